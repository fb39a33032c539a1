/*
 * Gives each sorting layer name an index equal to its place in the list, which RenderList puts in
 * the top bits of its sort key. Load reads the names from JSON and hands them to the constructor,
 * which enforces uniqueness, and failures it catches come out as ContentException naming the file.
 */
using Zendrel.Engine.Resources;
using System.Text.Json;

namespace Zendrel.Engine.Rendering;

/// <summary>Drawing order of the sorting layers, first drawn first (from content/settings/project.json).</summary>
public sealed class SortingLayers
{
    private readonly Dictionary<string, int> order = new(StringComparer.Ordinal);

    public SortingLayers(IEnumerable<string> names)
    {
        // order.Count is read before the add, so "Back", "Front" get 0 and 1.
        foreach (var name in names)
            if (!order.TryAdd(name, order.Count))
                throw new ArgumentException($"sorting layer \"{name}\" is listed twice");
        // An empty list still yields one layer, so index 0, where RenderList puts sprites with
        // unknown layer names, exists.
        if (order.Count == 0) order.Add("Default", 0);
    }

    public static SortingLayers Default { get; } = new(["Default"]);

    /// <summary>
    /// RenderList checks this count against 256, because the index gets 8 bits of its key.
    /// </summary>
    public IReadOnlyCollection<string> Names => order.Keys;

    /// <summary>The layer's position in the drawing order, or −1 for an unknown name.</summary>
    public int IndexOf(string name) => order.TryGetValue(name, out var i) ? i : -1;

    public static SortingLayers Load(string projectFile)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(projectFile));
            if (!doc.RootElement.TryGetProperty("sortingLayers", out var layers) || layers.ValueKind != JsonValueKind.Array)
                throw new ContentException(projectFile, null, null, $"\"sortingLayers\" must be an array of layer names");
            var names = new List<string>();
            foreach (var e in layers.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String)
                    throw new ContentException(projectFile, null, null, $"\"sortingLayers\" holds {e.ValueKind}, expected layer names");
                names.Add(e.GetString()!);
            }
            return new SortingLayers(names);
        }
        catch (JsonException e)
        {
            throw new ContentException(projectFile, null, null, $"not valid JSON: {e.Message}");
        }
        catch (ArgumentException e)
        {
            // Reached when the constructor rejects a name listed twice; rethrown so the error
            // names the project file.
            throw new ContentException(projectFile, null, null, $"{e.Message}");
        }
    }
}
