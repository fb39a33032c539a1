/*
 * Pins down when the engine calls component hooks, advances time and resumes routines. The tests
 * build a World, attach small private components that log or count their calls, advance it with
 * Step at 1/60 s per frame, and compare the record with an exact expected sequence. Hooks run
 * inside AddComponent, SetActive, Step or DestroyImmediate, so the order of calls in a test is
 * part of what it checks. Expected frame numbers follow from the 1/60 s step and change if it
 * does.
 */
using System.Collections;
using Zendrel.Engine.Core;
using Zendrel.Engine.Routines;

namespace Zendrel.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Starts as a list of its own because Awake and OnEnable may run inside AddComponent,
        /// before a test can assign the shared list; what they write then stays out of that list.
        /// </summary>
        public List<string> Log { get; set; } = [];
        public string Id = "";

        protected internal override void Awake() => Log.Add(Id + ":awake");
        protected internal override void OnEnable() => Log.Add(Id + ":enable");
        protected internal override void Start() => Log.Add(Id + ":start");
        protected internal override void FixedUpdate() => Log.Add(Id + ":fixed");
        protected internal override void Update() => Log.Add(Id + ":update");
        protected internal override void LateUpdate() => Log.Add(Id + ":late");
        protected internal override void OnDisable() => Log.Add(Id + ":disable");
        protected internal override void OnDestroy() => Log.Add(Id + ":destroy");
    }

    private static World NewWorld() => new(seed: 1) { RethrowComponentErrors = true };

    [Fact]
    public void HooksRunInDocumentedOrderOverALife()
    {
        var world = NewWorld();
        var log = new List<string>();
        var obj = world.CreateObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Log = log;
        // Awake and OnEnable ran inside AddComponent, before the log was attached.
        Assert.Empty(log);
        world.Step(1f / 60f);
        // Destroy merely marks the object. It lives through the next Step, which is why the
        // expected log holds a second round of fixed, update and late before disable and destroy.
        world.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        world.Step(1f / 60f);
        Assert.True(obj.IsDestroyed);
        Assert.Equal([":start", ":fixed", ":update", ":late", ":fixed", ":update", ":late", ":disable", ":destroy"], log);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndStartsBeforeFirstUpdate()
    {
        var world = NewWorld();
        var log = new List<string>();
        var parent = world.CreateObject("p");
        // The parent must be inactive before the child gets its component, otherwise Awake would
        // run inside AddComponent and the log would miss it.
        parent.SetActive(false);
        var child = world.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Log = log;
        r.Id = "c";
        world.Step(1f / 60f);
        Assert.Empty(log);
        parent.SetActive(true);
        // Activation runs Awake and OnEnable before SetActive returns, while Start waits for the
        // next Step.
        Assert.Equal(["c:awake", "c:enable"], log);
        world.Step(1f / 60f);
        Assert.Equal(["c:awake", "c:enable", "c:start", "c:fixed", "c:update", "c:late"], log);
        parent.SetActive(false);
        Assert.Equal("c:disable", log[^1]);
    }

    private sealed class Waiter : Component
    {
        public List<string> Log = [];

        /// <summary>
        /// Stamps the frame number after each kind of wait, so the log shows in which frame the
        /// routine resumed.
        /// </summary>
        public IEnumerator Body()
        {
            Log.Add("begin:" + Time.FrameCount);
            yield return null;
            Log.Add("frame:" + Time.FrameCount);
            yield return Wait.Seconds(0.03f);
            Log.Add("seconds:" + Time.FrameCount);
            yield return Wait.EndOfFrame;
            Log.Add("eof:" + Time.FrameCount);
        }
    }

    /// <summary>
    /// The routine starts after frame 1 and runs to its first yield at once, giving begin:1; the
    /// null yield resumes in frame 2, at 0.033 s. Adding 0.03 s makes 0.063 s, which frame 3 (0.050
    /// s) has not reached and frame 4 (0.067 s) has. The end-of-frame wait finishes within that
    /// same frame.
    /// </summary>
    [Fact]
    public void RoutineWaitsEndOnTheFirstFrameAfterTheirTime()
    {
        var world = NewWorld();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        world.Step(1f / 60f);
        w.StartRoutine(w.Body());
        for (var i = 0; i < 5; i++) world.Step(1f / 60f);
        Assert.Equal(["begin:1", "frame:2", "seconds:4", "eof:4"], w.Log);
    }
}

public class DestroyAndTimeTests
{
    private sealed class Hooks : Component
    {
        public int Destroyed;
        public int Updates;

        protected internal override void Update() => Updates++;
        protected internal override void OnDestroy() => Destroyed++;
    }

    private static World NewWorld() => new(seed: 1) { RethrowComponentErrors = true };

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDestroyAtOnceDoesNot()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var hooks = child.AddComponent<Hooks>();
        world.Step(1f / 60f);

        world.Destroy(parent);
        // A repeated Destroy must be harmless: OnDestroy is still expected to run once.
        world.Destroy(parent);
        Assert.False(child.IsDestroyed);
        // Until the frame ends the hierarchy stays intact, so other code can still follow parent
        // links.
        Assert.Same(parent.Transform, child.Transform.Parent);
        world.Step(1f / 60f);
        Assert.True(child.IsDestroyed);
        Assert.Equal(1, hooks.Destroyed);
        // One update from the Step before Destroy and one from the Step that ends with the
        // removal.
        Assert.Equal(2, hooks.Updates);
        Assert.DoesNotContain(parent, world.Roots);

