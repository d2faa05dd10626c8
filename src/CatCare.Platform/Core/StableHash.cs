using System.Text;

namespace CatCare.Platform;

/// <summary>A string hash that is the same in every process and on every machine (string.GetHashCode is not).</summary>
public static class StableHash
{
    /// <summary>FNV-1a over the UTF-8 bytes, as a signed 32-bit value.</summary>
    public static int Hash32(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (var b in Encoding.UTF8.GetBytes(text))
            {
                h ^= b;
                h *= 16777619;
            }
            return (int)h;
        }
    }
}
