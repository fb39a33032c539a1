/*
 * Command line for the baker: it bakes all rigs in memory, compares the result with the disk, and
 * then either reports the differences or writes the files. Exit code 0 means success, 1 that
 * --check found differences, and 2 that a rig, a file or the JSON could not be used.
 */
using Zendrel.ClipBaker;

// Usage: Zendrel.ClipBaker [--check] [content folder]
//   bakes content/rigs/*.json into content/movieClips/<clip> and content/templates/parts/<clip>.json;
//   with --check writes nothing and exits 1 when a baked file is out of date.
var check = args.Contains("--check");
var content = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindContent();
try
{
    var baker = new ContentBaker(content);
    var baked = baker.BakeAll();
    // Taken before writing, since the list also serves to report what the write changed.
    var stale = baker.FindStale(baked);
    if (check)
    {
        foreach (var s in stale) Console.Error.WriteLine($"out of date: {s}");
        Console.WriteLine(stale.Count == 0 ? $"{baked.Count} baked files are up to date" : $"{stale.Count} baked files are out of date; run the baker");
        return stale.Count == 0 ? 0 : 1;
    }
    baker.Write(baked);
    foreach (var s in stale) Console.WriteLine($"wrote {s}");
    Console.WriteLine($"{baked.Count / 2} clips baked, {stale.Count} files changed");
    return 0;
}
catch (Exception e) when (e is InvalidDataException or IOException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

static string FindContent()
{
    // Walks up from the current directory to the one holding the solution file, so the tool works
    // from any subfolder.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Zendrel.slnx")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("run inside the repository or pass the content folder");
}
