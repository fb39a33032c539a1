/*
 * Checks the staging of the win panel: stars, caption, countdown, and the move to the next level
 * or a replay. Panel builds the controller by hand from a level result, and Timeline samples it
 * after each frame to note when things first happen. Times are measured with UiPlayWorld.Elapsed,
 * so ResetClock is called after the panel is built and before the timeline runs. Choices show up
 * in the statics GameManager.gameState and LevelController.wasReset, which some tests set back by
 * hand to catch a second, unwanted choice.
 */
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.UI;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Menus;

public class WinPanelControllerTests
{
    /// <summary>
    /// About 0.042 s of allowed lateness, because pauses that follow one another can each end up to
    /// a frame late.
    /// </summary>
    private const float Slack = 2.5f * UiPlayWorld.Frame;

    /// <summary>
    /// The result and the game state are set first, and the canvas stays inactive until the fields
    /// are filled in, because the controller picks its star count, sound and caption once it is
    /// activated. No frame has been stepped when the panel is returned.
    /// </summary>
    private static WinPanelController Panel(UiPlayWorld w, LevelState result)
    {
        w.Level.passedLevelState = result;
        GameManager.gameState = GAME_STATE.LEVEL_WIN;
        var canvas = w.Canvas("Win");
        canvas.SceneObject.SetActive(false);
        var content = UiFactory.CreateStretched(canvas, "Content");
        var shake = UiFactory.CreateElement(content, "Shake", new Vector2(600, 400));
        var header = UiFactory.CreateElement(content, "Header", new Vector2(400, 70), new Vector2(0, 90), anchorMin: new Vector2(0.5f, 1));
        var panel = canvas.AddComponent<WinPanelController>();
        panel.parentForMove = content;
        panel.panelForShake = shake.SceneObject;
        panel.topHeader = header;
        // Places the stars at x = -150, 0 and 150.
        panel.stars = [.. Enumerable.Range(1, 3).Select(i => UiPlayWorld.Image(shake, "Star" + i, new Vector2(100, 100), new Vector2(150 * (i - 2), 0)).SceneObject)];
        panel.starBursts = [.. Enumerable.Range(1, 3).Select(i => UiFactory.CreateElement(shake, "Burst" + i, new Vector2(10, 10)).AddComponent<ParticleSystem>())];
        panel.starTexts = ["_loc_star1", "_loc_star2", "_loc_star3"];
        panel.starSounds = [.. Enumerable.Range(1, 3).Select(i => new AudioClip("fanfare" + i, new float[44100], 44100, 1))];
        // Each pause counts from the star before it, so the stars are due at 0.5, 0.9 and 1.3 s.
        panel.starPauses = [0.5f, 0.4f, 0.4f];
        panel.audioSourceForSounds = canvas.AddComponent<AudioSource>();
        panel.starText = UiFactory.CreateText(header, "Caption", "", 40, new Vector2(400, 70));
        panel.timerImage = UiPlayWorld.Image(shake, "TimerBack", new Vector2(88, 88));
        panel.timerText = UiFactory.CreateText(panel.timerImage, "Number", "", 44, new Vector2(88, 88));
        canvas.SceneObject.SetActive(true);
        return panel;
    }

    /// <summary>When each watched thing first happened, in seconds from the panel's creation.</summary>
    private sealed class Timeline(UiPlayWorld w, WinPanelController panel)
    {
        public readonly float?[] Stars = new float?[3];
        public float? Caption;
        public float? Countdown;
        public float? NextLevel;
        public readonly List<string> Numbers = [];
        public bool ClickHeard;

