/*
 * Plays the solutions stored with the levels through LevelRun and checks that they win, repeat
 * exactly and fit the star limits. The first two tests run whole levels from a shot list, while
 * the last loads a level in a HeadlessLevelWorld and inspects its data without firing.
 */
using Zendrel.Game.LevelPlay;
using Zendrel.LevelRunner;

namespace Zendrel.Game.Tests.LevelPlay;

/// <summary>Every level's stored solution still wins with three stars, whatever the spin of the balls, and replays bit for bit.</summary>
public class StoredSolutionTests
{
    /// <summary>
    /// All three theories draw from this list, so a level number added here is covered by each of
    /// them.
    /// </summary>
    public static TheoryData<int> Levels => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheStoredSolutionWinsWithThreeStarsForEverySeed(int level)
    {
        var solution = LevelRun.StoredSolution(level);
        foreach (var seed in new[] { LevelRun.DefaultSeed, 1, 2, 3 })
        {
            var result = LevelRun.Play(level, solution.shots, seed);
            Assert.True(result.Won, $"C_{level} seed {seed}: {result}");
            Assert.Equal(3, result.Stars);
            // The run must use up the whole list: a win before the last stored shot also fails,
            // which keeps needless shots out of a solution.
            Assert.Equal(solution.shots.Count, result.Shots);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSameShotsAndSeedGiveTheSamePosesEveryTime(int level)
    {
        var shots = LevelRun.StoredSolution(level).shots;

        // Neither call passes a seed, so both use the same default and any difference comes from
        // the simulation itself.
        var first = LevelRun.Play(level, shots);
        var second = LevelRun.Play(level, shots);

        Assert.Equal(first, second);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelStoresASolutionWithinItsThreeStarShots(int level)
    {
        using var game = new HeadlessLevelWorld(Engine.Resources.ContentRoot.Locate(), LevelRun.DefaultSeed);
        game.LoadLevel(level);
        var notes = game.World.FindComponent<LevelNotes>()!;

        Assert.NotEmpty(notes.designerNote);
        Assert.NotEmpty(notes.solutions);
        // A solution needs at least one shot and may not exceed the three-star limit, or replaying
        // it could not earn three stars.
        Assert.All(notes.solutions, s => Assert.InRange(s.shots.Count, 1, game.Level!.Stars_3));
        // The limits must rise strictly: 1, 2 and 3 would pass, while 2, 2 and 3 would fail
        // because two star ratings would share a limit.
        Assert.True(game.Level!.Stars_3 < game.Level.Stars_2 && game.Level.Stars_2 < game.Level.totalBombs);
        // The total kept in the level data must equal the number of monsters really placed in the
        // scene.
        Assert.Equal(game.World.FindComponents<Zendrel.Game.Actors.MonstrController>().Count, game.Level.totalMonsters);
    }
}
