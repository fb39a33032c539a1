/*
 * Tests World.Instantiate on live objects, using Probe components whose fields hold references,
 * lists and nested data. The tests build a tree, copy it and compare both sides: references into
 * the tree must point into the copy, and references out of it must stay as they were. WakeLog,
 * added to each world as a system, records every Probe that wakes and what it could see at that
 * moment, which makes the binding and waking order testable.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Scenes;

namespace Zendrel.Engine.Tests.Scenes;

public class CopyTests
{
    private static World NewWorld()
    {
        var world = new World(1) { RethrowComponentErrors = true };
        // The log must be in the world before any Probe wakes, since Probe.Awake silently skips
        // logging when it finds none.
        world.AddSystem(new WakeLog());
        return world;
    }

    [Fact]
    public void ReferencesIntoTheCopiedTreeFollowTheCopyAndOthersStay()
    {
        var world = NewWorld();
        var outside = world.CreateObject("outside");
        var outsideProbe = outside.AddComponent<Probe>();
        var root = world.CreateObject("page");
        root.Tag = "Monster";
        root.Layer = 3;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = 30;
        root.Transform.LocalScale = new Vector2(2, 1);
        var button = world.CreateObject("button", root.Transform);
        var rootProbe = root.AddComponent<Probe>();
        var buttonProbe = button.AddComponent<Probe>();
        rootProbe.target = button;
        rootProbe.anchor = button.Transform;
        rootProbe.partner = buttonProbe;
        rootProbe.anyComponent = outsideProbe;
        // The list mixes objects inside and outside the copied tree, so each element has to be
        // mapped on its own and keep its place.
        rootProbe.group = [button, outside, root];
        rootProbe.partners = [buttonProbe, outsideProbe];
        rootProbe.numbers = [1, 2];
        rootProbe.weights = [0.5f];
        rootProbe.step = new StepData { level = 7, marker = button, counts = [4] };
        rootProbe.bosses = [new BossLevel(10, "ten")];
        rootProbe.Power = 9;
        rootProbe.label = "root";
        // Together with rootProbe.partner this forms a cycle, which a copy that simply followed
        // references would never finish.
        buttonProbe.partner = rootProbe;
        buttonProbe.target = outside;

        var holder = world.CreateObject("holder");
        var copy = world.Instantiate(root, holder.Transform);

        var copyButton = copy.Transform.Find("button")!.SceneObject;
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyButtonProbe = copyButton.GetComponent<Probe>()!;
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(("page", "Monster", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(30, copy.Transform.LocalRotation);
        Assert.Equal(new Vector2(2, 1), copy.Transform.LocalScale);

        Assert.Same(copyButton, copyProbe.target);
        Assert.Same(copyButton.Transform, copyProbe.anchor);
        Assert.Same(copyButtonProbe, copyProbe.partner);
        Assert.Same(copyProbe, copyButtonProbe.partner);
        Assert.Same(outsideProbe, copyProbe.anyComponent);
        Assert.Same(outside, copyButtonProbe.target);
        Assert.Equal([copyButton, outside, copy], copyProbe.group);
        Assert.Equal([copyButtonProbe, outsideProbe], copyProbe.partners);
        Assert.Equal(9, copyProbe.Power);
        Assert.Equal("root", copyProbe.label);

        // Nothing mutable is shared with the original.
        Assert.NotSame(rootProbe.group, copyProbe.group);
        Assert.NotSame(rootProbe.numbers, copyProbe.numbers);
        Assert.NotSame(rootProbe.weights, copyProbe.weights);
        Assert.NotSame(rootProbe.step, copyProbe.step);
        Assert.NotSame(rootProbe.step.counts, copyProbe.step!.counts);
        Assert.Equal(7, copyProbe.step.level);
        Assert.Same(copyButton, copyProbe.step.marker);
        // BossLevel is a record, so this compares by value and does not say whether the elements
        // are shared.
        Assert.Equal(rootProbe.bosses, copyProbe.bosses);
        copyProbe.numbers.Add(3);
        Assert.Equal([1, 2], rootProbe.numbers);
        Assert.Same(button, rootProbe.target);
    }

    [Fact]
    public void CopyKeepsEachObjectsActivityAndWakesParentFirstOnceComplete()
    {
        var world = NewWorld();
        var root = world.CreateObject("root");
        var rootProbe = root.AddComponent<Probe>();
        rootProbe.label = "r";
        var child = world.CreateObject("child", root.Transform);
        var childProbe = child.AddComponent<Probe>();
        childProbe.label = "c";
        rootProbe.partner = childProbe;
        childProbe.partner = rootProbe;
        var sleeper = world.CreateObject("sleeper", root.Transform);
        sleeper.AddComponent<Probe>().label = "s";
        sleeper.SetActive(false);
        // This component is disabled, but its object is active, so its copy is still expected to
        // wake and appear in the log.
        var disabled = root.AddComponent<Probe>();
        disabled.label = "d";
        disabled.Enabled = false;
        var log = world.RequireSystem<WakeLog>().Entries;
        // Adding the original probes to active objects already logged their waking, so the log is
        // emptied to leave just the copy's entries.
        log.Clear();

        var copy = world.Instantiate(root);

        // Every reference is already bound when the first hook runs; the inactive child stays asleep.
        Assert.Equal(["root:r:partner=c:lives=3", "root:d:partner=-:lives=3", "root/child:c:partner=r:lives=3"], log);
        Assert.Contains(copy, world.Roots);
        Assert.False(copy.Transform.Find("sleeper")!.SceneObject.ActiveSelf);
        Assert.False(copy.GetComponents<Probe>()[1].Enabled);

        // The copy takes over the inactive state of its original, so none of its probes may wake.
        root.SetActive(false);
        log.Clear();
        var inactiveCopy = world.Instantiate(root);
        Assert.False(inactiveCopy.ActiveSelf);
        Assert.Empty(log);
    }

    [Fact]
    public void CopyIntoTheOriginalsOwnTreeCopiesOnlyTheOriginal()
    {
        var world = NewWorld();
        var page = world.CreateObject("page");
        var button = world.CreateObject("button", page.Transform);
        button.AddComponent<Probe>().target = button;

        var second = world.Instantiate(button, page.Transform);
        // The page is copied into itself after it already holds two buttons. The copy must contain
        // those two and not itself, so the children to copy have to be settled before the new
        // object is attached.
        var nested = world.Instantiate(page, page.Transform);

        Assert.Equal(["button", "button", "page"], page.Transform.Children.Select(c => c.SceneObject.Name));
        // The button's reference to itself must become the copy's reference to itself.
        Assert.Same(second, second.GetComponent<Probe>()!.target);
        Assert.Equal(["button", "button"], nested.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(["page"], world.Roots.Select(r => r.Name));
    }

    [Fact]
    public void AMemberThatCannotBeCopiedIsNamedAndNothingIsLeftBehind()
    {
        var world = NewWorld();
        var original = world.CreateObject("body");
        // Setting Speed works here because the original is awake. The copy receives its values
        // before its own Awake, so the setter throws, and Instantiate must report the member and
        // the object.
        original.AddComponent<AwakeOnly>().Speed = 2;
        var e = Assert.Throws<InvalidOperationException>(() => world.Instantiate(original));
        Assert.Contains("AwakeOnly.Speed of 'body'", e.Message);
        // The half-made copy must be gone from the roots after the failure.
        Assert.Equal([original], world.Roots);
    }
}
