/*
 * Checks the player that animates a movie clip by posing numbered child parts frame by frame. A
 * ClipFixture builds a player with its parts from a clip text and steps its world; most tests
 * start a play or set one frame and then read the position, renderer or colour of a part. In the
 * walk clip part 1's x equals the frame index, so a list of x values is the sequence seen on
 * screen. A play shows its first frame inside the call and then advances in a routine of the
 * world, so later frames and callbacks need steps.
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Game.Actors;
using static Zendrel.Game.Tests.Actors.ClipFixture;

namespace Zendrel.Game.Tests.Actors;

public class AnimationMovieClipControllerTests
{
    private static ClipFixture Walk() => new("walk", WalkClip(), partCount: 1);

    /// <summary>Part 1's x after each step: with the walk clip, the index of the frame on screen.</summary>
    private static List<float> XAfterEachStep(ClipFixture f, int steps)
    {
        var xs = new List<float>();
        for (var i = 0; i < steps; i++)
        {
            f.Step();
            xs.Add(f.Part(1).LocalPosition.X);
        }
        return xs;
    }

    /// <summary>
    /// A step is 1/60 s, so 0.03 s takes two of them: frames 1, 2 and 3 come on steps 2, 4 and 6.
    /// On step 8 the play ends and leaves frame 4, or the first pose (x = 100) in its place. The
    /// callback runs after that pose is set, as it records restX.
    /// </summary>
    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 100f)]
    public void PlayOnceShowsEachFrameOnEverySecondRenderedFrameThenStops(bool backToFirst, float restX)
    {
        var f = Walk();
        var xAtEnd = new List<float>();
        f.Player.PlayAnimation("walk", () => xAtEnd.Add(f.Part(1).LocalPosition.X), isNeedFirstFrameBack: backToFirst, times: 1, delayBetweenFrames: 0.03f);

        Assert.Equal(0f, f.Part(1).LocalPosition.X);
        Assert.True(f.Player.isPlaying);
        var xs = XAfterEachStep(f, 7);
        Assert.Equal([0, 1, 1, 2, 2, 3, 3], xs);
        Assert.True(f.Player.isPlaying);

        Assert.Equal([restX, restX, restX], XAfterEachStep(f, 3));
        Assert.False(f.Player.isPlaying);
        Assert.Equal([restX], xAtEnd);
    }

    [Fact]
    public void StartFrameTwoShowsTheRestOfOneCycle()
    {
        var f = Walk();
        var ends = 0;
        // The frames before 2 are skipped and not made up for at the end. With a delay of 0 a step
        // moves one frame, so the cycle ends on step 2.
        f.Player.PlayAnimation("walk", () => ends++, times: 1, delayBetweenFrames: 0f, startFrame: 2);
        Assert.Equal(2f, f.Part(1).LocalPosition.X);
        Assert.Equal([3, 4, 4], XAfterEachStep(f, 3));
        Assert.False(f.Player.isPlaying);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void SecondPlayReplacesTheFirst()
    {
        var f = Walk();
        f.Player.PlayAnimation("walk", infinite: true, delayBetweenFrames: 0.03f);
        f.Step();
        f.Player.PlayAnimation("walk", infinite: true, delayBetweenFrames: 0.03f);
        // The first play would have advanced on the next step; only the second one's routine is left.
        Assert.Equal([0, 1, 1, 2, 2], XAfterEachStep(f, 5));
        Assert.Equal(1, f.World.Routines.Count);
    }

    [Fact]
    public void EndCallbackMayStartTheNextPlay()
    {
        var f = Walk();
        var plays = 0;
        void PlayAgain()
        {
            plays++;
            // times is left out and the play still ends after one cycle. The old routine must be
            // done with before this callback runs, or its ending could cancel the play started
            // here.
            f.Player.PlayAnimation("walk", PlayAgain, delayBetweenFrames: 0f);
        }
        f.Player.PlayAnimation("walk", PlayAgain, delayBetweenFrames: 0f);
        // The new play shows its frame 0 inside the end callback, in place of the old last frame.
        Assert.Equal([1, 2, 3, 0, 1, 2, 3, 0, 1, 2], XAfterEachStep(f, 10));
        Assert.Equal(2, plays);
        Assert.True(f.Player.isPlaying);
        Assert.Equal(1, f.World.Routines.Count);
    }

    /// <summary>
    /// The number counts frames already shown, so 4 fires after the fourth frame, index 3, while x
    /// is still 3. Thirty steps cover six endless cycles, yet it does not fire again in the later
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void FrameActionFourFiresOnceRightAfterFrameThree(int times, bool infinite)
    {
        var f = Walk();
        var xAtAction = new List<float>();
        f.Player.PlayAnimation("walk", times: times, infinite: infinite, delayBetweenFrames: 0f,
            frameForAction: 4, actionFrame: () => xAtAction.Add(f.Part(1).LocalPosition.X));
        f.Step(30);
        Assert.Equal([3f], xAtAction);
    }

    /// <summary>
    /// The fifth frame closes the cycle, and the first action is not raised there, whether the play
    /// ends, repeats or runs forever. Forty steps let the three-cycle case finish as well.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void FrameActionEqualToTheLengthNeverFires(int times, bool infinite)
    {
        var f = Walk();
        var fired = 0;
        f.Player.PlayAnimation("walk", times: times, infinite: infinite, delayBetweenFrames: 0f, frameForAction: 5, actionFrame: () => fired++);
        f.Step(40);
        Assert.Equal(0, fired);
    }

    /// <summary>
    /// Unlike the first action, the second one does fire at 5. Steps 1 to 3 show frames 1 to 3;
    /// step 4 brings the last frame and the end callback, and the second action comes after it.
    /// </summary>
    [Fact]
    public void SecondActionFiresOnTheLastStepAfterTheEnd()
    {
        var f = Walk();
        var events = new List<string>();
        f.Player.PlayAnimation("walk", () => events.Add("end"), times: 1, delayBetweenFrames: 0f,
            frameForAction: 5, actionFrame: () => events.Add("first action"),
            frameForSecondAction: 5, secondActionFrame: () => events.Add("second action"));
        f.Step(3);
        Assert.Empty(events);
        f.Step(3);
        Assert.Equal(["end", "second action"], events);
    }

    /// <summary>
    /// The first start comes inside the call, and another as a cycle ends if one more follows.
    /// Running forever, 1 + 8 gives 9 starts; with three cycles there are 3 starts and then the end
    /// callback in place of a fourth.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3, 1)]
    [InlineData(0, false, 9, 0)]
    [InlineData(-1, false, 9, 0)]
    [InlineData(1, true, 9, 0)]
    public void CyclesStartWithTheCallbackAndTimesOfZeroOrLessPlayForever(int times, bool infinite, int expectedStarts, int expectedEnds)
    {
        var f = Walk();
        int starts = 0, ends = 0;
        f.Player.PlayAnimation("walk", () => ends++, times: times, infinite: infinite, delayBetweenFrames: 0f, pActionStartCycle: () => starts++);
        Assert.Equal(1, starts);
        f.Step(39); // 40 steps with the one inside the call: 8 cycles
        Assert.Equal(expectedStarts, starts);
        Assert.Equal(expectedEnds, ends);
        Assert.Equal(expectedEnds == 0, f.Player.isPlaying);
    }

    [Fact]
    public void WaitsGameTimeSoAStoppedClockHoldsTheFrame()
    {
        var f = Walk();
        f.Player.PlayAnimation("walk", infinite: true, delayBetweenFrames: 0.03f);
        f.World.Time.TimeScale = 0f;
        Assert.All(XAfterEachStep(f, 10), x => Assert.Equal(0f, x));
        // The ten stopped steps add nothing to the wait, so the full two steps are still needed
        // before frame 1.
        f.World.Time.TimeScale = 1f;
        Assert.Equal([0, 1], XAfterEachStep(f, 2));
    }

    [Fact]
    public void ParkedClipIgnoresPlaysUntilActiveAgain()
    {
        var f = Walk();
        f.Player.SetConcreteFrame("walk", 3);
        f.Player.SceneObject.SetActive(false);
        // While inactive, the call must not even show frame 0: x stays at the 3 set before.
        f.Player.PlayAnimation("walk", infinite: true, delayBetweenFrames: 0f);
        f.Step(3);
        Assert.Equal(3f, f.Part(1).LocalPosition.X);

        f.Player.SceneObject.SetActive(true);
        f.Player.PlayAnimation("walk", infinite: true, delayBetweenFrames: 0f);
        Assert.Equal([1, 2], XAfterEachStep(f, 2));
    }

    [Fact]
    public void PartMissingFromAFrameIsHidden()
    {
        // A frame lists the parts it shows; part 2 is absent from the second, so its renderer is
        // switched off.
        var text = Record("s", FullFrame((1, 0), (2, 0)), FullFrame((1, 0)));
        var f = new ClipFixture("hide", text, partCount: 2);
        f.Player.PlayAnimation("s", delayBetweenFrames: 0f);
        Assert.True(f.Renderer(2).Enabled);
        f.Step();
        Assert.False(f.Renderer(2).Enabled);
        Assert.True(f.Renderer(1).Enabled);
    }

    [Fact]
    public void FullEntryPlacesThePartAndSameEntryOnlyReSlotsIt()
    {
        // After a leading count, a full entry reads part, x, y, rotation, opacity, x scale and y
        // scale. Rotation changes sign: 30 becomes -30. In the second frame a bare part number
        // keeps the pose and opacity and takes just its draw slot from its place in the list: part
        // 2 gets slot 0 and part 1 slot 1.
        var text = Record("s", "2#1$1.5$-2$30$0.5$2$3#2$0$0$0$1$1$1", "2#2#1");
        var f = new ClipFixture("same", text, partCount: 2);
        f.Player.SetConcreteFrame("s", 0);
        var part = f.Part(1);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), part.LocalPosition);
        Assert.Equal(new Vector2(2f, 3f), part.LocalScale);
        Assert.Equal(-30f, part.LocalRotation);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), f.Renderer(1).Color);
        Assert.Equal(0, f.Renderer(1).SortingOrder);

        f.Player.SetConcreteFrame("s", 1);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), part.LocalPosition);
        Assert.Equal(-30f, part.LocalRotation);
        Assert.Equal(0.5f, f.Renderer(1).Color.A);
        Assert.Equal((1, 0), (f.Renderer(1).SortingOrder, f.Renderer(2).SortingOrder));
        Assert.False(f.Player.isPlaying);
    }

    /// <summary>
    /// A spriteOrderForAnimation other than 0 wins over the order given to Init: 40 + slot 1 = 41.
    /// With 0, Init's order applies: -30000 + 1 = -29999.
    /// </summary>
    [Theory]
    [InlineData(0, -30000, -29999)]
    [InlineData(40, -30000, 41)]
    public void PartsDrawAtTheBaseOrderPlusTheirSlot(int authoredOrder, int initOrder, int expectedOrderOfSlot1)
    {
        var text = Record("s", "2#2#1");
        var f = new ClipFixture("order", text, partCount: 2, configure: p =>
        {
            p.spriteOrderForAnimation = authoredOrder;
            p.Init(initOrder, false);
        });
        f.Player.SetConcreteFrame("s", 0);
        Assert.Equal(expectedOrderOfSlot1, f.Renderer(1).SortingOrder);
        Assert.Equal(expectedOrderOfSlot1 - 1, f.Renderer(2).SortingOrder);
    }

    /// <summary>
    /// In this mode each child is itself a frame, so no clip text is requested and a child keeps
    /// its authored position. The loop checks before it steps because the call has already shown
    /// child 1.
    /// </summary>
    [Fact]
    public void FramesAnimationOfEightChildrenShowsEachChildInTurnAsAuthored()
    {
        var f = new ClipFixture("Pluh1", clipText: null, partCount: 8, framesAnimation: true);
        f.Part(3).LocalPosition = new Vector3(7f, 1f, 0f);
        Assert.Equal(8, f.Player.GetFrameCountOfAnimation("onlyOneAnimation"));

        f.Player.PlayAnimation("onlyOneAnimation", delayBetweenFrames: 0f);
        for (var frame = 0; frame < 8; frame++)
        {
            var shown = Enumerable.Range(1, 8).Where(p => f.Renderer(p).Enabled).ToArray();
            Assert.Equal([frame + 1], shown);
            Assert.Equal(frame, f.Renderer(frame + 1).SortingOrder);
            f.Step();
        }
        Assert.Equal(new Vector3(7f, 1f, 0f), f.Part(3).LocalPosition);
        Assert.Empty(f.Source.Requests);
    }

    [Fact]
    public void FadeOutOverOnePointTwoSecondsEndsFullyTransparentAndCallsBack()
    {
        var text = Record("s", "1#1$0$0$0$0.8$1$1");
        var f = new ClipFixture("fade", text, partCount: 2);
        f.Player.SetConcreteFrame("s", 0);
        var hiddenColor = f.Renderer(2).Color;
        double? calledBackAt = null;
        var alphaAtHalfTime = -1f;

        // Part 2 is not in the frame, so it is hidden and the fade must leave its colour alone.
        f.Player.FadeOutParts(() => calledBackAt = f.World.Time.Time, 1.2f);
        // The limit of 120 steps, 2 s, makes a missing callback fail the test instead of hanging
        // it. Index 35 is the 36th step, 0.6 s in.
        for (var i = 0; i < 120 && calledBackAt is null; i++)
        {
            f.Step();
            if (i == 35) alphaAtHalfTime = f.Renderer(1).Color.A;
        }

        Assert.NotNull(calledBackAt);
        Assert.InRange(calledBackAt.Value, 1.19, 1.24);
        Assert.Equal(Color.Clear, f.Renderer(1).Color);
        Assert.Equal(hiddenColor, f.Renderer(2).Color);
        // Each step scales the current colour by the progress so far: far below the linear 0.4 at half time.
        Assert.InRange(alphaAtHalfTime, 0f, 0.05f);
    }

    [Fact]
    public void FadeWithNoTimeClearsAtOnceAndCallsBackNextFrame()
    {
        var f = new ClipFixture("fade0", Record("s", FullFrame((1, 0))), partCount: 1);
        f.Player.SetConcreteFrame("s", 0);
        var called = 0;
        // Even with no time to wait, the callback does not run before FadeOutParts returns.
        f.Player.FadeOutParts(() => called++, 0f);
        Assert.Equal(Color.Clear, f.Renderer(1).Color);
        f.Step();
        Assert.Equal(1, called);
    }

    /// <summary>
    /// The two sprites differ just in name, which is what marks part 1 as a blood part.
    /// </summary>
    private static Sprite BloodSprite(int part) => new(part == 1 ? "drop_bloodPart" : "arm", 4, 4, new Vector2(0.5f), 100);

    /// <summary>
    /// With removal off, green replaces the authored red whether or not doNotChangeColor is set,
    /// and the opacity comes from the frame. Part 2 shows the ordinary case, white at 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void KeptBloodPartIsTintedPureGreenWithTheFrameOpacity(bool removeBloodParts, bool doNotChangeColor)
    {
        var text = Record("s", "2#1$0$0$0$0.5$1$1#2$0$0$0$0.5$1$1");
        var f = new ClipFixture("blood", text, partCount: 2, spriteOfPart: BloodSprite, configure: p =>
        {
            p.removeBloodParts = removeBloodParts;
            p.doNotChangeColor = doNotChangeColor;
            p.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0f, 0f);
        });
        f.Player.SetConcreteFrame("s", 0);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), f.Renderer(1).Color);
        Assert.Equal("drop_bloodPart", f.Renderer(1).Sprite!.Name);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), f.Renderer(2).Color);
    }

    /// <summary>
    /// No frame is shown here: the sprite is already gone after set-up.
    /// </summary>
    [Fact]
    public void BloodPartsLoseTheirSpriteByDefault()
    {
        var f = new ClipFixture("blood2", Record("s", FullFrame((1, 0))), partCount: 2, spriteOfPart: BloodSprite);
        Assert.Null(f.Renderer(1).Sprite);
        Assert.Equal("arm", f.Renderer(2).Sprite!.Name);
    }

    [Fact]
    public void DoNotChangeColorKeepsTheAuthoredTint()
    {
        var text = Record("s", "1#1$0$0$0$0.25$1$1");
        var f = new ClipFixture("tint", text, partCount: 1, configure: p =>
        {
            p.doNotChangeColor = true;
            p.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0.5f, 0f);
        });
        f.Player.SetConcreteFrame("s", 0);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), f.Renderer(1).Color);
    }

    /// <summary>
    /// The wish to return belongs to the last play and outlives it. SetConcreteFrame does not clear
    /// it, so a second stop with nothing running moves x from 3 to 100 again.
    /// </summary>
    [Fact]
    public void StopWithNothingPlayingStillReturnsToFirstWhenTheLastPlayAskedForIt()
    {
        var f = Walk();
        f.Player.PlayAnimation("walk", isNeedFirstFrameBack: true, infinite: true, delayBetweenFrames: 0f);
        f.Step(2);
        f.Player.StopAnimation();
        Assert.Equal(100f, f.Part(1).LocalPosition.X);
        f.Player.SetConcreteFrame("walk", 3);
        f.Player.StopAnimation();
        Assert.Equal(100f, f.Part(1).LocalPosition.X);
        Assert.False(f.Player.isPlaying);
        Assert.Equal(5, f.Player.GetFrameCountOfAnimation("walk"));
    }

    [Fact]
    public void PlayerOfAClipThatFailedToLoadShowsNothingAndKeepsTheGameRunning()
    {
        // The random name keeps the clip from matching one that another test has loaded. Without a
        // clip these calls do nothing, whereas a loaded clip that lacks the sequence makes them
        // throw.
        var f = new ClipFixture("missing" + Guid.NewGuid().ToString("N"), clipText: null, partCount: 2);
        Assert.False(f.Player.HasClip);
        f.Player.PlayAnimation("walk", infinite: true);
        f.Player.SetConcreteFrame("first", 0);
        f.Step(3);
        Assert.False(f.Player.isPlaying);
        Assert.Equal(0, f.Player.GetFrameCountOfAnimation("walk"));
    }

    [Fact]
    public void UnknownSequenceAndFrameAreNamedInTheError()
    {
        var f = Walk();
        var e = Assert.Throws<KeyNotFoundException>(() => f.Player.PlayAnimation("scare"));
        Assert.Contains("movie clip \"walk\" has no sequence \"scare\"", e.Message);
        var range = Assert.Throws<ArgumentOutOfRangeException>(() => f.Player.SetConcreteFrame("walk", 5));
        Assert.Contains("no frame 5 in sequence \"walk\" (5 frames)", range.Message);
    }

    [Fact]
    public void PartNotNamedByANumberFailsSetUp()
    {
        // configure renames the child before the player is set up, so the exception comes out of
        // the fixture's constructor.
        var e = Assert.Throws<InvalidOperationException>(() =>
            new ClipFixture("bad", WalkClip(), partCount: 1, configure: p => p.Transform.GetChild(0).SceneObject.Name = "arm"));
        Assert.Contains("'bad (1)/bad/arm' must be named by its part number", e.Message);
    }
}
