using System.Collections;
using Zendrel.Engine.Core;
using Zendrel.Engine.Routines;

namespace Zendrel.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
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
        parent.SetActive(false);
        var child = world.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Log = log;
        r.Id = "c";
        world.Step(1f / 60f);
        Assert.Empty(log);
        parent.SetActive(true);
        Assert.Equal(["c:awake", "c:enable"], log);
        world.Step(1f / 60f);
        Assert.Equal(["c:awake", "c:enable", "c:start", "c:fixed", "c:update", "c:late"], log);
        parent.SetActive(false);
        Assert.Equal("c:disable", log[^1]);
    }

    private sealed class Waiter : Component
    {
        public List<string> Log = [];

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