        var other = world.CreateObject("other");
        var otherHooks = other.AddComponent<Hooks>();
        // Takes effect before it returns, so the checks below need no Step, and the second call
        // must not run OnDestroy again.
        world.DestroyImmediate(other);
        world.DestroyImmediate(other);
        Assert.True(other.IsDestroyed);
        Assert.Equal(1, otherHooks.Destroyed);
        Assert.DoesNotContain(other, world.Roots);
    }

    [Fact]
    public void ObjectCreatedInAnUpdateStartsBeforeItsFirstUpdate()
    {
        var world = NewWorld();
        var log = new List<string>();
        var spawner = world.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Log = log;
        world.Step(1f / 60f);
        // It starts later in the same frame (before the late updates) and first updates next frame.
        Assert.Equal(["spawn", "start"], log);
        world.Step(1f / 60f);
        Assert.Equal(["spawn", "start", "update"], log);
    }

    private sealed class Spawner : Component
    {
        public List<string> Log = [];
        /// <summary>
        /// Limits the spawner to one object; without it the second frame would log another "spawn".
        /// </summary>
        private bool spawned;

        protected internal override void Update()
        {
            if (spawned) return;
            spawned = true;
            Log.Add("spawn");
            // The list is assigned after AddComponent returns, so "start" can reach the shared log
            // because Start runs later in the frame and not inside AddComponent.
            World.CreateObject("spawned").AddComponent<Spawned>().Log = Log;
        }
    }

    private sealed class Spawned : Component
    {
        public List<string> Log = [];

        protected internal override void Start() => Log.Add("start");
        protected internal override void Update() => Log.Add("update");
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void TimeScaleZeroStopsScaledTimeAndFixedStepsButNotUnscaledTime()
    {
        var world = NewWorld();
        var counter = world.CreateObject("c").AddComponent<FixedCounter>();
        for (var i = 0; i < 60; i++) world.Step(1f / 60f);
        // Sixty frames of 1/60 s make one second of game time and exactly one fixed step per
        // frame.
        Assert.Equal(60, counter.Steps);
        Assert.Equal(1.0, world.Time.Time, 4);

        // From here on 30 more frames pass: scaled time stays at 1.0 s and the fixed count at 60,
        // while unscaled time grows by 0.5 s to 1.5 s.
        world.Time.TimeScale = 0f;
        for (var i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.Equal(60, counter.Steps);
        Assert.Equal(1.0, world.Time.Time, 4);
        Assert.Equal(1.5, world.Time.UnscaledTime, 4);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(1f / 60f, world.Time.UnscaledDeltaTime, 5);
    }

    private sealed class Waits : Component
    {
        public readonly List<string> Log = [];
        public bool Flag;

        public System.Collections.IEnumerator RealTimeAndCondition()
        {
            yield return Wait.RealSeconds(0.05f);
            Log.Add("real:" + Time.FrameCount);
            yield return Wait.Until(() => Flag);
            Log.Add("until:" + Time.FrameCount);
            // Yielding another enumerator runs it as part of this routine. It begins in the same
            // frame, and the outer body goes on once it has finished.
            yield return Nested();
            Log.Add("after nested:" + Time.FrameCount);
        }

        private System.Collections.IEnumerator Nested()
        {
            Log.Add("nested:" + Time.FrameCount);
            yield return null;
        }

        /// <summary>
        /// Does not end by itself, so the tick count stops growing only if the routine is stopped
        /// from outside.
        /// </summary>
        public System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    /// <summary>
    /// Three frames of 1/60 s make the 0.05 s of real time, hence real:3 although game time stands
    /// still. Frame 4 finds Flag false and keeps waiting; it is set after that frame, so the
    /// condition passes in frame 5. The nested routine waits one frame, which brings the outer one
    /// back in frame 6.
    /// </summary>
    [Fact]
    public void RealTimeWaitsRunWhileGameTimeIsStoppedAndConditionsAreCheckedEachFrame()
    {
        var world = NewWorld();
        var w = world.CreateObject("w").AddComponent<Waits>();
        world.Time.TimeScale = 0f;
        w.StartRoutine(w.RealTimeAndCondition());
        for (var i = 0; i < 4; i++) world.Step(1f / 60f);
        Assert.Equal(["real:3"], w.Log);
        w.Flag = true;
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(["real:3", "until:5", "nested:5", "after nested:6"], w.Log);
    }

    [Fact]
    public void RoutinesStopByHandleAndWithTheirObject()
    {
        var world = NewWorld();
        var w = world.CreateObject("w").AddComponent<Waits>();
        var routine = w.StartRoutine(w.Forever());
        world.Step(1f / 60f);
        w.StopRoutine(routine);
        world.Step(1f / 60f);
        // One tick comes from StartRoutine itself and one from the first Step; the Step after the
        // stop adds none.
        Assert.Equal(2, w.Log.Count);

        w.StartRoutine(w.Forever());
        // Deactivating the object discards its routines for good. The restart adds a third tick at
        // once, and neither Step adds more, even after reactivation.
        w.SceneObject.SetActive(false);
        world.Step(1f / 60f);
        w.SceneObject.SetActive(true);
        world.Step(1f / 60f);
        Assert.Equal(3, w.Log.Count);
        Assert.Equal(0, world.Routines.Count);
    }
}