        /// <summary>
        /// Runs the world and samples the panel after each frame. The ??= assignments keep the
        /// first time a condition held and ignore later ones, so calling Run again continues the
        /// same record. Values stay null for things that never happened.
        /// </summary>
        public void Run(float seconds, Action? at = null) => w.Run(seconds, () =>
        {
            for (var i = 0; i < 3; i++) Stars[i] ??= panel.stars[i].ActiveSelf ? w.Elapsed : null;
            Caption ??= panel.starText!.SceneObject.ActiveSelf ? w.Elapsed : null;
            Countdown ??= panel.timerImage!.SceneObject.ActiveSelf ? w.Elapsed : null;
            NextLevel ??= GameManager.gameState == GAME_STATE.AD_SHOWING ? w.Elapsed : null;
            // A number is added only when the text changes, so the roughly 60 frames that show "5"
            // leave one entry. Nothing is recorded before the countdown is visible.
            if (Countdown is not null && (Numbers.Count == 0 || Numbers[^1] != panel.timerText!.Value)) Numbers.Add(panel.timerText!.Value);
            ClickHeard |= w.Click.IsPlaying;
            at?.Invoke();
        });
    }

    /// <summary>
    /// Fails on null, meaning the event never happened. Otherwise it allows one frame early and 2.5
    /// frames late: an expected 0.5 s accepts about 0.483 to 0.542 s.
    /// </summary>
    private static void AssertAt(float? actual, float expected) => Assert.InRange(Assert.NotNull(actual), expected - UiPlayWorld.Frame, expected + Slack);

