/*
 * Finds a font's cmap table through the table directory and gathers the codepoints that its
 * Unicode subtables map to a glyph other than 0, the missing glyph. Read chooses the subtables and
 * hands one shared set to Format4 or Format12, so codepoints found in several subtables merge.
 * Numbers are big-endian, and a read beyond the data throws from Slice.
 */
using System.Buffers.Binary;

namespace Tideline.Platform.Rendering;

/// <summary>
/// Reads which codepoints a TrueType/OpenType font maps to glyphs (its cmap table), so the game
/// can check that every text it draws is covered before raylib quietly draws '?' instead.
/// </summary>
public static class OpenTypeCmap
{
    public static HashSet<int> Read(string path) => Read(File.ReadAllBytes(path));

    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        int numTables = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + i * 16;
            if (font.Slice(rec, 4).SequenceEqual("cmap"u8)) { cmap = (int)U32(font, rec + 8); break; }
        }
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");
        int subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            // Subtable offsets count from the start of cmap, not of the font.
            var offset = cmap + (int)U32(font, rec + 4);
            // Other encodings key their glyphs by non-Unicode codes, which would put false
            // codepoints in the set.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // A subtable in another format adds nothing, so the result can be empty without an
            // exception.
            switch (U16(font, offset))
            {
                case 4: Format4(font, offset, result); break;
                case 12: Format12(font, offset, result); break;
            }
        }
        return result;
    }

    private static void Format4(ReadOnlySpan<byte> f, int at, HashSet<int> into)
    {
        var segX2 = U16(f, at + 6);
        var ends = at + 14;
        // Two padding bytes separate the end codes from the start codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            int rangeOffset = U16(f, ranges + s * 2);
            // 0xFFFF is skipped because it marks the closing segment.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 16 bits: 0xF000 with delta 0x1003 gives 0x10003, masked to
                // glyph 3.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own entry, hence that entry's
                    // position in the sum.
                    var gi = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(f, gi);
                    // Zero must stay zero here, or delta would make a missing glyph look present.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void Format12(ReadOnlySpan<byte> f, int at, HashSet<int> into)
    {
        var groups = U32(f, at + 12);
        for (var g = 0; g < groups; g++)
        {
            var rec = at + 16 + g * 12;
            uint start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            // Glyphs rise with the codepoints: a group starting at 0x1F600 with glyph 50 gives
            // 0x1F602 glyph 52.
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
