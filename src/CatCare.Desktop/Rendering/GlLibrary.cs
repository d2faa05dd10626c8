using System.Runtime.InteropServices;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not hand over as we need them, taken from the GL library by name. Where that library
/// is not there, a call throws DllNotFoundException or EntryPointNotFoundException; each caller has its fallback.
/// </summary>
internal static partial class GlLibrary
{
    public const uint ColorBufferBit = 0x4000;

    /// <summary>raylib's clear always takes the depth buffer too.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    /// <summary>raylib's own binding of this call takes no arguments.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
}
