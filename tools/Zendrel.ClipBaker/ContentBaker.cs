/*
 * Turns the rigs in the content folder into baked text files and compares or stores them. BakeAll
 * builds the results in memory only, so a caller can pass the same list to FindStale, to learn
 * what differs on disk, and to Write, to store it. FindStale has to run before Write if the
 * changed files are to be reported, because afterwards the disk already matches.
 */
using System.Text.Json;
using Zendrel.ClipBaker.Art;
using Zendrel.ClipBaker.Clips;
using Zendrel.ClipBaker.Rigs;
using Zendrel.ClipBaker.Templates;
using Zendrel.Game.Actors;

namespace Zendrel.ClipBaker;

/// <summary>One file the baker produces, by path relative to the content folder.</summary>
public sealed record BakedFile(string RelativePath, string Text);

/// <summary>Bakes every rig under content/rigs into its movie clip and its parts template.</summary>
public sealed class ContentBaker(string contentRoot)
{
    public string ContentRoot { get; } = Path.GetFullPath(contentRoot);

    public IReadOnlyList<Rig> LoadRigs()
    {
        var dir = Path.Combine(ContentRoot, "rigs");
        // Ordinal order gives the same bake order on every machine, whatever order the file system
        // lists the rigs in.
        return Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).Select(Rig.Load).ToList();
    }

    public IReadOnlyList<string> LoadSortingLayers()
    {
        var path = Path.Combine(ContentRoot, "settings", "project.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("sortingLayers").EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    public IReadOnlyList<BakedFile> BakeAll()
    {
        var sprites = SpriteCatalog.Load(Path.Combine(ContentRoot, "art"));
        var layers = LoadSortingLayers();
        var files = new List<BakedFile>();
        foreach (var rig in LoadRigs())
        {
            // Has to come before the sampler, which divides by the frame time and reads the first
            // key and both pivot and scale values without checking them.
            RigValidator.Validate(rig, sprites, layers);
            MovieClip clip = RigSampler.Bake(rig);
            string text;
            try
            {
                text = MovieClipText.Write(clip, rig.Clip);
            }
            catch (MovieClipFormatException e)
            {
                // Rethrown as the exception type that the command line reports with exit code 2,
                // with the rig's path added because the inner message knows only the clip name.
                throw new InvalidDataException($"{rig.SourcePath}: {e.Message}", e);
            }
            files.Add(new BakedFile(Path.Combine("movieClips", rig.Clip), text));
            files.Add(new BakedFile(Path.Combine("templates", "parts", rig.Clip + ".json"), PartsTemplate.Write(rig, clip)));
        }
        return files;
    }

    /// <summary>Files on disk that differ from a fresh bake, or that a fresh bake would not produce.</summary>
    public IReadOnlyList<string> FindStale(IReadOnlyList<BakedFile> baked)
    {
        var stale = baked
            .Where(f => !File.Exists(Full(f)) || File.ReadAllText(Full(f)) != f.Text)
            .Select(f => f.RelativePath)
            .ToList();
        // Both sides of this comparison are relative to ContentRoot; a path built another way
        // would make a good file look unexpected. Markdown files may sit beside the baked ones
        // without being listed.
        var expected = baked.Select(f => f.RelativePath).ToHashSet();
        foreach (var dir in new[] { "movieClips", Path.Combine("templates", "parts") })
        {
            var full = Path.Combine(ContentRoot, dir);
            if (!Directory.Exists(full)) continue;
            stale.AddRange(Directory.GetFiles(full)
                .Select(p => Path.GetRelativePath(ContentRoot, p))
                .Where(p => !expected.Contains(p) && !p.EndsWith(".md", StringComparison.Ordinal)));
        }
        return stale;
    }

    public void Write(IReadOnlyList<BakedFile> baked)
    {
        foreach (var f in baked)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Full(f))!);
            File.WriteAllText(Full(f), f.Text);
        }
    }

    private string Full(BakedFile f) => Path.Combine(ContentRoot, f.RelativePath);
}
