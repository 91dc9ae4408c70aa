using Raylib_cs;
using Tideline.Platform.Rendering;

namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// The game's fonts rasterised ahead: every face at every size with the codepoints the texts use,
/// made by raylib's own rasteriser and atlas packer (so glyphs come out as a load at start would make
/// them), kept as one byte of coverage a pixel with its mip chain, once for each language's glyphs:
/// a game in English then holds a fifth of the glyphs a game in Japanese needs. The game streams the
/// file into its textures; nothing is rasterised or mipmapped at start. The file names the
/// codepoints each set was made for: a game whose texts want others rasterises instead.
/// </summary>
public static unsafe class FontBake
{
    public const string FileName = "glyphs.baked";
    public const string Tag = "TLGLYPH2";

    /// <summary>raylib's padding around each glyph of a loaded font.</summary>
    public const int Padding = 4;

    private const int CropStep = 64;

    /// <summary>Each face and its file, as the game draws them.</summary>
    public static readonly (FontFace Face, string File)[] Faces =
    {
        (FontFace.Body, "Mplus1-Regular.otf"),
        (FontFace.Bold, "Mplus1-Bold.otf"),
        (FontFace.Display, "RocknRollOne-Regular.ttf"),
    };

    public sealed record Glyph(int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rec);

    public sealed record BakedFont(FontFace Face, int Size, int Width, int Height, int Levels, Glyph[] Glyphs, long Offset, long Length);

    /// <summary>One language's glyphs: its codepoints, each face at each size.</summary>
    public sealed record GlyphSet(int[] Codepoints, BakedFont[] Fonts);

    public sealed record Header(GlyphSet[] Sets, Dictionary<FontFace, int[]> Missing)
    {
        /// <summary>The set baked for exactly these codepoints, or null.</summary>
        public GlyphSet? For(ReadOnlySpan<int> codepoints)
        {
            foreach (var set in Sets)
                if (set.Codepoints.AsSpan().SequenceEqual(codepoints)) return set;
            return null;
        }

        /// <summary>The smallest set that holds every one of these codepoints (sorted), or null.</summary>
        public GlyphSet? Covering(int[] codepoints)
        {
            GlyphSet? best = null;
            foreach (var set in Sets)
                if ((best == null || set.Codepoints.Length < best.Codepoints.Length)
                    && Array.TrueForAll(codepoints, c => Array.BinarySearch(set.Codepoints, c) >= 0))
                    best = set;
            return best;
        }
    }

    /// <summary>
    /// The bytes of the file for these sets of codepoints (one per language; a set equal to an
    /// earlier one is baked once), from the font files in <paramref name="fontsFolder"/>.
    /// </summary>
    public static byte[] Bake(string fontsFolder, IEnumerable<IReadOnlyCollection<int>> sets)
    {
        var wantedSets = new List<int[]>();
        foreach (var set in sets)
        {
            var ordered = set.Order().ToArray();
            if (!wantedSets.Any(w => w.AsSpan().SequenceEqual(ordered))) wantedSets.Add(ordered);
        }
        var union = wantedSets.SelectMany(w => w).ToHashSet();
        var missing = new Dictionary<FontFace, int[]>();
        var faceHas = new Dictionary<FontFace, HashSet<int>>();
        var faceData = new Dictionary<FontFace, byte[]>();
        foreach (var (face, file) in Faces)
        {
            var path = Path.Combine(fontsFolder, file);
            var has = OpenTypeCmap.Read(path);
            faceHas[face] = has;
            missing[face] = union.Where(c => !has.Contains(c)).Order().ToArray();
            faceData[face] = File.ReadAllBytes(path);
        }
        var fonts = new List<(int Set, FontFace Face, int Size, int W, int H, Glyph[] Glyphs)>();
        var blocks = new List<byte[]>();
        for (var s = 0; s < wantedSets.Count; s++)
            foreach (var (face, _) in Faces)
            {
                var cps = wantedSets[s].Where(faceHas[face].Contains).ToArray();
                foreach (var size in FontSet.BodySizes)
                {
                    var (w, h, glyphs, coverage) = Rasterise(faceData[face], size, cps);
                    fonts.Add((s, face, size, w, h, glyphs));
                    blocks.Add(MipChain.Build(coverage, w, h, 1));
                }
            }
        return BakedFile.Compose(Tag, blocks, (wr, offsets) =>
        {
            wr.Write(wantedSets.Count);
            for (var s = 0; s < wantedSets.Count; s++)
            {
                wr.Write(wantedSets[s].Length);
                foreach (var c in wantedSets[s]) wr.Write(c);
                var mine = Enumerable.Range(0, fonts.Count).Where(i => fonts[i].Set == s).ToList();
                wr.Write(mine.Count);
                foreach (var i in mine)
                {
                    var f = fonts[i];
                    wr.Write((int)f.Face);
                    wr.Write(f.Size);
                    wr.Write(f.W);
                    wr.Write(f.H);
                    wr.Write(MipChain.LevelCount(f.W, f.H));
                    wr.Write(offsets[i]);
                    wr.Write((long)blocks[i].Length);
                    wr.Write(f.Glyphs.Length);
                    foreach (var g in f.Glyphs)
                    {
                        wr.Write(g.Value);
                        wr.Write(g.OffsetX);
                        wr.Write(g.OffsetY);
                        wr.Write(g.AdvanceX);
                        wr.Write(g.Rec.X);
                        wr.Write(g.Rec.Y);
                        wr.Write(g.Rec.Width);
                        wr.Write(g.Rec.Height);
                    }
                }
            }
            wr.Write(missing.Count);
            foreach (var (face, list) in missing)
            {
                wr.Write((int)face);
                wr.Write(list.Length);
                foreach (var c in list) wr.Write(c);
            }
        });
    }

