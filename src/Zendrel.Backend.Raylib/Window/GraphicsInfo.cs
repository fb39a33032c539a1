using System.Runtime.InteropServices;

namespace Zendrel.Backend.Raylib.Window;

/// <summary>Facts about the graphics device that raylib does not report; valid once the window is open.</summary>
public static partial class GraphicsInfo
{
    private const int GlMaxTextureSize = 0x0D33;

    /// <summary>Largest texture side the device takes, or 0 when the GL library cannot be asked.</summary>
    public static int MaxTextureSize()
    {
        try
        {
            GlGetIntegerv(GlMaxTextureSize, out var size);
            return size;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(int parameter, out int value);
}
