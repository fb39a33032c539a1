using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zendrel.ClipBaker.Rigs;

/// <summary>The authoring source of a movie clip: its parts and, per sequence, keyframes per part.</summary>
public sealed class Rig
{
    /// <summary>The clip name: the rig's file name without ".json".</summary>
    [JsonIgnore] public string Clip { get; set; } = "";
    [JsonIgnore] public string SourcePath { get; set; } = "";

    public string SortingLayer { get; set; } = "";
    /// <summary>Seconds between baked frames.</summary>
    public float FrameTime { get; set; } = 0.03f;
    public List<RigPart> Parts { get; set; } = [];
    public List<RigSequence> Sequences { get; set; } = [];

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static Rig Load(string path)
    {
        Rig rig;
        try
        {
            rig = JsonSerializer.Deserialize<Rig>(File.ReadAllText(path), Options)
                  ?? throw new InvalidDataException($"{path}: empty rig");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        rig.Clip = Path.GetFileNameWithoutExtension(path);
        rig.SourcePath = path;
        return rig;
    }
}

/// <summary>One numbered part: its sprite, where its pivot rests in the clip's space, and its drawing slot.</summary>
public sealed class RigPart
{
    /// <summary>Part number; the part object is named by it.</summary>
    public int N { get; set; }
    /// <summary>Label that the sequences' tracks use.</summary>
    public string Name { get; set; } = "";
    public string Sprite { get; set; } = "";
    /// <summary>Rest position of the part's pivot in clip units; keyframe x and y are offsets from it.</summary>
    public float[] Pivot { get; set; } = [0, 0];
    /// <summary>Drawing slot: parts of a frame are drawn by ascending order (then part number), back to front.</summary>
    public int Order { get; set; }
    /// <summary>Rest rotation in degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }
    public float[] Scale { get; set; } = [1, 1];
    /// <summary>A body piece that flies off on a violent death (carries a collider in the template).</summary>
    public bool BodyPiece { get; set; }
}

public sealed class RigSequence
{
    public string Name { get; set; } = "";
    /// <summary>Length in seconds; the baked frame count is duration / frame time, rounded, at least 1.</summary>
    public float Duration { get; set; }
    /// <summary>Keyframes per part label. Parts without a track are hidden for the whole sequence.</summary>
    public Dictionary<string, List<RigKey>> Tracks { get; set; } = [];
}

/// <summary>
/// One keyframe. Omitted values repeat the previous key's (the first key starts from the rest pose). The easing
/// shapes the segment from this key to the next; "hide" and "order" hold until the next key.
/// </summary>
public sealed class RigKey
{
    public float T { get; set; }
    public float? X { get; set; }
    public float? Y { get; set; }
    /// <summary>Degrees, clockwise on screen.</summary>
    public float? R { get; set; }
    public float? A { get; set; }
    public float? Sx { get; set; }
    public float? Sy { get; set; }
    public string? Ease { get; set; }
    public bool? Hide { get; set; }
    public int? Order { get; set; }
}
