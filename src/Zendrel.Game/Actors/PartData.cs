namespace Zendrel.Game.Actors;

/// <summary>
/// One part's placement in one frame of a movie clip. Shared by every actor showing the clip, never changed.
/// </summary>
public sealed class PartData
{
    /// <summary>A full entry: the part is moved, turned, scaled and faded.</summary>
    public PartData(short n, short o, float x, float y, short r, float a, float sX, float sY)
    {
        this.n = n;
        this.o = o;
        this.x = x;
        this.y = y;
        this.r = r;
        this.a = a;
        this.sX = sX;
        this.sY = sY;
    }

    /// <summary>A same entry: the part keeps its placement and colour and is only shown and re-slotted.</summary>
    public PartData(short n, short o)
    {
        this.n = n;
        this.o = o;
        sm = true;
    }

    /// <summary>Part number: selects the part object of this name.</summary>
    public short n { get; }

    /// <summary>Rotation in whole degrees; positive turns clockwise on screen.</summary>
    public short r { get; }

    /// <summary>Drawing slot: position in the frame's part list, drawn at the clip's base order + o.</summary>
    public short o { get; }

    public float x { get; }

    public float y { get; }

    public float sX { get; }

    public float sY { get; }

    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    public float a { get; }

    /// <summary>Same entry: only the part number was given.</summary>
    public bool sm { get; }

    public override string ToString() =>
        sm ? $"part {n} (same) at slot {o}" : $"part {n} at slot {o}: ({x}, {y}) r {r} a {a} scale ({sX}, {sY})";
}
