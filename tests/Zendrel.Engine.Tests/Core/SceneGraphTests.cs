/*
 * Covers the object tree of a World: moving transforms between parents, finding components up and
 * down the tree, and passing application pause and focus to components. The placement test uses a
 * parent that is moved, turned and scaled at once, so a mistake in the order of these operations
 * changes the result. WorldSystemTests looks at frame systems instead, which a World runs during
 * Step without any scene object.
 */
using System.Numerics;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.Tests.Core;

public class SceneGraphTests
{
    /// <summary>
    /// Records the notifications in arrival order; the search tests use it merely as a component
    /// type to look for.
    /// </summary>
    private sealed class Marker : Component
    {
        public readonly List<string> Notes = [];

        protected internal override void OnApplicationPause(bool paused) => Notes.Add("pause:" + paused);
        protected internal override void OnApplicationFocus(bool focused) => Notes.Add("focus:" + focused);
    }

    private static World NewWorld() => new(seed: 1) { RethrowComponentErrors = true };

    [Fact]
    public void ReparentingKeepsTheWorldPlacementOnlyWhenAsked()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var kept = world.CreateObject("kept");
        kept.Transform.LocalPosition = new Vector3(4, 1, 0);
        var moved = world.CreateObject("moved");
        moved.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Without the argument SetParent keeps the world placement and recomputes the local one.
        // The call order also matters: "kept" is attached first and is therefore child 0.
        kept.Transform.SetParent(parent.Transform);
        moved.Transform.SetParent(parent.Transform, keepWorldPlacement: false);

        AssertNear(new Vector3(4, 1, 0), kept.Transform.Position);
        AssertNear(new Vector3(0, -1, 0), kept.Transform.LocalPosition); // (2, 0) away, turned back 90°, halved
        AssertNear(new Vector3(2, 3, 0), moved.Transform.Position); // (1, 0) scaled by 2, turned 90°, moved by (2, 1)
        Assert.Equal(90f, moved.Transform.Rotation, 4);
        Assert.Same(moved.Transform, parent.Transform.Find("moved"));
        Assert.Same(kept.Transform, parent.Transform.GetChild(0));
        Assert.DoesNotContain(kept, world.Roots);
        // "kept" is already below "parent", so this call would close a cycle in the tree and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(kept.Transform));
    }

    [Fact]
    public void ComponentsAreFoundInChildrenAndParentsActiveOnlyUnlessAsked()
    {
        var world = NewWorld();
        var root = world.CreateObject("root");
        var middle = world.CreateObject("middle", root.Transform);
        var leaf = world.CreateObject("leaf", middle.Transform);
        var marker = leaf.AddComponent<Marker>();
        var rootMarker = root.AddComponent<Marker>();
        // Switching off the middle object makes the leaf inactive as well, though the leaf's own
        // flag was not touched.
        middle.SetActive(false);

        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        // The upward search begins at the leaf itself. Its own marker is skipped as inactive, so
        // the root's is found; with includeInactive the leaf's marker comes first.
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(marker, leaf.GetComponentInParent<Marker>(includeInactive: true));

        // Given a component instead of an object, it removes just that component, and the leaf can
        // still be queried.
        world.DestroyImmediate(marker);
        Assert.Null(leaf.GetComponent<Marker>());
    }

    [Fact]
    public void PauseAndFocusReachEveryLiveComponent()
    {
        var world = NewWorld();
        var a = world.CreateObject("a").AddComponent<Marker>();
        var b = world.CreateObject("b", a.Transform).AddComponent<Marker>();
        var off = world.CreateObject("off").AddComponent<Marker>();
        // Disables the component while its object stays active, which is enough to keep both
        // notifications from it.
        off.Enabled = false;

        world.NotifyApplicationFocus(false);
        world.NotifyApplicationPause(true);

        Assert.Equal(["focus:False", "pause:True"], a.Notes);
        Assert.Equal(["focus:False", "pause:True"], b.Notes);
        Assert.Empty(off.Notes);
    }

    /// <summary>
    /// Rotation and scaling leave small rounding errors, so positions count as equal within 0.0001
    /// units.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public class WorldSystemTests
{
    private sealed class Spawner(World world) : IFrameSystem
    {
        public Counter? Added;

        /// <summary>
        /// Adds the counter while the world is going through its systems; ??= keeps later frames
        /// from adding another.
        /// </summary>
        public void FrameUpdate(Time.GameTime time) => Added ??= world.AddSystem(new Counter());
    }

    private sealed class Counter : IFrameSystem
    {
        public int Frames;

        public void FrameUpdate(Time.GameTime time) => Frames++;
    }

    [Fact]
    public void ASystemAddedWhileSystemsRunJoinsWithoutBreakingTheFrame()
    {
        var world = new World(seed: 1) { RethrowComponentErrors = true };
        var spawner = world.AddSystem(new Spawner(world));
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        // Two frames after two steps means the counter already ran in the frame in which it was
        // added.
        Assert.Equal(2, spawner.Added!.Frames);
    }
}
