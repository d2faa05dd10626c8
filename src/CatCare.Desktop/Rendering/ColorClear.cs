using Raylib_cs;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// Clears the colour buffer alone (within the scissor, when one is on). raylib's clear takes the depth buffer too,
/// which nothing here draws with; under software GL that second clear cost about a tenth of a frame. Where the GL
/// library cannot be called by name, raylib's clear serves.
/// </summary>
internal static class ColorClear
{
    private static bool _direct = true;

    public static void Clear(Color color)
    {
        if (_direct)
        {
            Rlgl.ClearColor(color.R, color.G, color.B, color.A);
            try { GlLibrary.Clear(GlLibrary.ColorBufferBit); return; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _direct = false; }
        }
        Raylib.ClearBackground(color);
    }
}
