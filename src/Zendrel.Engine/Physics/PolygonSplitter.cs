using System.Numerics;
using nkast.Aether.Physics2D.Common.Decomposition;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zendrel.Engine.Physics;

/// <summary>
/// Turns an outline into convex pieces Aether can use. Aether does not check its vertex limit and crashes
/// past it, so the limit is raised once per process and every piece is kept within it here.
/// </summary>
internal static class PolygonSplitter
{
    public const int MaxVertices = 32;

    static PolygonSplitter() => EnsureVertexLimit();

    /// <summary>Raises Aether's process-wide polygon vertex limit (default 8) to <see cref="MaxVertices"/>.</summary>
    public static void EnsureVertexLimit()
    {
        if (AetherSettings.MaxPolygonVertices < MaxVertices) AetherSettings.MaxPolygonVertices = MaxVertices;
    }

    /// <summary>Convex pieces, each counter-clockwise with 3 to <see cref="MaxVertices"/> points.</summary>
    /// <exception cref="ArgumentException">Fewer than 3 distinct points, zero area, or a self-crossing outline.</exception>
    public static List<Vector2[]> Split(ReadOnlySpan<Vector2> outline)
    {
        EnsureVertexLimit();
        var vertices = new Vertices(outline.Length);
        foreach (var p in outline)
            if (vertices.Count == 0 || Vector2.DistanceSquared(ToVector(vertices[^1]), p) > 1e-10f) vertices.Add(new AetherVector2(p.X, p.Y));
        if (vertices.Count > 1 && Vector2.DistanceSquared(ToVector(vertices[0]), ToVector(vertices[^1])) <= 1e-10f) vertices.RemoveAt(vertices.Count - 1);
        if (vertices.Count < 3) throw new ArgumentException($"needs at least 3 distinct points, has {vertices.Count}");
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-8f) throw new ArgumentException("the outline has no area");
        if (!vertices.IsSimple()) throw new ArgumentException("the outline crosses itself");
        vertices.ForceCounterClockWise();

        var result = new List<Vector2[]>();
        if (vertices.IsConvex())
        {
            AddWithinLimit(vertices, result);
            return result;
        }
        foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, false, 0.001f, true))
        {
            if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-8f) continue;
            piece.ForceCounterClockWise();
            AddWithinLimit(piece, result);
        }
        if (result.Count == 0) throw new ArgumentException("the outline could not be split into convex pieces");
        return result;
    }

    /// <summary>A convex piece over the limit is fanned from its first point into pieces within the limit.</summary>
    private static void AddWithinLimit(Vertices convex, List<Vector2[]> result)
    {
        if (convex.Count <= MaxVertices)
        {
            result.Add(ToArray(convex, 0, convex.Count));
            return;
        }
        var start = 1;
        while (start < convex.Count - 1)
        {
            var count = Math.Min(MaxVertices - 1, convex.Count - start);
            var piece = new Vector2[count + 1];
            piece[0] = ToVector(convex[0]);
            for (var i = 0; i < count; i++) piece[i + 1] = ToVector(convex[start + i]);
            result.Add(piece);
            start += count - 1;
        }
    }

    private static Vector2[] ToArray(Vertices v, int from, int count)
    {
        var a = new Vector2[count];
        for (var i = 0; i < count; i++) a[i] = ToVector(v[from + i]);
        return a;
    }

    private static Vector2 ToVector(AetherVector2 v) => new(v.X, v.Y);
}
