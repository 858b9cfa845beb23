using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>
/// What the window's framebuffer is, asked of the graphics library itself, which the window library does not
/// pass on: whether it smooths edges by multisampling, which a texture of its own could not match, and a copy of
/// the framebuffer into a texture.
/// </summary>
internal static unsafe class FramebufferFacts
{
    private const uint Samples = 0x80A9;
    private const uint Texture2D = 0x0DE1;

    private static delegate* unmanaged<uint, int*, void> _getIntegers;
    private static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copyTexSubImage;
    private static bool _looked;

    /// <summary>
    /// Copies a rectangle of the framebuffer being drawn to (rows from its bottom) into the same place of a texture
    /// of its size; false where the graphics library cannot be asked.
    /// </summary>
    public static bool CopyToTexture(uint texture, int x, int y, int width, int height)
    {
        Look();
        if (_copyTexSubImage == null) return false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        _copyTexSubImage(Texture2D, 0, x, y, x, y, width, height);
        Rlgl.DisableTexture();
        return true;
    }

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        var name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glGetIntegerv", out var function)) _getIntegers = (delegate* unmanaged<uint, int*, void>)function;
        if (NativeLibrary.TryGetExport(library, "glCopyTexSubImage2D", out function)) _copyTexSubImage = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)function;
    }

    /// <summary>
    /// Samples per pixel of the framebuffer being drawn to (0 or 1 without multisampling), or null where the
    /// graphics library cannot be asked. Call with the window's drawing context current.
    /// </summary>
    public static int? SamplesPerPixel()
    {
        Look();

        if (_getIntegers == null) return null;
        var samples = -1;
        _getIntegers(Samples, &samples);
        return samples >= 0 ? samples : null;
    }
}
