using System.Buffers.Binary;

namespace CatCare.Desktop.Rendering;

/// <summary>The vertical metrics of a TrueType/OpenType file, from its head and hhea tables.</summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>
    /// The rasteriser sizes fonts by ascender minus descender, not by the em; this is that height per em,
    /// so an em size in pixels times this factor is the rasteriser's size.
    /// </summary>
    public float RasterSizePerEm => (Ascender - Descender) / (float)UnitsPerEm;

    public static FontMetrics Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new InvalidDataException("font file too short");
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + i * 16;
            if (rec + 16 > file.Length) throw new InvalidDataException("font table directory truncated");
            var tag = file.Slice(rec, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > file.Length || hhea + 8 > file.Length)
            throw new InvalidDataException("font has no head or hhea table");
        var upem = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        var asc = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        var desc = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        if (upem == 0 || asc - desc <= 0) throw new InvalidDataException("font has bad vertical metrics");
        return new FontMetrics(upem, asc, desc);
    }
}
