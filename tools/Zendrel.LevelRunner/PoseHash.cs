/*
 * Folds the state of a world's objects into one number, so two runs can be compared by it. Of
 * walks the roots, Add recurses through children and Mix feeds in each value. The order of roots
 * and siblings counts.
 */
using Zendrel.Engine.Core;

namespace Zendrel.LevelRunner;

/// <summary>A 64-bit FNV-1a hash of the name, activity and exact world pose of every object, depth first from the roots.</summary>
public static class PoseHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(World world)
    {
        var hash = Offset;
        foreach (var root in world.Roots) hash = Add(hash, root.Transform);
        return hash;
    }

    private static ulong Add(ulong hash, Transform t)
    {
        foreach (var c in t.SceneObject.Name) hash = Mix(hash, c);
        hash = Mix(hash, t.SceneObject.ActiveInHierarchy ? 1u : 0u);
        var p = t.Position;
        // The raw bits make the smallest difference count, even 0 against -0. Depth is not hashed.
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(t.Rotation));
        foreach (var child in t.Children) hash = Add(hash, child);
        return hash;
    }

    private static ulong Mix(ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            // Low byte first: 0x0102 enters as 02, 01, 00, 00.
            hash ^= (value >> (8 * i)) & 0xFF;
            hash *= Prime;
        }
        return hash;
    }
}
