using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;

namespace Zendrel.Backend.Raylib.Rendering;

/// <summary>
/// Draws on top of the world's sprites each frame (the UI layer, debug drawing). Called in the order the host
/// holds them, inside the frame's drawing, with the drawing space set to window pixels: origin top left, y down,
/// one unit a physical pixel (also on HiDPI screens); plain Raylib draw calls may be used.
/// </summary>
public interface IOverlayDrawer
{
    /// <summary>Called when the overlay joins a world's host, before its next step: install what layouts depend on.</summary>
    void Attach(World world)
    {
    }

    void Draw(World world, Camera camera);
}
