/*
 * Loads the sprite catalog, prints rasterising figures, then writes the contact sheet, the frame
 * strips of each baked clip and the mock scene. One picture cache serves the sheet, the clips and
 * the scene, so they share parsed SVGs, while the figures parse their own copies to keep the
 * timing honest. The clip loop fills a dictionary that the scene reads, so the scene comes after
 * it. The exit code is 0, or 2 when one of the listed exceptions ends the run.
 */
using System.Diagnostics;
using SkiaSharp;
using Svg.Skia;
using Zendrel.ClipBaker;
using Zendrel.ClipBaker.Art;
using Zendrel.ClipBaker.Rigs;
using Zendrel.ContactSheet;
using Zendrel.Game.Actors;

// Usage: Zendrel.ContactSheet [content folder] [--out folder] [--only text]
//   --only: the sheet holds just the sprites whose name contains the text (for a close look).
// Writes contact_sheet.png, scene_mock.png and clips/<clip>__<sequence>.png, and prints rasterising figures.
var outIndex = Array.IndexOf(args, "--out");
var onlyIndex = Array.IndexOf(args, "--only");
var only = onlyIndex >= 0 ? args[onlyIndex + 1] : null;
var outDir = Path.GetFullPath(outIndex >= 0 ? args[outIndex + 1] : Path.Combine("out", "art"));
// Takes the first argument that is neither an option nor the value right after one: in "--out a b"
// it skips a and picks b. The tests for a negative index matter because an absent option has index
// -1, and -1 + 1 would wrongly rule out argument 0.
var content = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (outIndex < 0 || i != outIndex + 1) && (onlyIndex < 0 || i != onlyIndex + 1)).FirstOrDefault()
              ?? Path.Combine(Directory.GetCurrentDirectory(), "content");

try
{
    var catalog = SpriteCatalog.Load(Path.Combine(content, "art"));
    RasterFigures.Print(catalog);

    using var pictures = new SvgPictures(catalog);
    var sheetPath = Path.Combine(outDir, only is null ? "contact_sheet.png" : $"contact_sheet_{only}.png");
    SheetRenderer.Render(catalog, pictures, sheetPath, only);
    var renderer = new ClipRenderer(catalog, pictures);
    var baked = new Dictionary<string, (Rig, MovieClipData)>();
    var baker = new ContentBaker(content);
    long clipBytes = 0;
    foreach (var rig in baker.LoadRigs())
    {
        var path = Path.Combine(content, "movieClips", rig.Clip);
        // A rig without a clip file is reported and passed over; it stays out of the dictionary,
        // so the mock scene leaves that clip out too.
        if (!File.Exists(path)) { Console.Error.WriteLine($"{path}: not baked yet"); continue; }
        var text = File.ReadAllText(path);
        clipBytes += new FileInfo(path).Length;
        var clip = MovieClipTextFormat.Parse(text, rig.Clip);
        baked[rig.Clip] = (rig, clip);
        foreach (var strip in renderer.RenderStrips(rig, clip, Path.Combine(outDir, "clips"), 140))
            Console.WriteLine($"frames: {strip}");
    }
    SceneMock.Render(catalog, pictures, renderer, baked, Path.Combine(outDir, "scene_mock.png"));
    Console.WriteLine($"sheet: {sheetPath}");
    Console.WriteLine($"scene: {Path.Combine(outDir, "scene_mock.png")}");
    Console.WriteLine($"baked clips: {baked.Count}, {clipBytes / 1024.0:0.0} KiB");
    return 0;
}
catch (Exception e) when (e is InvalidDataException or IOException or KeyNotFoundException or MovieClipFormatException)
{
    // Here only the message is shown; exception types outside the filter pass through unhandled.
    Console.Error.WriteLine(e.Message);
    return 2;
}

/// <summary>Rasterises every sprite at its own pixel size: first cold and in parallel, then again warm, one by one.</summary>
static class RasterFigures
{
    public static void Print(SpriteCatalog catalog)
    {
        var sprites = catalog.All.ToList();
        var svgBytes = sprites.Sum(s => new FileInfo(s.SvgPath).Length);
        // The cast comes first so that the product is computed in 64 bits. At 4 bytes per pixel, a
        // 100×50 sprite counts 20,000 bytes.
        var pixelBytes = sprites.Sum(s => (long)s.Width * s.Height * 4);
        // This pass has to run first: it pays for JIT compilation and first file reads, which the
        // two later passes are then spared.
        var cold = Stopwatch.StartNew();
        Parallel.ForEach(sprites, s => Rasterise(s, 1));
        cold.Stop();
        var warm = Stopwatch.StartNew();
        foreach (var s in sprites) Rasterise(s, 1);
        warm.Stop();
        // A 4K screen shows about three times the pixels per unit of 1280×720; sprites are drawn at twice their size there.
        var doubled = Stopwatch.StartNew();
        Parallel.ForEach(sprites, s => Rasterise(s, 2));
        doubled.Stop();
        Console.WriteLine($"sprites: {sprites.Count} in {sprites.Select(s => s.Folder).Distinct().Count()} folders; " +
                          $"SVG {svgBytes / 1024.0:0.0} KiB; RGBA at own size {pixelBytes / 1048576.0:0.0} MiB");
        Console.WriteLine($"rasterise all, cold, parallel ({Environment.ProcessorCount} cores): {cold.Elapsed.TotalMilliseconds:0} ms");
        Console.WriteLine($"rasterise all, warm, one thread: {warm.Elapsed.TotalMilliseconds:0} ms");
        Console.WriteLine($"rasterise all at twice their size, warm, parallel: {doubled.Elapsed.TotalMilliseconds:0} ms");
        // Sorting by key keeps the folder table in a steady order, whatever order the catalog
        // yields.
        foreach (var g in sprites.GroupBy(s => s.Folder).OrderBy(g => g.Key))
            Console.WriteLine($"  {g.Key,-12} {g.Count(),3} sprites  {g.Sum(s => new FileInfo(s.SvgPath).Length) / 1024.0,7:0.0} KiB SVG  {g.Sum(s => (long)s.Width * s.Height * 4) / 1048576.0,6:0.00} MiB RGBA");
    }

    /// <summary>
    /// Loads and parses the file again on each call and drops the bitmap afterwards, so the figures
    /// cover reading, parsing and drawing together.
    /// </summary>
    private static void Rasterise(SpriteInfo s, int scale)
    {
        using var svg = new SKSvg();
        if (svg.Load(s.SvgPath) is not { } picture)
            throw new InvalidDataException($"{s.SvgPath}: could not be parsed as SVG");
        using var bitmap = new SKBitmap(new SKImageInfo(s.Width * scale, s.Height * scale, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The canvas grows with the bitmap: at scale 2 a 100×50 sprite fills 200×100 pixels
        // instead of one quarter of them.
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }
}
