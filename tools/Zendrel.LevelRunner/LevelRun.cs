using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Resources;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.LevelRunner;

/// <summary>What a headless play of a level came to.</summary>
public sealed record LevelRunResult(bool Won, bool Lost, int Stars, int Shots, int MonstersLeft, int Frames, ulong PoseHash)
{
    public override string ToString() =>
        FormattableString.Invariant($"{(Won ? "won" : Lost ? "lost" : "undecided")} stars={Stars} shots={Shots} monstersLeft={MonstersLeft} frames={Frames} hash={PoseHash:x16}");
}

/// <summary>
/// Plays a level at exactly 60 frames per second with a fixed seed, firing the given shots: at each shot's
/// frame the cannon's aim point is set and the cannon is asked for an automatic shot along it. Stops
/// <see cref="SettleFrames"/> frames after the level is won or lost, or at the frame limit.
/// </summary>
public static class LevelRun
{
    public const int DefaultSeed = 12345;
    public const int DefaultFrameLimit = 60 * 60;
    public const int SettleFrames = 60;

    public static LevelRunResult Play(int level, IReadOnlyList<LevelShot> shots, int seed = DefaultSeed,
        int frameLimit = DefaultFrameLimit, string? contentRoot = null)
    {
        using var game = new HeadlessLevelWorld(contentRoot ?? ContentRoot.Locate(), seed);
        game.LoadLevel(level);
        var ordered = shots.OrderBy(s => s.frame).ToList();
        var next = 0;
        int? decidedAt = null;
        var frame = 0;
        for (; frame < frameLimit; frame++)
        {
            var controller = game.Level!;
            while (next < ordered.Count && ordered[next].frame <= frame)
                Fire(controller, ordered[next++].aim);
            game.Step();
            if (decidedAt is null && (controller.isLevelPassed || GameManager.gameState == GAME_STATE.LEVEL_FAILED)) decidedAt = frame;
            if (decidedAt is { } d && frame - d >= SettleFrames) break;
        }

        var result = game.Level!;
        var lost = GameManager.gameState == GAME_STATE.LEVEL_FAILED;
        var stars = result.isLevelPassed ? (int)result.passedLevelState - 1 : 0;
        return new LevelRunResult(result.isLevelPassed, lost, stars, result.shotedBombs, Math.Max(result.totalMonsters, 0), frame, PoseHash.Of(game.World));
    }

    /// <summary>The stored solution <paramref name="index"/> of a level scene, read from its <see cref="LevelNotes"/>.</summary>
    public static LevelSolution StoredSolution(int level, int index = 0, string? contentRoot = null)
    {
        using var game = new HeadlessLevelWorld(contentRoot ?? ContentRoot.Locate(), DefaultSeed);
        game.LoadLevel(level);
        var notes = game.World.FindComponent<LevelNotes>(includeInactive: true)
            ?? throw new InvalidOperationException($"{QzUtils.GetLevelName(level)} has no LevelNotes with stored solutions");
        if (index >= notes.solutions.Count)
            throw new InvalidOperationException($"{QzUtils.GetLevelName(level)} stores {notes.solutions.Count} solutions, not {index + 1}");
        return notes.solutions[index];
    }

    /// <summary>Aims and fires through the cannon's own automatic-shot path.</summary>
    public static void Fire(LevelController level, Vector2 aim)
    {
        var cannon = level.cannonController ?? throw new InvalidOperationException("the level has no cannon");
        cannon.aimPos = aim;
        cannon.DEBUG_autocompletingShoot = true;
    }
}