    /// <summary>What raylib's font loading makes of one face at one size: its atlas's coverage and its glyphs.</summary>
    public static (int Width, int Height, Glyph[] Glyphs, byte[] Coverage) Rasterise(byte[] fontFile, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = fontFile)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, fontFile.Length, size, c, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"raylib could not rasterise the font at {size} px");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        try
        {
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha) throw new InvalidDataException($"unexpected glyph atlas format {atlas.Format}");
            var list = new Glyph[codepoints.Length];
            for (var i = 0; i < list.Length; i++)
                list[i] = new Glyph(glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX, recs[i]);
            // raylib's atlas is a power of two high, most of it below the last row of glyphs: cut it
            // there, at a multiple of 64 rows so the mip levels that text uses average the same blocks.
            var used = list.Length == 0 ? 1 : (int)Math.Ceiling(list.Max(g => g.Rec.Y + g.Rec.Height)) + Padding;
            var height = Math.Min(atlas.Height, (used + CropStep - 1) / CropStep * CropStep);
            var n = atlas.Width * height;
            var coverage = new byte[n];
            var px = (byte*)atlas.Data;
            for (var i = 0; i < n; i++)
            {
                // raylib's atlas is white everywhere; only its alpha carries the glyphs.
                if (px[2 * i] != 255) throw new InvalidDataException("the glyph atlas is not white");
                coverage[i] = px[2 * i + 1];
            }
            return (atlas.Width, height, list, coverage);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
        }
    }

    public static Header? ReadHeader(string path)
    {
        using var r = BakedFile.OpenHeader(path, Tag);
        if (r == null) return null;
        var sets = new GlyphSet[r.ReadInt32()];
        for (var s = 0; s < sets.Length; s++)
        {
            var cps = new int[r.ReadInt32()];
            for (var i = 0; i < cps.Length; i++) cps[i] = r.ReadInt32();
            var fonts = new BakedFont[r.ReadInt32()];
            for (var i = 0; i < fonts.Length; i++)
            {
                var face = (FontFace)r.ReadInt32();
                int size = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32(), levels = r.ReadInt32();
                long offset = r.ReadInt64(), length = r.ReadInt64();
                var glyphs = new Glyph[r.ReadInt32()];
                for (var g = 0; g < glyphs.Length; g++)
                    glyphs[g] = new Glyph(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
                        new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
                if (length != MipChain.ByteCount(w, h, 1) || levels != MipChain.LevelCount(w, h))
                    throw new InvalidDataException("a baked font's pixels do not match its size");
                fonts[i] = new BakedFont(face, size, w, h, levels, glyphs, offset, length);
            }
            sets[s] = new GlyphSet(cps, fonts);
        }
        var missing = new Dictionary<FontFace, int[]>();
        var faces = r.ReadInt32();
        for (var i = 0; i < faces; i++)
        {
            var face = (FontFace)r.ReadInt32();
            var list = new int[r.ReadInt32()];
            for (var k = 0; k < list.Length; k++) list[k] = r.ReadInt32();
            missing[face] = list;
        }
        return new Header(sets, missing);
    }

    /// <summary>One baked font's atlas texture (the window must be open); id 0 when GL refuses it.</summary>
    public static Texture2D UploadTexture(BakedBlocks file, BakedFont baked, bool complete = true)
    {
        var texture = file.UploadChain(baked.Offset, baked.Width, baked.Height, baked.Levels, 1, complete);
        if (texture.Id != 0 && !GlSwizzle.WhiteWithRedAsAlpha(texture.Id))
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
        if (texture.Id == 0) texture = file.With(baked.Offset, baked.Length, p => UploadCoverage(p, baked));
        return texture;
    }

    /// <summary>
    /// One baked font as a raylib font without its texture yet: it measures like a loaded one, and
    /// draws once <see cref="UploadTexture"/> gives it its atlas.
    /// </summary>
    public static Font Metrics(BakedFont baked)
    {
        var font = new Font
        {
            BaseSize = baked.Size,
            GlyphCount = baked.Glyphs.Length,
            GlyphPadding = Padding,
            // raylib frees these when the font is unloaded, so raylib allocates them.
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * baked.Glyphs.Length)),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * baked.Glyphs.Length)),
        };
        for (var i = 0; i < baked.Glyphs.Length; i++)
        {
            var g = baked.Glyphs[i];
            font.Recs[i] = g.Rec;
            // No per-glyph picture: drawing and measuring use only the atlas and the metrics.
            font.Glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX, Image = default };
        }
        return font;
    }

    private static Texture2D UploadCoverage(IntPtr pixels, BakedFont baked)
    {
        if (GlSwizzle.Available)
        {
            var img = new Image { Data = (void*)pixels, Width = baked.Width, Height = baked.Height, Mipmaps = baked.Levels, Format = PixelFormat.UncompressedGrayscale };
            var tex = Raylib.LoadTextureFromImage(img);
            if (tex.Id != 0 && GlSwizzle.WhiteWithRedAsAlpha(tex.Id)) return tex;
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
        }
        // Without the swizzle: raylib's own white-and-alpha layout, made here for the upload only.
        var n = baked.Length;
        var both = (byte*)Raylib.MemAlloc((uint)(n * 2));
        try
        {
            var src = (byte*)pixels;
            for (long i = 0; i < n; i++)
            {
                both[2 * i] = 255;
                both[2 * i + 1] = src[i];
            }
            var img = new Image { Data = both, Width = baked.Width, Height = baked.Height, Mipmaps = baked.Levels, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(img);
        }
        finally
        {
            Raylib.MemFree(both);
        }
    }
}
