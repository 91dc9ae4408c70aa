/*
 * Writes RGBA images as PNG files and reads such files back. Encoding filters the rows, compresses
 * them into one IDAT chunk and wraps each chunk with its length and CRC. Decoding runs the same
 * steps backwards: it checks signature and CRCs, joins the IDAT data, inflates it and undoes the
 * filters. Both directions share the signature, the Paeth predictor and the Crc32 table, so a
 * change to any of these affects writer and reader together.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tideline.AssetGen.Pictures;

/// <summary>
/// Minimal PNG writer: 8-bit RGBA, no interlace, one IDAT chunk. The filter of each row is chosen by
/// the usual smallest-sum-of-differences rule and the zlib level is fixed, so the same pixels always
/// give the same bytes.
/// </summary>
public static class PngEncoder
{
    /// <summary>
    /// The fixed eight bytes that open a PNG file. The decoder compares against this same array, so
    /// its contents must not be changed at run time.
    /// </summary>
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(RgbaImage image)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        // IHDR data is 13 bytes: width and height as big-endian 32-bit numbers at 0 and 4, then
        // five single-byte fields.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(FilterRows(image)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Write(string path, RgbaImage image) => File.WriteAllBytes(path, Encode(image));

    private static byte[] FilterRows(RgbaImage image)
    {
        var stride = image.Width * 4;
        // Each row takes one extra byte in front for its filter type. An image 2 pixels wide has a
        // stride of 8 and uses 9 bytes per row.
        var filtered = new byte[(stride + 1) * image.Height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        // Stands in for the row above the first one, which PNG defines as all zeros.
        var zeroRow = new byte[stride];
        for (var y = 0; y < image.Height; y++)
        {
            var row = image.Data.AsSpan(y * stride, stride);
            var prev = y == 0 ? zeroRow : image.Data.AsSpan((y - 1) * stride, stride);
            var bestType = 0;
            var bestScore = long.MaxValue;
            for (var type = 0; type <= 4; type++)
            {
                ApplyFilter(type, row, prev, candidate);
                long score = 0;
                // Bytes are scored as signed distances from zero, so 3 costs 3 and 255, meaning
                // -1, costs 1. Low sums tend to compress better.
                foreach (var b in candidate) score += b < 128 ? b : 256 - b;
                // Strictly less, so on a tie the lowest filter number wins and the output stays
                // repeatable.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    // The candidate buffer is overwritten by the next filter, so the winner has to
                    // be copied out.
                    candidate.CopyTo(best, 0);
                }
            }
            var o = y * (stride + 1);
            filtered[o] = (byte)bestType;
            best.CopyTo(filtered, o + 1);
        }
        return filtered;
    }

    private static void ApplyFilter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> dst)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // a is the same channel one pixel to the left, b the byte above, c the byte above and
            // to the left. The step is 4 because a pixel has four bytes, and the first pixel uses
            // 0 for its left neighbours.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = prev[i];
            int c = i >= 4 ? prev[i - 4] : 0;
            int predictor = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            // The cast keeps the low 8 bits. A value of 5 with predictor 10 gives -5, stored as
            // 251; the decoder adds 10, gets 261 and keeps 5.
            dst[i] = (byte)(row[i] - predictor);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a = 10, b = 20, c = 10 the estimate is 20, so
    /// b is returned. Ties must go to a, then b, then c, as PNG lays down, or files would decode
    /// wrongly in other readers.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the compressor before ToArray runs, since the last data and the
        // checksum are written only then.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(data);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers the type and the data but not the length. Update is chained over the two
        // arrays, with the inversion done once before and once after.
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}

/// <summary>The CRC-32 that PNG chunks carry (polynomial 0xEDB88320).</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Handles one bit per round, lowest first. For n = 128 seven plain shifts leave 1, and
            // the eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Works on the raw running value so that calls can be chained; the caller does the starting
    /// and final inversion. Compute does both for data held in one piece.
    /// </summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static uint Compute(ReadOnlySpan<byte> data) => Update(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;
}

/// <summary>
/// Reads back what <see cref="PngEncoder"/> writes (and other non-interlaced 8-bit RGBA or RGB PNGs):
/// enough to check generated files, not a general decoder.
/// </summary>
public static class PngDecoder
{
    public static RgbaImage Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(PngEncoder.Signature))
            throw new InvalidDataException("not a PNG file");
        var pos = 8;
        int width = 0, height = 0, colourType = -1;
        using var idat = new MemoryStream();
        // Twelve bytes is the smallest chunk: length, type and CRC of four bytes each, with no
        // data.
        while (pos + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (length < 0 || pos + 12 + length > png.Length) throw new InvalidDataException($"chunk {type} runs past the end");
            var data = png.AsSpan(pos + 8, length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            // The span starts at the type and runs through the data, matching what WriteChunk
            // sums. Chunks of other types are checked too, then skipped.
            if (Crc32.Compute(png.AsSpan(pos + 4, 4 + length)) != storedCrc) throw new InvalidDataException($"bad CRC in chunk {type}");
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colourType = data[9];
                    if (data[8] != 8) throw new InvalidDataException("only 8-bit PNGs are read");
                    if (colourType is not (2 or 6)) throw new InvalidDataException($"colour type {colourType} is not read");
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNGs are not read");
                    break;
                case "IDAT":
                    // Image data may be split over several IDAT chunks that form one zlib stream,
                    // so they are joined before inflating.
                    idat.Write(data);
                    break;
            }
            pos += 12 + length;
            if (type == "IEND") break;
        }
        if (width == 0) throw new InvalidDataException("no IHDR chunk");

        var channels = colourType == 6 ? 4 : 3;
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                // Read may return fewer bytes than asked for, so it is repeated until the buffer
                // is full; 0 means the stream ended too soon.
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data ends early");
                read += n;
            }
        }

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // Prediction uses restored bytes, not filtered ones. Going left to right and top
                // to bottom ensures a, b and c are already final when needed.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? pixels[(y - 1) * stride + i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => PngEncoder.Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                };
                dst[i] = (byte)(src[i] + predictor);
            }
        }

        if (channels == 4) return new RgbaImage(width, height, pixels);
        // RGB input is widened to the four-byte layout of RgbaImage, with alpha 255 for fully
        // opaque.
        var rgba = new byte[width * height * 4];
        for (int p = 0, q = 0; p < pixels.Length; p += 3, q += 4)
        {
            rgba[q] = pixels[p];
            rgba[q + 1] = pixels[p + 1];
            rgba[q + 2] = pixels[p + 2];
            rgba[q + 3] = 255;
        }
        return new RgbaImage(width, height, rgba);
    }

    public static RgbaImage Read(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Width and height from the IHDR chunk, without inflating the pixels.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        // The 24 bytes cover the signature (8), the chunk length and type (8), then width at 16
        // and height at 20. This relies on IHDR being the first chunk, as PNG requires. A shorter
        // file makes ReadExactly throw.
        var head = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        if (!head.AsSpan(0, 8).SequenceEqual(PngEncoder.Signature)) throw new InvalidDataException("not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
