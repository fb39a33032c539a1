/*
 * Checks which sprites a RenderList takes from a world, in what order, and with which matrix.
 * Tests fill a world through AddSprite, build a list against the fixed layers below and read its
 * Items; DrawOrder does the last two steps when only the names matter. Other tests cover a layer
 * name that does not exist, a matrix that passes through a stretched parent, and rebuilding
 * without memory allocation.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.Tests.Rendering;

public class RenderListTests
{
    /// <summary>
    /// The order of the names is the drawing order, with later layers on top.
    /// </summary>
    private static readonly SortingLayers Layers = new(["Default", "Static", "Monsters", "UI"]);
    /// <summary>
    /// One sprite serves all renderers, since a renderer without a sprite is left out of the list.
    /// </summary>
    private static readonly Sprite Box = new("box", 100, 50, new Vector2(0.5f, 0.5f), 100);

    private static SpriteRenderer AddSprite(World world, string name, string layer, int order, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Box;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static string[] DrawOrder(World world)
    {
        var list = new RenderList(Layers);
        list.Build(world);
        // Copies the items to an array first so that LINQ can run on them.
        return list.Items.ToArray().Select(i => i.Renderer.Name).ToArray();
    }

    [Fact]
    public void SortsByLayerThenOrderThenSceneOrder()
    {
        var world = new World { RethrowComponentErrors = true };
        // The layer outranks the order: this sprite has a negative order yet comes last, and
        // "static" with order 100 still comes before all monsters.
        AddSprite(world, "ui", "UI", -5);
        // The parent and its two children tie on layer and order, so only their place in the scene
        // decides: parent first, then children as they were created.
        var parent = AddSprite(world, "monsterParent", "Monsters", 2);
        AddSprite(world, "monsterChildA", "Monsters", 2, parent.Transform);
        AddSprite(world, "monsterChildB", "Monsters", 2, parent.Transform);
        AddSprite(world, "monsterLow", "Monsters", -3);
        AddSprite(world, "static", "Static", 100);
        AddSprite(world, "default", "Default", 0);

        Assert.Equal(["default", "static", "monsterLow", "monsterParent", "monsterChildA", "monsterChildB", "ui"], DrawOrder(world));
    }

    [Fact]
    public void SkipsWhatIsNotShown()
    {
        var world = new World { RethrowComponentErrors = true };
        AddSprite(world, "shown", "Default", 0);
        AddSprite(world, "disabled", "Default", 0).Enabled = false;
        var inactiveParent = AddSprite(world, "inactiveParent", "Default", 0);
        AddSprite(world, "childOfInactive", "Default", 0, inactiveParent.Transform);
        // Deactivating the parent must hide the child too, although the child's own renderer stays
        // enabled.
        inactiveParent.SceneObject.SetActive(false);
        AddSprite(world, "noSprite", "Default", 0).Sprite = null;
        // Alpha 0 leaves nothing to see, so the sprite is dropped even though it is enabled and
        // has an image.
        AddSprite(world, "invisible", "Default", 0).Color = new Mathematics.Color(1, 1, 1, 0);

        Assert.Equal(["shown"], DrawOrder(world));
    }

    [Fact]
    public void UnknownLayerDrawsFirstAndIsReportedOnce()
    {
        var log = new MemoryLogSink();
        // Log is shared by the whole process, so the sink is taken out again in the finally block,
        // even when an assertion fails.
        Log.AddSink(log);
        try
        {
            var world = new World { RethrowComponentErrors = true };
            AddSprite(world, "static", "Static", 0);
            AddSprite(world, "typo1", "Monstres", 5);
            AddSprite(world, "typo2", "Monstres", 6);
            var list = new RenderList(Layers);
            list.Build(world);
            // The second build, like the second sprite with the same typo, must not add another
            // log line.
            list.Build(world);

            Assert.Equal(["typo1", "typo2", "static"], list.Items.ToArray().Select(i => i.Renderer.Name));
            Assert.Single(log.Lines, l => l.Contains("\"Monstres\""));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void CarriesTheFullAffineWorldMatrix()
    {
        var world = new World { RethrowComponentErrors = true };
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector2(2f, 1f);
        var child = AddSprite(world, "child", "Default", 0, parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = 45f;

        var list = new RenderList(Layers);
        list.Build(world);
        var m = list.Items[0].WorldMatrix;

        // The child's origin: (1,0) scaled to (2,0), turned to (0,2), moved to (1,4).
        AssertClose(new Vector2(1, 4), Vector2.Transform(Vector2.Zero, m));
        // Its local x axis after its own 45° goes through the parent's stretch: a skewed, not a rotated, frame.
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, m);
        var yAxis = Vector2.TransformNormal(Vector2.UnitY, m);
        // The child's y axis becomes (-0.7071, -1.4142); its dot product with the x axis is 0.5 -
        // 2 = -1.5, so the two are no longer at right angles.
        Assert.NotEqual(0f, Vector2.Dot(xAxis, yAxis), 3);
        // The x axis turned by 45° is (0.7071, 0.7071), stretched (1.4142, 0.7071), then turned by
        // 90° (-0.7071, 1.4142).
        AssertClose(new Vector2(-0.7071f, 1.4142f), xAxis);
    }

    [Fact]
    public void RebuildingASteadySceneAllocatesNothing()
    {
        var world = new World { RethrowComponentErrors = true };
        // Orders fall from 300 to 1 and the layers alternate, so scene order is far from drawing
        // order and the sort has real work to do.
        for (var i = 0; i < 300; i++) AddSprite(world, "s" + i, i % 2 == 0 ? "UI" : "Static", 300 - i);
        var list = new RenderList(Layers);
        // The first build may allocate its buffers; the second has to manage with them.
        list.Build(world);

        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(world);
        // The counter is read while the arguments are evaluated, before Assert.Equal runs, so the
        // assertion's own allocations are not counted.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(300, list.Count);
    }

    /// <summary>
    /// Compares to three decimals because rotation by sine and cosine leaves small rounding errors.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
