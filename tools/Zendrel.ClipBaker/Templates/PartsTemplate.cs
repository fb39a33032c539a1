using System.Text.Json;
using System.Text.Json.Nodes;
using Zendrel.ClipBaker.Clips;
using Zendrel.ClipBaker.Rigs;

namespace Zendrel.ClipBaker.Templates;

/// <summary>
/// The part objects of a clip as a template: the main child named after the clip, carrying the clip player, and
/// one child per part named by its number with a sprite renderer in the clip's sorting layer, placed as in the
/// first frame of "first" (or the rest pose when that frame does not show the part).
/// </summary>
public static class PartsTemplate
{
    public static string Write(Rig rig, MovieClip clip)
    {
        var first = clip.Find("first")?.Frames.FirstOrDefault();
        var children = new JsonArray();
        foreach (var part in rig.Parts.OrderBy(p => p.N))
        {
            var shown = first?.Parts.FirstOrDefault(p => p.N == part.N);
            var x = shown?.X ?? part.Pivot[0];
            var y = shown?.Y ?? part.Pivot[1];
            var r = shown?.R ?? (short)MathF.Round(part.Rotation);
            var sx = shown?.SX ?? part.Scale[0];
            var sy = shown?.SY ?? part.Scale[1];
            var renderer = new JsonObject
            {
                ["type"] = "SpriteRenderer",
                ["Sprite"] = part.Sprite,
                ["SortingLayerName"] = rig.SortingLayer,
            };
            var child = new JsonObject
            {
                ["name"] = part.N.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["position"] = new JsonArray(Round(x), Round(y)),
            };
            // The clip turns a part clockwise by r; the scene's rotation is counter-clockwise.
            if (r != 0) child["rotation"] = -r;
            if (sx != 1 || sy != 1) child["scale"] = new JsonArray(Round(sx), Round(sy));
            child["components"] = new JsonArray(renderer);
            children.Add(child);
        }
        var root = new JsonObject
        {
            ["object"] = new JsonObject
            {
                ["name"] = rig.Clip,
                ["components"] = new JsonArray(new JsonObject { ["type"] = "AnimationMovieClipController" }),
                ["children"] = children,
            },
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n";
    }

    private static double Round(float v)
    {
        var r = Math.Round((double)v, 4, MidpointRounding.AwayFromZero);
        return r == 0 ? 0 : r;
    }
}
