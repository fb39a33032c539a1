/*
 * Tests how JSON scenes and templates become live objects, from files on disk through
 * ResourceStore and SceneFactory to a World. Each test writes its scene, calls NewWorld and then
 * builds the scene directly with BuildScene, instantiates a template, or goes through
 * World.LoadScene and Step. Results are read from the fields of Probe components and from WakeLog,
 * which shows the order of waking and what was bound by then. BuildScene throws a ContentException
 * on bad content, while LoadScene logs it, and both behaviours are pinned down here.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tests.Resources;

namespace Zendrel.Engine.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// A layer's place in the list is its index, which the tests rely on: Bomb is 2 and Monster is
    /// 3. Changing the order changes the expected numbers.
    /// </summary>
    private const string Project = """
        { "tags": ["Untagged", "Monster"], "physicsLayers": ["Default", "Ignore Raycast", "Bomb", "Monster"], "sortingLayers": ["Default"] }
        """;

    /// <summary>
    /// The references show three ways to name an object from inside a template: a path below the
    /// template's root (body/1), a path that begins with the root's own name (Monster1/body), and
    /// an empty path for the root itself.
    /// </summary>
    private const string MonsterTemplate = """
        { "object": {
            "name": "Monster1", "tag": "Monster", "layer": "Monster", "position": [5, 5],
            "components": [ { "type": "Probe", "label": "monster", "lives": 3, "target": { "ref": "body/1" }, "anchor": { "ref": "Monster1/body" } } ],
            "children": [ { "name": "body", "children": [ { "name": "1", "components": [
                { "type": "SpriteRenderer", "Sprite": "ball", "Color": "#00FF00" },
                { "type": "Probe", "label": "part", "partner": { "ref": "" } } ] } ] } ]
        } }
        """;

    private readonly TempContent content = new();

    /// <summary>
    /// Both files are in place before a test opens a store, and a test can add more files before it
    /// builds anything.
    /// </summary>
    public SceneLoaderTests() => content.Write(ProjectSettings.RelativePath, Project).Write("templates/Monster1.json", MonsterTemplate);

    public void Dispose() => content.Dispose();

    private (World World, SceneFactory Factory) NewWorld()
    {
        // Component errors are to be rethrown so that a failing hook fails the test and does not
        // go unnoticed.
        var world = new World(1) { RethrowComponentErrors = true };
        world.AddSystem(new WakeLog());
        var resources = world.AddSystem(content.Store());
        // The registry is given the test assembly so that scenes can name Probe. The same assembly
        // holds two classes called Twin, which the ambiguous type case needs.
        var factory = SceneFactory.Install(world, resources, new TypeRegistry(typeof(Probe).Assembly));
        return (world, factory);
    }

    /// <summary>
    /// With two dollar signs, only double braces insert a value, so the single braces of the JSON
    /// stay as they are.
    /// </summary>
    private static string Scene(string objects) => $$"""{ "objects": [ {{objects}} ] }""";

    [Fact]
    public void EveryKindOfValueIsBoundByFieldType()
    {
        // A refers to B, which comes later in the file, so references can be bound only once all
        // objects exist. The field's type decides how a value is read: the same kind of ref gives
        // an object for target, a Transform for anchor and a component for partner.
        content.Write("scenes/all.json", Scene("""
            { "name": "A", "tag": "Monster", "layer": "Bomb", "active": true, "position": [1.5, -2, 3], "rotation": 45, "scale": [2, 0.5],
              "components": [
                { "type": "Probe", "lives": -7, "speed": 0.1, "label": "a", "flag": true, "mode": "Angry", "offset": [1, 2], "spot": [1, 2, 3],
                  "tint": "#FF000080", "target": { "ref": "B" }, "anchor": { "ref": "A/child" }, "partner": { "ref": "B", "component": "Probe" },
                  "anyComponent": { "ref": "A", "component": "SpriteRenderer" },
                  "group": [ { "ref": "A" }, { "ref": "B" } ], "partners": [ { "ref": "B" } ], "numbers": [1, 2, 3], "weights": [0.25],
                  "picture": "cannon_base", "sound": "boom", "spawn": "Monster1", "spawns": [ { "template": "Monster1" } ],
                  "step": { "level": 4, "marker": { "ref": "A/child" }, "counts": [9] },
                  "bosses": [ { "level": 10, "title": "ten" } ], "maybe": null, "Power": 12 },
                { "type": "SpriteRenderer", "Sprite": "ball", "SortingLayerName": "Default", "SortingOrder": 3, "DrawMode": "Tiled", "Size": [2, 1] }
              ],
              "children": [ { "name": "child", "active": false } ] },
            { "name": "B", "components": [ { "type": "Probe", "label": "b" } ] }
            """));
        var (world, factory) = NewWorld();
        var roots = factory.BuildScene(world, "all");

        var a = roots[0];
        var b = roots[1];
        var p = a.GetComponent<Probe>()!;
        // The layer name Bomb is turned into its index in the project's list, 2.
        Assert.Equal(("Monster", 2), (a.Tag, a.Layer));
        Assert.Equal(new Vector3(1.5f, -2, 3), a.Transform.LocalPosition);
        Assert.Equal(45, a.Transform.LocalRotation);
        Assert.Equal(new Vector2(2, 0.5f), a.Transform.LocalScale);
        Assert.False(a.Transform.Find("child")!.SceneObject.ActiveSelf);
        Assert.Equal((-7, 0.1f, "a", true, ProbeMode.Angry), (p.lives, p.speed, p.label, p.flag, p.mode));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (p.offset, p.spot));
        // The last two hex digits are alpha: 80 is 128, so the alpha is 128 / 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Same(b, p.target);
        Assert.Same(a.Transform.Find("child"), p.anchor);
        Assert.Same(b.GetComponent<Probe>(), p.partner);
        // The field accepts any Component, so the scene has to name the type it wants.
        Assert.Same(a.GetComponent<SpriteRenderer>(), p.anyComponent);
        Assert.Equal([a, b], p.group);
        // No component is named in this reference, so the array's element type, Probe, picks it.
        Assert.Equal([b.GetComponent<Probe>()!], p.partners);
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.Equal([0.25f], p.weights);
        Assert.Equal(("cannon_base", "boom", "Monster1"), (p.picture!.Name, p.sound!.Name, p.spawn!.Name));
        // A plain string and an object with a template key are two spellings of the same thing,
        // and both must give the one shared Template.
        Assert.Same(p.spawn, Assert.Single(p.spawns));
        Assert.Equal(4, p.step!.level);
        Assert.Same(a.Transform.Find("child")!.SceneObject, p.step.marker);
        Assert.Equal([9], p.step.counts);
        Assert.Equal([new BossLevel(10, "ten")], p.bosses);
        // Null is accepted because the field is an int?. The same value for the plain int lives is
        // one of the bad cases below.
        Assert.Null(p.maybe);
        Assert.Equal(12, p.Power);
        var r = a.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("ball", 3, SpriteDrawMode.Tiled, new Vector2(2, 1)), (r.Sprite!.Name, r.SortingOrder, r.DrawMode, r.Size));
    }

    [Fact]
    public void SceneWakesParentFirstAfterEveryRootIsBound()
    {
        // B is inactive, so its child b is created and bound but must not wake. A's entry still
        // shows partner=b, which proves that b's label was set before A woke, although B stands
        // later in the file.
        content.Write("scenes/s.json", Scene("""
            { "name": "A", "components": [ { "type": "Probe", "label": "a", "partner": { "ref": "B/b" } } ],
              "children": [ { "name": "a2", "components": [ { "type": "Probe", "label": "a2" } ] } ] },
            { "name": "B", "active": false, "children": [ { "name": "b", "components": [ { "type": "Probe", "label": "b", "lives": 1 } ] } ] },
            { "name": "C", "components": [ { "type": "Probe", "label": "c", "partner": { "ref": "A" } } ] }
            """));
        var (world, factory) = NewWorld();
        factory.BuildScene(world, "s");
        // The order is depth first: A, then its child a2, then C. There is no entry for b.
        Assert.Equal(["A:a:partner=b:lives=3", "A/a2:a2:partner=-:lives=3", "C:c:partner=a:lives=3"], world.RequireSystem<WakeLog>().Entries);
        Assert.Equal("b", world.FindObject("A")!.GetComponent<Probe>()!.partner!.label);
        Assert.Equal(["A", "B", "C"], world.Roots.Select(r => r.Name));
    }

    [Fact]
    public void TemplateFromCodeIsAnIndependentCopyWithItsOwnReferences()
    {
        var (world, factory) = NewWorld();
        // The template is instantiated twice, once under a holder and once as a root, to show that
        // neither copy refers into the other.
        var template = factory.Resources.GetTemplate("Monster1");
        var holder = world.CreateObject("holder");
        var first = world.Instantiate(template, holder.Transform);
        var second = world.Instantiate(template);

        foreach (var monster in new[] { first, second })
        {
            var probe = monster.GetComponent<Probe>()!;
            var part = monster.Transform.Find("body/1")!.SceneObject;
            Assert.Equal(("Monster1", "Monster", 3), (monster.Name, monster.Tag, monster.Layer));
            // The template gives two numbers for the position, so z becomes 0.
            Assert.Equal(new Vector3(5, 5, 0), monster.Transform.LocalPosition);
            // Compared with the part found under this very monster, so a reference into the other
            // copy would fail.
            Assert.Same(part, probe.target);
            Assert.Same(monster.Transform.Find("body"), probe.anchor);
            Assert.Same(probe, part.GetComponent<Probe>()!.partner);
            Assert.Equal(new Color(0, 1, 0, 1), part.GetComponent<SpriteRenderer>()!.Color);
        }
        Assert.Same(holder.Transform, first.Transform.Parent);
        Assert.Contains(second, world.Roots);
        // The path starts at Monster1, so this entry comes from the second copy; the first one's
        // path starts at holder.
        Assert.Contains("Monster1/body/1:part:partner=monster:lives=3", world.RequireSystem<WakeLog>().Entries);
    }

    [Fact]
    public void TemplateInstanceInASceneTakesPlacementAndOverrides()
    {
        // Pair nests the same template twice under new names, so an override has to tell the two
        // instances apart by path.
        content.Write("templates/Pair.json", """
            { "object": { "name": "Pair", "children": [ { "template": "Monster1", "name": "left" }, { "template": "Monster1", "name": "right" } ] } }
            """);
        // Overrides are keyed by the object's path inside the instance, then by component type,
        // then by member, and an empty path means the instance's root. A reference inside an
        // override is read from the scene and not from the template: Level/pair/right lies outside
        // monster_a and is listed after it.
        content.Write("scenes/level.json", Scene("""
            { "name": "Level", "children": [
                { "template": "Monster1", "name": "monster_a", "position": [2, -1.5], "rotation": 90, "scale": [-1, 1], "active": true,
                  "overrides": { "": { "Probe": { "lives": 2, "partner": { "ref": "Level/pair/right" } } },
                                 "body/1": { "SpriteRenderer": { "Color": "#FF0000FF" } } } },
                { "template": "Pair", "name": "pair", "overrides": { "right": { "Probe": { "lives": 9 } } } },
                { "template": "Monster1", "name": "asleep", "active": false }
              ] },
            { "name": "Watcher", "components": [ { "type": "Probe", "target": { "ref": "Level/monster_a/body/1" } } ] }
            """));
        var (world, factory) = NewWorld();
        factory.BuildScene(world, "level");

        var level = world.FindObject("Level")!;
        var a = level.Transform.Find("monster_a")!.SceneObject;
        var probe = a.GetComponent<Probe>()!;
        // The scene's position replaces the template's 5, 5 and is not added to it.
        Assert.Equal(new Vector3(2, -1.5f, 0), a.Transform.LocalPosition);
        Assert.Equal((90f, new Vector2(-1, 1)), (a.Transform.LocalRotation, a.Transform.LocalScale));
        // The override changes lives from 3 to 2, while label, which it does not mention, keeps
        // the template's value.
        Assert.Equal((2, "monster"), (probe.lives, probe.label));
        Assert.Same(level.Transform.Find("pair/right")!.SceneObject.GetComponent<Probe>(), probe.partner);
        Assert.Same(a.Transform.Find("body/1")!.SceneObject, probe.target); // the template's own reference still holds
        Assert.Equal(new Color(1, 0, 0, 1), a.Transform.Find("body/1")!.SceneObject.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(9, level.Transform.Find("pair/right")!.SceneObject.GetComponent<Probe>()!.lives);
        // The left instance keeps the template's 3, so the override of the right one did not leak
        // into shared data.
        Assert.Equal(3, level.Transform.Find("pair/left")!.SceneObject.GetComponent<Probe>()!.lives);
        Assert.False(level.Transform.Find("asleep")!.SceneObject.ActiveSelf);
        // A plain scene object can point deep into a template instance by the names used in the
        // scene.
        Assert.Same(a.Transform.Find("body/1")!.SceneObject, world.FindObject("Watcher")!.GetComponent<Probe>()!.target);
        // Overrides are in place before anything wakes.
        Assert.Contains("Level/monster_a:monster:partner=monster:lives=2", world.RequireSystem<WakeLog>().Entries);
    }

    /// <summary>
    /// The object path is null when the failure comes before any object has a name: an unnamed
    /// unknown template, or JSON that does not parse. A child without a name is reported under its
    /// parent, A. The number 3000000000 is above int.MaxValue, 2147483647. For a bad list element
    /// the field stays Probe.group and the message carries the index, [1]. An error inside a
    /// template names the template's file, not the scene's.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> BadScenes => new()
    {
        // scene objects, file, object path, field, words of the message
        { """{ "name": "A", "components": [ { "type": "Probee" } ] }""", "scenes/bad.json", "A", "type", "unknown component type 'Probee'" },
        { """{ "name": "A", "components": [ { "type": "Twin" } ] }""", "scenes/bad.json", "A", "type", "ambiguous" },
        { """{ "name": "A", "components": [ { "type": "Probe", "Lives": 1 } ] }""", "scenes/bad.json", "A", "Probe.Lives", "did you mean 'lives'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "ReadOnlyCount": 1 } ] }""", "scenes/bad.json", "A", "Probe.ReadOnlyCount", "no field" },
        { """{ "name": "A", "children": [ { "name": "B", "components": [ { "type": "Probe", "lives": "three" } ] } ] }""", "scenes/bad.json", "A/B", "Probe.lives", "expected a number" },
        { """{ "name": "A", "components": [ { "type": "Probe", "lives": 2.5 } ] }""", "scenes/bad.json", "A", "Probe.lives", "not a whole number" },
        { """{ "name": "A", "components": [ { "type": "Probe", "lives": 3000000000 } ] }""", "scenes/bad.json", "A", "Probe.lives", "out of range" },
        { """{ "name": "A", "components": [ { "type": "Probe", "mode": "Furious" } ] }""", "scenes/bad.json", "A", "Probe.mode", "one of Idle, Angry" },
        { """{ "name": "A", "components": [ { "type": "Probe", "mode": "1" } ] }""", "scenes/bad.json", "A", "Probe.mode", "not a ProbeMode" },
        { """{ "name": "A", "components": [ { "type": "Probe", "tint": "#GG0000" } ] }""", "scenes/bad.json", "A", "Probe.tint", "#RRGGBB" },
        { """{ "name": "A", "components": [ { "type": "Probe", "offset": [1, 2, 3] } ] }""", "scenes/bad.json", "A", "Probe.offset", "[x, y]" },
        { """{ "name": "A", "components": [ { "type": "Probe", "picture": "cannon_top" } ] }""", "scenes/bad.json", "A", "Probe.picture", "'cannon_top'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "sound": "bang" } ] }""", "scenes/bad.json", "A", "Probe.sound", "'bang'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "spawn": "Monster9" } ] }""", "scenes/bad.json", "A", "Probe.spawn", "unknown template 'Monster9'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "target": { "ref": "A/nope" } } ] }""", "scenes/bad.json", "A", "Probe.target", "no object at 'A/nope'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "partner": { "ref": "A", "component": "SpriteRenderer" } } ] }""", "scenes/bad.json", "A", "Probe.partner", "not a Probe" },
        { """{ "name": "A", "components": [ { "type": "Probe", "anyComponent": { "ref": "A", "component": "SpriteRenderer" } } ] }""", "scenes/bad.json", "A", "Probe.anyComponent", "has no SpriteRenderer" },
        { """{ "name": "A", "components": [ { "type": "Probe", "partner": { "ref": "A", "component": 1 } } ] }""", "scenes/bad.json", "A", "Probe.partner", "component type name" },
        { """{ "name": "A", "components": [ { "type": "Probe", "group": [ { "ref": "A" }, { "ref": "Z" } ] } ] }""", "scenes/bad.json", "A", "Probe.group", "[1]: no object at 'Z'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "step": { "levl": 1 } } ] }""", "scenes/bad.json", "A", "Probe.step", "did you mean 'level'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "lives": null } ] }""", "scenes/bad.json", "A", "Probe.lives", "null" },
        { """{ "name": "A", "layer": "Water" }""", "scenes/bad.json", "A", "layer", "unknown physics layer 'Water'" },
        { """{ "name": "A", "tag": "Boss" }""", "scenes/bad.json", "A", "tag", "unknown tag 'Boss'" },
        { """{ "name": "A", "positon": [1, 2] }""", "scenes/bad.json", "A", "positon", "unknown key" },
        { """{ "name": "A", "position": [1] }""", "scenes/bad.json", "A", "position", "[x, y, z]" },
        { """{ "name": "A", "children": [ { "components": [] } ] }""", "scenes/bad.json", "A", "name", "needs a \"name\"" },
        { """{ "template": "Monster9" }""", "scenes/bad.json", null, "template", "unknown template 'Monster9'" },
        { """{ "template": "Monster1", "overrides": { "body/2": { "Probe": {} } } }""", "scenes/bad.json", "Monster1/body/2", "overrides", "no object 'body/2'" },
        { """{ "template": "Monster1", "overrides": { "body": { "Probe": {} } } }""", "scenes/bad.json", "Monster1/body", "overrides", "has no Probe" },
        { """{ "template": "Monster1", "overrides": { "": { "Probe": { "lives": "x" } } } }""", "scenes/bad.json", "Monster1", "Probe.lives", "expected a number" },
        { """{ "template": "Broken" }""", "templates/Broken.json", "Broken/inner", "Probe.speed", "expected a number" },
        { """{ "template": "Loop" }""", "templates/Loop.json", "Loop/Loop", "template", "contains itself" },
        { """{ "name": "A" } oops""", "scenes/bad.json", null, null, "not valid JSON" },
    };

    /// <summary>
    /// To cover a new kind of mistake, add a row to BadScenes; this method needs a change only if
    /// the row requires another template file.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadScenes))]
    public void BadContentNamesFileObjectAndField(string objects, string file, string? objectPath, string? field, string words)
    {
        // Both faulty templates are written for every row but do no harm to rows that never name
        // them. Broken has text where speed needs a number, and Loop contains itself, which must
        // be reported instead of recursing without end.
        content.Write("templates/Broken.json", """{ "object": { "name": "Broken", "children": [ { "name": "inner", "components": [ { "type": "Probe", "speed": "fast" } ] } ] } }""");
        content.Write("templates/Loop.json", """{ "object": { "name": "Loop", "children": [ { "template": "Loop" } ] } }""");
        content.Write("scenes/bad.json", Scene(objects));
        var (world, factory) = NewWorld();
        var e = Assert.Throws<ContentException>(() => factory.BuildScene(world, "bad"));
        // File, object path and field are compared exactly, while the message only has to contain
        // the given words, so its wording can change around them.
        Assert.Equal((file, objectPath, field), (e.File, e.ObjectPath, e.Field));
        Assert.Contains(words, e.Message);
        Assert.Empty(world.Roots); // nothing half-built is left and nothing woke
        // Even rows where valid objects come before the fault must wake nothing, so waking has to
        // wait until the whole scene is built.
        Assert.Empty(world.RequireSystem<WakeLog>().Entries);
    }

    [Fact]
    public void SceneReplaceKeepsPersistentRootsAndABadSceneIsLoggedNotThrown()
    {
        // Old, New and X have different names so that the list of roots tells which scene is
        // present after each step.
        content.Write("scenes/first.json", Scene("""{ "name": "Old", "components": [ { "type": "Probe" } ] }"""));
        content.Write("scenes/second.json", Scene("""{ "name": "New", "components": [ { "type": "Probe", "label": "new" } ] }"""));
        content.Write("scenes/broken.json", Scene("""{ "name": "X", "components": [ { "type": "Nope" } ] }"""));
        var (world, _) = NewWorld();
        var loaded = new List<string>();
        // The event passes the scene's name, and the list later proves that it was raised once for
        // each good load, in order.
        world.SceneLoaded += loaded.Add;
        var music = world.CreateObject("Music");
        music.AddComponent<Probe>();
        // Music belongs to no scene and has to survive each replacement, including the failed one.
        world.MarkPersistent(music);

        Assert.True(world.HasScene("first"));
        Assert.False(world.HasScene("third"));
        // A path that climbs out of the folder gives a plain no here, whereas
        // ResourceStore.LoadText throws for such a path.
        Assert.False(world.HasScene("../first"));
        world.LoadScene("first");
        // Each load is followed by a step before anything is checked. Keep that order when adding
        // checks.
        world.Step(1f / 60f);
        world.LoadScene("second");
        world.Step(1f / 60f);
        // Old is gone and Music stays ahead of New, so persistent roots keep their place.
        Assert.Equal(["Music", "New"], world.Roots.Select(r => r.Name));
        Assert.Equal(["first", "second"], loaded);

        var log = new MemoryLogSink();
        // Log is static and shared, so the sink is removed in a finally block; otherwise a failure
        // here would leave it attached for later tests.
        Log.AddSink(log);
        try
        {
            world.LoadScene("broken");
            world.Step(1f / 60f);
        }
        finally
        {
            Log.RemoveSink(log);
        }
        // New is gone although the broken scene put nothing in its place: a failed load leaves
        // just the persistent roots.
        Assert.Equal(["Music"], world.Roots.Select(r => r.Name));
        // The logged line must carry the scene's name, the file and the unknown type, since no
        // exception reaches the caller to tell them.
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR: Scene \"broken\"") && l.Contains("scenes/broken.json") && l.Contains("'Nope'"));
    }
}
