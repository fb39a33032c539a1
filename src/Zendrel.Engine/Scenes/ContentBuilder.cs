/*
 * Walks object JSON recursively and creates the objects, while component fields are only queued
 * and get their values later. BuildScene and BuildTemplate both work through Run, which calls the
 * build action, then Bind for the queue, then switches the tops on. BuildNode handles plain
 * objects and passes a node with a "template" key to BuildInstance, which returns to BuildNode
 * through ExpandTemplate and then queues its overrides. The lists and the stack are shared by
 * these steps and are not cleared, so use a new builder for each build. Content mistakes surface
 * as ContentException with file and object path.
 */
using System.Text.Json;
using Zendrel.Engine.Core;
using Zendrel.Engine.Resources;

namespace Zendrel.Engine.Scenes;

/// <summary>
/// Builds objects from scene and template JSON in three passes: create the objects and components (tops kept
/// inactive), bind the component fields (so references find every object), then activate the tops in order,
/// which wakes each tree parent first. A failure destroys what was built, before anything woke.
/// </summary>
internal sealed class ContentBuilder(World world, ResourceStore resources, TypeRegistry types)
{
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// An instance takes its tag, layer, components and children from the template, so those keys
    /// are refused here; component fields are changed through "overrides".
    /// </summary>
    private static readonly string[] InstanceKeys = ["template", "name", "active", "position", "rotation", "scale", "overrides"];

    private readonly ValueReader values = new(resources, types);
    private readonly List<SceneObject> tops = [];
    /// <summary>
    /// The active state each top is to have at the end. While building, the top itself stays off,
    /// whatever the JSON says.
    /// </summary>
    private readonly Dictionary<SceneObject, bool> topActive = [];
    /// <summary>
    /// Order matters, because a later entry for the same field overwrites an earlier one. If
    /// template B sets a field to 1, template A overrides it to 2 in its instance of B, and the
    /// scene overrides it to 3 in its instance of A, the entries are bound as 1, 2, 3 and the scene
    /// wins.
    /// </summary>
    private readonly List<PendingFields> pending = [];
    /// <summary>
    /// Names of the templates being expanded right now, the outermost at the bottom; used to detect
    /// a template that contains itself.
    /// </summary>
    private readonly Stack<string> expanding = new();

    /// <summary>
    /// Fields is a view into its JsonDocument, so that document must not be disposed before Run has
    /// bound it. SkipTypeKey is true for entries of a "components" list, where "type" sits among
    /// the fields; in an override the type is the key outside them, so a "type" inside counts as a
    /// field.
    /// </summary>
    private sealed record PendingFields(Component Component, string TypeName, JsonElement Fields, bool SkipTypeKey, ContentScope Scope, string File, string ObjectPath);

    public SceneObject BuildTemplate(Template template, Transform? parent) =>
        Run(() => ExpandTemplate(template, parent, top: true))[0];

    public List<SceneObject> BuildScene(string file, JsonElement doc) => Run(() =>
    {
        if (doc.ValueKind != JsonValueKind.Object || !doc.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, null, null, "a scene file is { \"objects\": [ OBJECT, ... ] }");
        foreach (var p in doc.EnumerateObject())
            if (p.Name != "objects") throw new ContentException(file, null, null, $"unknown key '{p.Name}' beside \"objects\"");
        var scope = new ContentScope(file);
        // Roots is complete only after this loop, and binding starts later still, so a field of
        // the first object can refer to the last one.
        foreach (var node in objects.EnumerateArray()) scope.Roots.Add(BuildNode(node, null, scope, null, top: true));
    });

    private List<SceneObject> Run(Action build)
    {
        try
        {
            build();
            foreach (var p in pending) Bind(p);
        }
        catch
        {
            foreach (var top in tops) world.DestroyImmediate(top);
            throw;
        }
        // Outside the try on purpose of order: the tops wake only when all fields are bound, and
        // an exception thrown while waking does not undo the build.
        foreach (var top in tops) top.SetActive(topActive[top]);
        return tops;
    }

    private SceneObject BuildNode(JsonElement node, Transform? parent, ContentScope scope, string? parentPath, bool top)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new ContentException(scope.File, parentPath, null, $"an object must be a JSON object, found {node.ValueKind}");
        // Tested before the name and key checks, because an instance may leave out its name and
        // has its own list of allowed keys.
        if (node.TryGetProperty("template", out _)) return BuildInstance(node, parent, scope, parentPath, top);

        var name = RequireName(node, scope.File, parentPath);
        // The path serves error messages: a child "Door" of the root "Level" is reported as
        // "Level/Door".
        var path = parentPath is null ? name : parentPath + "/" + name;
        CheckKeys(node, ObjectKeys, scope.File, path);
        var obj = Create(name, parent, top);
        ApplyPlacement(node, obj, scope.File, path);

