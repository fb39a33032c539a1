using System.Text.Json;

namespace Zendrel.Engine.Physics;

/// <summary>
/// The named physics layers (index = position in the list, the value kept on <c>SceneObject.Layer</c>) and the
/// layer-pair collision matrix. Masks are int bit sets: bit i stands for layer i.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>Aether offers 31 collision categories, so at most 31 layers.</summary>
    public const int MaxLayers = 31;

    /// <summary>Every layer.</summary>
    public const int AllLayers = int.MaxValue;

    private readonly string[] names;
    private readonly int[] collidesWith;

    public PhysicsLayers(IReadOnlyList<string> layerNames, IEnumerable<(string A, string B)>? ignoredPairs = null, string source = "physics settings")
    {
        if (layerNames.Count == 0 || layerNames.Count > MaxLayers)
            throw new PhysicsSettingsException($"{source}: \"physicsLayers\" must list 1 to {MaxLayers} names, found {layerNames.Count}");
        names = [.. layerNames];
        for (var i = 0; i < names.Length; i++)
            if (Array.IndexOf(names, names[i]) != i)
                throw new PhysicsSettingsException($"{source}: physics layer \"{names[i]}\" is listed twice");
        collidesWith = new int[names.Length];
        Array.Fill(collidesWith, AllLayers);
        foreach (var (a, b) in ignoredPairs ?? [])
        {
            var ia = IndexOrThrow(a, source);
            var ib = IndexOrThrow(b, source);
            collidesWith[ia] &= ~(1 << ib);
            collidesWith[ib] &= ~(1 << ia);
        }
    }

    /// <summary>Only "Default"; everything collides.</summary>
    public static PhysicsLayers DefaultOnly { get; } = new(["Default"]);

    public int Count => names.Length;

    public IReadOnlyList<string> Names => names;

    /// <summary>Layer index of a name, or −1 when there is no such layer.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string LayerToName(int layer) => layer >= 0 && layer < names.Length ? names[layer] : "";

    /// <summary>Mask of the named layers; unknown names are an error (a typo would silently change a query).</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames) mask |= 1 << IndexOrThrow(n, "layer mask");
        return mask;
    }

    /// <summary>Mask of every layer except the named ones.</summary>
    public int AllExcept(params string[] layerNames) => AllLayers & ~GetMask(layerNames);

    /// <summary>Mask of the layers that layer <paramref name="layer"/> collides with.</summary>
    public int CollisionMaskOf(int layer) => layer >= 0 && layer < collidesWith.Length ? collidesWith[layer] : AllLayers;

    public bool LayersCollide(int a, int b) => (CollisionMaskOf(a) & (1 << b)) != 0;

    /// <summary>
    /// Reads "physicsLayers" (array of names) and "collisionMatrix": {"ignoredPairs": [["A","B"], ...]} from the
    /// project settings JSON.
    /// </summary>
    public static PhysicsLayers FromProjectJson(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (!root.TryGetProperty("physicsLayers", out var layersEl) || layersEl.ValueKind != JsonValueKind.Array)
                throw new PhysicsSettingsException($"{source}: \"physicsLayers\" is missing or not an array");
            var layerNames = new List<string>();
            foreach (var e in layersEl.EnumerateArray())
                layerNames.Add(e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new PhysicsSettingsException($"{source}: \"physicsLayers\" holds a non-string entry"));
            var pairs = new List<(string, string)>();
            if (root.TryGetProperty("collisionMatrix", out var matrix) && matrix.TryGetProperty("ignoredPairs", out var pairsEl))
            {
                foreach (var p in pairsEl.EnumerateArray())
                {
                    if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2)
                        throw new PhysicsSettingsException($"{source}: each \"collisionMatrix.ignoredPairs\" entry must be a pair of layer names");
                    pairs.Add((p[0].GetString() ?? "", p[1].GetString() ?? ""));
                }
            }
            return new PhysicsLayers(layerNames, pairs, source);
        }
        catch (JsonException e)
        {
            throw new PhysicsSettingsException($"{source}: not valid JSON ({e.Message})");
        }
        catch (InvalidOperationException e)
        {
            throw new PhysicsSettingsException($"{source}: unexpected value in the physics sections ({e.Message})");
        }
    }

    /// <summary>Reads the layers from a project settings file such as content/settings/project.json.</summary>
    public static PhysicsLayers Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new PhysicsSettingsException($"{path}: cannot be read ({e.Message})");
        }
        return FromProjectJson(json, path);
    }

    private int IndexOrThrow(string name, string source)
    {
        var i = NameToLayer(name);
        return i >= 0 ? i : throw new PhysicsSettingsException($"{source}: unknown physics layer \"{name}\"");
    }
}

/// <summary>Bad physics settings content; the message names the file and what is wrong.</summary>
public sealed class PhysicsSettingsException(string message) : Exception(message);
