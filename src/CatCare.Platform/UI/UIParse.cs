/*
 * Turns strings into values and falls back to a default instead of throwing on null or malformed
 * input. Numbers use the invariant culture, so "1.5" reads the same on every machine.
 */
using System.Globalization;
using System.Xml.Linq;

namespace CatCare.Platform.UI;

internal static class UIParse
{
    public static float Float(string? s, float def = 0) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : def;

    public static int Int(string? s, int def = 0) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;

    /// <summary>
    /// Only null gives the default: "TRUE" or "" reads as false even when def is true.
    /// </summary>
    public static bool Bool(string? s, bool def = false) => s == null ? def : s is "true" or "1" or "yes";

    /// <summary>
    /// An unreadable part becomes 0 and keeps its place: "1, x,3" gives 1, 0, 3.
    /// </summary>
    public static float[] Floats(string? s) =>
        string.IsNullOrEmpty(s) ? Array.Empty<float>() : s.Split(',').Select(p => Float(p.Trim())).ToArray();

    public static Color Color(string? s, Color def) => s != null && Platform.Color.TryParse(s, out var c) ? c : def;

    public static T Enum<T>(string? s, T def) where T : struct =>
        s != null && System.Enum.TryParse<T>(s, ignoreCase: true, out var v) ? v : def;
}