        if (node.TryGetProperty("tag", out var tag))
        {
            var t = ReadString(tag, scope.File, path, "tag");
            if (!resources.Project.IsTag(t))
                throw new ContentException(scope.File, path, "tag", $"unknown tag '{t}'; the project's tags: {string.Join(", ", resources.Project.Tags)}");
            obj.Tag = t;
        }
        if (node.TryGetProperty("layer", out var layer))
        {
            var l = ReadString(layer, scope.File, path, "layer");
            var index = resources.Project.PhysicsLayers.IndexOf(l);
            if (index < 0)
                throw new ContentException(scope.File, path, "layer", $"unknown physics layer '{l}'; the project's layers: {string.Join(", ", resources.Project.PhysicsLayers.Names)}");
            obj.Layer = index;
        }
        if (node.TryGetProperty("active", out var active)) SetActive(obj, ReadBool(active, scope.File, path, "active"));

        if (node.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw new ContentException(scope.File, path, "components", "expected a list of components");
            foreach (var c in components.EnumerateArray()) AddComponent(obj, c, scope, path);
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new ContentException(scope.File, path, "children", "expected a list of objects");
            foreach (var child in children.EnumerateArray()) BuildNode(child, obj.Transform, scope, path, top: false);
        }
        return obj;
    }

    private void AddComponent(SceneObject obj, JsonElement c, ContentScope scope, string path)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw new ContentException(scope.File, path, "components", "each component is an object with a \"type\" name");
        var type = ResolveComponent(typeName.GetString()!, scope.File, path);
        var component = obj.AddComponent(type);
        // Only queued here, since the objects its fields refer to may not have been created yet.
        pending.Add(new PendingFields(component, type.Name, c, SkipTypeKey: true, scope, scope.File, path));
    }

    private SceneObject BuildInstance(JsonElement node, Transform? parent, ContentScope scope, string? parentPath, bool top)
    {
        var templateName = ReadString(node.GetProperty("template"), scope.File, parentPath, "template");
        var template = LoadTemplate(templateName, scope.File, parentPath);
        var name = node.TryGetProperty("name", out var n) ? ReadString(n, scope.File, parentPath, "name") : template.RootName;
        var path = parentPath is null ? name : parentPath + "/" + name;
        CheckKeys(node, InstanceKeys, scope.File, path);
        // Without this check the expansion would recurse without end. If A holds B and B holds A,
        // the stack has B above A when A comes up again; reversing it gives the message "A > B >
        // A".
        if (expanding.Contains(templateName))
            throw new ContentException(scope.File, path, "template", $"template '{templateName}' contains itself ({string.Join(" > ", expanding.Reverse())} > {templateName})");

        var root = ExpandTemplate(template, parent, top);
        root.Name = name;
        // Runs after the expansion, so the instance's values replace those of the template's root.
        // A key the instance leaves out keeps the template's value: with only "position" given,
        // the template's rotation and scale stay.
        ApplyPlacement(node, root, scope.File, path);
        if (node.TryGetProperty("active", out var active)) SetActive(root, ReadBool(active, scope.File, path, "active"));
        if (node.TryGetProperty("overrides", out var overrides)) QueueOverrides(overrides, root, scope, path);
        return root;
    }

    private SceneObject ExpandTemplate(Template template, Transform? parent, bool top)
    {
        // A template gets a scope of its own, so its references are read in its own context rather
        // than that of the file using it. The scope keeps the template's own root name, because
        // BuildInstance may rename the root before the fields are bound.
        var scope = new ContentScope(template.File) { TemplateRootName = template.RootName };
        expanding.Push(template.Name);
        var root = BuildNode(template.Root, parent, scope, null, top);
        expanding.Pop();
        // The root can be set this late because Bind reads the scopes only after all expansion is
        // done.
        scope.TemplateRoot = root;
        return root;
    }

    private void QueueOverrides(JsonElement overrides, SceneObject root, ContentScope scope, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
            throw new ContentException(scope.File, path, "overrides", "expected { \"child/path\": { \"ComponentType\": { fields } } }");
        foreach (var target in overrides.EnumerateObject())
        {
            // An empty key means the instance's root; any other key is a path below it. For an
            // instance at "Level/Boss", the key "Arm" is reported as "Level/Boss/Arm", and a path
            // that finds nothing is an error.
            var targetPath = target.Name.Length == 0 ? path : path + "/" + target.Name;
            var obj = target.Name.Length == 0 ? root : root.Transform.Find(target.Name)?.SceneObject
                ?? throw new ContentException(scope.File, targetPath, "overrides", $"the template instance has no object '{target.Name}'");
            if (target.Value.ValueKind != JsonValueKind.Object)
                throw new ContentException(scope.File, targetPath, "overrides", "expected { \"ComponentType\": { fields } }");
            foreach (var entry in target.Value.EnumerateObject())
            {
                var type = ResolveComponent(entry.Name, scope.File, targetPath);
                // A base type name matches a derived component too, and where several components
                // match, the first in the object's list takes the override.
                var component = obj.Components.FirstOrDefault(c => !c.IsDestroyed && type.IsInstanceOfType(c))
                    ?? throw new ContentException(scope.File, targetPath, "overrides", $"the object has no {entry.Name} to override");
                if (entry.Value.ValueKind != JsonValueKind.Object)
                    throw new ContentException(scope.File, targetPath, entry.Name, "expected an object of fields");
                // The scope is that of the file holding the override, not the template's, so
                // references in it are read from where they were written.
                pending.Add(new PendingFields(component, entry.Name, entry.Value, SkipTypeKey: false, scope, scope.File, targetPath));
            }
        }
    }

    private void Bind(PendingFields p)
    {
        var type = p.Component.GetType();
        // Looked up by the component's actual type, so an override written under a base type name
        // can also set fields of the derived type.
        var members = ContentMembers.Of(type);
        foreach (var field in p.Fields.EnumerateObject())
        {
            if (p.SkipTypeKey && field.Name == "type") continue;
            var label = p.TypeName + "." + field.Name;
            if (!members.TryGetValue(field.Name, out var member))
                throw new ContentException(p.File, p.ObjectPath, label, $"{p.TypeName} has no field '{field.Name}'{ValueReader.Suggest(type, field.Name)}");
            object? value;
            try
            {
                value = values.Read(field.Value, member.Type, p.Scope);
            }
            catch (ValueException e)
            {
                throw new ContentException(p.File, p.ObjectPath, label, e.Message);
            }
            try
            {
                member.Set(p.Component, value);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
            {
                // A refusal by the setter with one of these three exception types becomes a
                // content error that names the field. Other types pass unchanged to Run, which
                // destroys the tops and rethrows.
                throw new ContentException(p.File, p.ObjectPath, label, $"the value was refused: {e.Message}", e);
            }
        }
    }

    private SceneObject Create(string name, Transform? parent, bool top)
    {
        var obj = world.CreateObject(name, parent);
        if (top)
        {
            // Created with no components yet, so switching it off runs no hooks; it is switched on at the end.
            obj.SetActive(false);
            tops.Add(obj);
            topActive[obj] = true;
        }
        return obj;
    }

    private void SetActive(SceneObject obj, bool active)
    {
        // Switching a top on here would wake its components before their fields are bound, so the
        // wish is only stored and the last one wins: a template root with "active" false under an
        // instance with "active" true ends up on.
        if (topActive.ContainsKey(obj)) topActive[obj] = active;
        else obj.SetActive(active);
    }

    private Template LoadTemplate(string name, string file, string? path)
    {
        try
        {
            return resources.GetTemplate(name);
        }
        catch (MissingAssetException e)
        {
            throw new ContentException(file, path, "template", $"unknown template '{name}' ({e.Message})");
        }
        catch (ArgumentException e)
        {
            throw new ContentException(file, path, "template", e.Message);
        }
    }

    private Type ResolveComponent(string name, string file, string path) =>
        types.FindComponent(name, out var problem) ?? throw new ContentException(file, path, "type", problem);

    private void ApplyPlacement(JsonElement node, SceneObject obj, string file, string path)
    {
        // This fresh scope has no roots or template root; it serves to carry the file name into
        // error messages. Placement is read at once rather than queued.
        var scope = new ContentScope(file);
        if (node.TryGetProperty("position", out var position))
            obj.Transform.LocalPosition = ReadValue<System.Numerics.Vector3>(position, scope, path, "position");
        if (node.TryGetProperty("rotation", out var rotation))
            obj.Transform.LocalRotation = ReadValue<float>(rotation, scope, path, "rotation");
        if (node.TryGetProperty("scale", out var scale))
            obj.Transform.LocalScale = ReadValue<System.Numerics.Vector2>(scale, scope, path, "scale");
    }

    private T ReadValue<T>(JsonElement e, ContentScope scope, string path, string field)
    {
        try
        {
            return (T)values.Read(e, typeof(T), scope)!;
        }
        catch (ValueException x)
        {
            throw new ContentException(scope.File, path, field, x.Message);
        }
    }

    private string ReadString(JsonElement e, string file, string? path, string field) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new ContentException(file, path, field, $"expected a string, found {e.ValueKind}");

    private bool ReadBool(JsonElement e, string file, string path, string field) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw new ContentException(file, path, field, $"expected true or false, found {e.ValueKind}");

    private string RequireName(JsonElement node, string file, string? parentPath)
    {
        if (!node.TryGetProperty("name", out var name)) throw new ContentException(file, parentPath, "name", "an object needs a \"name\"");
        var s = ReadString(name, file, parentPath, "name");
        // The slash separates names in object paths and override keys, so a name containing one
        // could not be told from a path.
        if (s.Length == 0 || s.Contains('/')) throw new ContentException(file, parentPath, "name", $"'{s}' is not a usable object name (empty or with '/')");
        return s;
    }

    private static void CheckKeys(JsonElement node, string[] allowed, string file, string path)
    {
        // Unknown keys are errors so that a misspelt one is not silently ignored; the comparison
        // is case-sensitive, so "Tag" is refused.
        foreach (var p in node.EnumerateObject())
            if (!allowed.Contains(p.Name))
                throw new ContentException(file, path, p.Name, $"unknown key '{p.Name}'; an object may have {string.Join(", ", allowed)}");
    }
}
