/*
 * Decodes a PNG held in memory into plain RGBA bytes that tests can probe by pixel or count
 * colours in. Read walks the chunks to collect the header, palette and compressed data, inflates
 * the data in one go, then undoes the row filters from top to bottom, as each row depends on the
 * one above. Input of an unsupported kind is rejected with InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CatCare.Tests.Shared;

/// <summary>A small PNG decoder for 8-bit RGB, RGBA and palette files, enough to look at the game's screenshots
/// and pictures.</summary>
internal sealed class PngImage
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>RGBA, row by row.</summary>
    public required byte[] Pixels { get; init; }

    /// <summary>
    /// Four bytes a pixel, counted from the top left: at width 10, pixel (3, 2) starts at byte (2 *
    /// 10 + 3) * 4 = 92.
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>
    /// Alpha is left out of the key, so pixels that differ in transparency alone count as one
    /// colour.
    /// </summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < Pixels.Length; i += 4) set.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return set.Count;
    }

    public static PngImage Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        byte[] palette = [], paletteAlpha = [];
        // A PNG may split its image data over several IDAT chunks that form a single zlib stream,
        // so they are joined before inflating.
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException("only 8-bit PNGs");
                channels = data[9] switch { 2 => 3, 3 => 1, 6 => 4, _ => throw new InvalidDataException("only RGB, RGBA and palette PNGs") };
                if (data[12] != 0) throw new InvalidDataException("interlaced PNG");
            }
            else if (type == "PLTE") palette = data.ToArray();
            else if (type == "tRNS") paletteAlpha = data.ToArray();
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is 4 bytes of length, 4 of type, the data and a 4-byte checksum, hence 12
            // bytes besides the data.
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header");
        // Writing left the position at the end; without the rewind the inflater would read
        // nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        // Each row has one filter byte in front: 10 RGB pixels take 30 bytes plus 1.
        if (bytes.Length < (stride + 1) * height) throw new InvalidDataException("PNG data too short");
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The buffers swap
        // after each row, so this one then holds the finished row above.
        var prev = new byte[stride];
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The bytes to the left, above and above left, one whole pixel back, with 0 beyond
                // the left edge. Decoding in place works because the left byte is already
                // restored.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the low 8 bits, as filter sums wrap at 256: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad PNG filter " + filter),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                if (channels == 1)
                {
                    var k = cur[x];
                    // Index 5 uses bytes 15 to 17, so the palette needs at least 18.
                    if (3 * k + 2 >= palette.Length) throw new InvalidDataException("palette index out of range");
                    (pixels[o], pixels[o + 1], pixels[o + 2]) = (palette[3 * k], palette[3 * k + 1], palette[3 * k + 2]);
                    // The alpha table may be shorter than the palette; entries past its end are
                    // opaque.
                    pixels[o + 3] = k < paletteAlpha.Length ? paletteAlpha[k] : (byte)255;
                    continue;
                }
                pixels[o] = cur[x * channels];
                pixels[o + 1] = cur[x * channels + 1];
                pixels[o + 2] = cur[x * channels + 2];
                pixels[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, Pixels = pixels };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. The order of the tests settles ties as a, then b,
    /// then c, and must stay so to match the encoder. For 100, 120, 100 the estimate is 120, so b
    /// wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