    /// <summary>
    /// The columns are the result, the star times, the caption time, the countdown start and the
    /// caption text. The caption arrives with the last star, and the countdown starts one second
    /// after it.
    /// </summary>
    public static TheoryData<LevelState, float[], float, float, string> Wins => new()
    {
        { LevelState.PASSED_1, [0.5f], 0.5f, 1.5f, "Good!" },
        { LevelState.PASSED_2, [0.5f, 0.9f], 0.9f, 1.9f, "Great!" },
        { LevelState.PASSED_3, [0.5f, 0.9f, 1.3f], 1.3f, 2.3f, "Perfect!" },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void StarsCaptionAndCountdownComeAtTheirTimesAndTheNextLevelFollowsWithoutAClick(LevelState result, float[] stars, float caption, float countdown, string text)
    {
        using var w = new UiPlayWorld();
        // Must be in place before Panel runs, because the caption text is already checked before
        // the first frame.
        QzUtils.localizationData = new()
        {
            ["_loc_star1"] = new("Good!", 0, false), ["_loc_star2"] = new("Great!", 0, false), ["_loc_star3"] = new("Perfect!", 0, false),
        };
        var panel = Panel(w, result);
        Assert.Equal(stars.Length, panel.StarsCount);
        Assert.Equal("fanfare" + stars.Length, panel.audioSourceForSounds!.Clip!.Name);
        Assert.Equal(text, panel.starText!.Value);
        Assert.All(panel.stars, s => Assert.False(s.ActiveSelf));

        var line = new Timeline(w, panel);
        w.ResetClock();
        // Covers the five seconds of countdown and leaves one second to show that nothing further
        // happens.
        line.Run(countdown + 6f);

        for (var i = 0; i < 3; i++)
            if (i < stars.Length) AssertAt(line.Stars[i], stars[i]);
            else Assert.Null(line.Stars[i]);
        AssertAt(line.Caption, caption);
        AssertAt(line.Countdown, countdown);
        Assert.Equal(["5", "4", "3", "2", "1", "0"], line.Numbers);
        // Six numbers are shown, but the level is left as "0" appears, five seconds after "5".
        // With three stars that is 2.3 + 5 = 7.3 s.
        AssertAt(line.NextLevel, countdown + 5f);
        Assert.False(line.ClickHeard);
        Assert.True(panel.IsDestroyed);
        // The header has slid down from 90 above its top anchor to 64 below it.
        Assert.Equal(-64f, panel.topHeader!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TheCountdownRunsOnRealTime()
    {
        using var w = new UiPlayWorld();
        var panel = Panel(w, LevelState.PASSED_1);
        // With one star the countdown starts at 1.5 s, so it is already running when scaled time
        // is stopped.
        w.Run(1.6f);
        w.World.Time.TimeScale = 0f;
        w.Run(5.1f);
        Assert.Equal(GAME_STATE.AD_SHOWING, GameManager.gameState);
    }

    [Fact]
    public void PressingNextDuringTheStagingStopsItAndOnlyTheFirstChoiceCounts()
    {
        using var w = new UiPlayWorld();
        var panel = Panel(w, LevelState.PASSED_3);
        var line = new Timeline(w, panel);
        w.ResetClock();
        // Stops between the first star at 0.5 s and the second at 0.9 s.
        line.Run(0.7f);
        Assert.NotNull(line.Stars[0]);

        panel.NextLevelPressed(true);
        Assert.Equal(GAME_STATE.AD_SHOWING, GameManager.gameState);
        Assert.True(w.Click.IsPlaying);
        // The state is put back so that a second choice, or a staging that kept running, would
        // show as a change.
        GameManager.gameState = GAME_STATE.LEVEL_WIN;
        panel.ResetPressed();
        Assert.False(LevelController.wasReset);

        line.Run(8f);
        Assert.Null(line.Stars[1]);
        Assert.Null(line.Stars[2]);
        Assert.Null(line.Caption);
        Assert.Null(line.Countdown);
        Assert.Equal(GAME_STATE.LEVEL_WIN, GameManager.gameState);
        Assert.True(panel.IsDestroyed);
        // Only the controller component is destroyed; the object with the panel's visuals remains.
        Assert.False(panel.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ReplayRestartsTheLevelWithAClick()
    {
        using var w = new UiPlayWorld();
        var panel = Panel(w, LevelState.PASSED_2);
        // With two stars the countdown starts at 1.9 s, so the replay is chosen while it is
        // running. Left alone, it would end at 6.9 s, well inside the 6 s stepped below.
        w.Run(3f);
        panel.ResetPressed();

        Assert.True(LevelController.wasReset);
        Assert.True(w.Click.IsPlaying);
        GameManager.gameState = GAME_STATE.LEVEL_WIN;
        w.Run(6f);
        Assert.Equal(GAME_STATE.LEVEL_WIN, GameManager.gameState);
    }

    [Fact]
    public void EachStarBurstsAtItsStarAndShakesThePanelBackToRest()
    {
        using var w = new UiPlayWorld();
        var panel = Panel(w, LevelState.PASSED_3);
        var shake = panel.panelForShake!.Transform;
        var rest = shake.LocalPosition;
        var largest = 0f;
        // Runs past the last star at 1.3 s and keeps the largest distance from rest seen on any
        // frame. The upper bound is 0.3 × 720 / 7 ≈ 30.9 units on both axes at once, or about
        // 43.6, so shakes that added up would exceed it.
        w.Run(2f, () => largest = MathF.Max(largest, Vector3.Distance(shake.LocalPosition, rest)));

        // 0.3 world units at the standard camera (7 units over 720 canvas units), never more than one shake's worth.
        Assert.InRange(largest, 5f, 0.3f * 720f / 7f * MathF.Sqrt(2f));
        Assert.Equal(rest.X, shake.LocalPosition.X, 3);
        Assert.Equal(rest.Y, shake.LocalPosition.Y, 3);
        Assert.Equal(0f, shake.LocalRotation, 3);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(panel.stars[i].Transform.Position.X, panel.starBursts[i].Transform.Position.X, 3);
            // A burst may have stopped playing while its particles are still alive, so either sign
            // counts.
            Assert.True(panel.starBursts[i].IsPlaying || panel.starBursts[i].ParticleCount > 0);
        }
    }

    [Fact]
    public void TheBackKeyDoesNothingHere()
    {
        using var w = new UiPlayWorld();
        var panel = Panel(w, LevelState.PASSED_1);
        w.PressKey(Engine.Input.Key.Escape);
        Assert.False(panel.IsDestroyed);
        Assert.Equal(GAME_STATE.LEVEL_WIN, GameManager.gameState);
    }
}
