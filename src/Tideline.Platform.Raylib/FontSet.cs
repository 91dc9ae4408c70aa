using System.Diagnostics;
using Raylib_cs;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using Tideline.Platform.RaylibHost.Baked;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// The fonts of the game, each rasterised at a few pixel sizes with exactly the codepoints the
/// game's texts use; a draw picks the smallest size that is at least as large as asked. A baked
/// font's atlas is uploaded when a text is first drawn with it: a window draws with only some of
/// the sizes, and measuring needs only the metrics.
/// </summary>
public sealed class FontSet : IDisposable
{
    private sealed class Slot(int size, Font font, bool builtIn = false)
    {
        public readonly int Size = size;
        public Font Font = font;
        public bool BuiltIn = builtIn;
        /// <summary>The baked atlas this font still waits for.</summary>
        public FontBake.BakedFont? Waiting;
    }

    private readonly Dictionary<FontFace, List<Slot>> _faces = new();
    private readonly List<Slot> _retired = new();
    private string _folder = "";
    private string? _bakedPath;
    private SortedSet<int>? _wanted;

    public static readonly int[] BodySizes = { 28, 52, 96 };

    public IReadOnlyCollection<int> Codepoints { get; private set; } = Array.Empty<int>();

    /// <summary>Glyphs that some text wants but no loaded font has (they would draw as '?').</summary>
    public List<int> Missing { get; } = new();

    public static FontSet Load(string fontsFolder, IEnumerable<string> texts) => Load(fontsFolder, CodepointSet.From(texts));

    /// <summary>The fonts for these codepoints (gathered ahead, e.g. on a worker, from the texts).</summary>
    public static FontSet Load(string fontsFolder, SortedSet<int> cps) => Load(fontsFolder, cps, null);

    /// <summary>The same, with the baked fonts' header read ahead (<see cref="ReadHeaderAhead"/>).</summary>
    public static FontSet Load(string fontsFolder, SortedSet<int> cps, Task<FontBake.Header?>? header)
    {
        var sw = Stopwatch.StartNew();
        var set = new FontSet { _folder = fontsFolder };
        set.Codepoints = cps;
        var arr = cps.ToArray();
        if (set.TryLoadBaked(Path.Combine(fontsFolder, FontBake.FileName), arr, header))
        {
            Log.Info($"fonts: {set.Codepoints.Count} codepoints at {string.Join("/", BodySizes)} px, baked, in {sw.ElapsedMilliseconds} ms");
            return set;
        }
        foreach (var (face, file) in FontBake.Faces) set.LoadFace(face, Path.Combine(fontsFolder, file), arr);
        Log.Info($"fonts: {arr.Length} codepoints at {string.Join("/", BodySizes)} px in {sw.ElapsedMilliseconds} ms");
        return set;
    }

    /// <summary>Reads the baked fonts' header on a worker: it needs no window, so it can come while one opens.</summary>
    public static Task<FontBake.Header?> ReadHeaderAhead(string fontsFolder) =>
        Task.Run(() => FontBake.ReadHeader(Path.Combine(fontsFolder, FontBake.FileName)));

    /// <summary>The fonts baked ahead, when a set baked holds all these codepoints (the smallest such).</summary>
    private bool TryLoadBaked(string path, int[] codepoints, Task<FontBake.Header?>? ahead)
    {
        FontBake.Header? header;
        try
        {
            header = ahead != null ? ahead.GetAwaiter().GetResult() : FontBake.ReadHeader(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException)
        {
            Log.Warn($"the baked fonts cannot be read ({e.Message}); rasterising instead");
            return false;
        }
        if (header == null)
        {
            Log.Warn("no baked fonts (rerun the asset tool); rasterising instead");
            return false;
        }
        if (header.Covering(codepoints) is not { } glyphs)
        {
            Log.Warn("the baked fonts were made for other texts (rerun the asset tool); rasterising instead");
            return false;
        }
        foreach (var baked in glyphs.Fonts)
        {
            if (!_faces.TryGetValue(baked.Face, out var list)) _faces[baked.Face] = list = new List<Slot>();
            var font = FontBake.Metrics(baked);
            // raylib measures nothing for a font without a texture: until its own atlas comes, it
            // stands on raylib's one-texel default, never drawn with (drawing uploads first).
            font.Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            list.Add(new Slot(baked.Size, font) { Waiting = baked });
        }
        _bakedPath = path;
        // What a first draw will read, read now off the frame: then no frame waits on the disk.
        // (Plain loops here: this runs before the first frame, where each new generic costs a compile.)
        var blocks = new (long, long)[glyphs.Fonts.Length];
        for (var i = 0; i < blocks.Length; i++) blocks[i] = (glyphs.Fonts[i].Offset, glyphs.Fonts[i].Length);
        ReadAhead.Blocks(path, blocks);
        // The set's codepoints, sorted as baked.
        Codepoints = glyphs.Codepoints;
        foreach (var (face, all) in header.Missing)
        {
            var from = Missing.Count;
            foreach (var c in all)
                if (Array.BinarySearch(codepoints, c) >= 0) Missing.Add(c);
            if (Missing.Count > from) Log.Warn($"font face {face} lacks {Missing.Count - from} codepoints, e.g. U+{Missing[from]:X4}");
        }
        return _faces.Count > 0;
    }

    private void LoadFace(FontFace face, string path, int[] codepoints)
    {
        var list = new List<Slot>();
        if (!File.Exists(path))
        {
            // Fall back on a face we have, then on raylib's own: text must always draw.
            var alt = Directory.Exists(Path.GetDirectoryName(path)) ? Directory.GetFiles(Path.GetDirectoryName(path)!, "Mplus1-*.otf").OrderBy(f => f).FirstOrDefault() : null;
            if (alt == null)
            {
                Log.Warn($"font {Path.GetFileName(path)} missing; using the built-in font");
                list.Add(new Slot(10, Raylib.GetFontDefault(), builtIn: true));
                _faces[face] = list;
                return;
            }
            path = alt;
        }
        try
        {
            // Only ask for glyphs the face has, so a missing one falls back visibly in the log, not as '?'.
            var has = OpenTypeCmap.Read(path);
            var missing = codepoints.Where(c => !has.Contains(c)).ToArray();
            if (missing.Length > 0)
            {
                Missing.AddRange(missing);
                Log.Warn($"font {Path.GetFileName(path)} lacks {missing.Length} codepoints, e.g. U+{missing[0]:X4}");
                codepoints = codepoints.Where(has.Contains).ToArray();
            }
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IOException)
        {
            Log.Warn($"cannot read the glyph map of {Path.GetFileName(path)}: {e.Message}");
        }
        foreach (var size in BodySizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                Log.Warn($"font {Path.GetFileName(path)} at {size} px failed to load");
                continue;
            }
            DropGlyphPictures(font);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            list.Add(new Slot(size, font));
        }
        if (list.Count == 0) list.Add(new Slot(10, Raylib.GetFontDefault(), builtIn: true));
        _faces[face] = list;
    }

    /// <summary>raylib keeps a CPU copy of every glyph for drawing into images; the game never does that.</summary>
    private static unsafe void DropGlyphPictures(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>
    /// Asks for the glyphs of other texts (the language changed): the next text drawn or measured
    /// loads them first. Safe from any thread; the GL work happens on the one that draws.
    /// </summary>
    public void Switch(SortedSet<int> codepoints) => Volatile.Write(ref _wanted, codepoints);

    /// <summary>Unloads the fonts a switch replaced; called after the frame that may still have drawn with them.</summary>
    public void ReleaseRetired()
    {
        if (_retired.Count == 0) return;
        foreach (var slot in _retired) Unload(slot);
        _retired.Clear();
    }

    private void ApplySwitch()
    {
        var wanted = Interlocked.Exchange(ref _wanted, null);
        if (wanted == null || wanted.IsSubsetOf(Codepoints)) return;
        var next = Load(_folder, wanted);
        foreach (var list in _faces.Values) _retired.AddRange(list);
        _faces.Clear();
        foreach (var (face, list) in next._faces) _faces[face] = list;
        next._faces.Clear();
        Codepoints = next.Codepoints;
        _bakedPath = next._bakedPath;
        Missing.Clear();
        Missing.AddRange(next.Missing);
    }

    /// <summary>The font a text of this face and size measures with (its atlas may still wait).</summary>
    public Font Pick(FontFace face, float pixelSize) => PickSlot(face, pixelSize).Font;

    /// <summary>The font a text of this face and size draws with, its atlas uploaded first if it waits.</summary>
    public Font PickForDrawing(FontFace face, float pixelSize)
    {
        var slot = PickSlot(face, pixelSize);
        if (slot.Waiting is { } baked) Upload(slot, baked);
        return slot.Font;
    }

    private Slot PickSlot(FontFace face, float pixelSize)
    {
        if (_wanted != null) ApplySwitch();
        var list = _faces.TryGetValue(face, out var l) ? l : _faces[FontFace.Body];
        for (var i = 0; i < list.Count; i++)
            if (list[i].Size >= pixelSize * 0.9f) return list[i];
        return list[^1];
    }

    private static void Unload(Slot slot)
    {
        if (slot.BuiltIn) return;
        // The stand-in texture is raylib's own, not this font's to unload.
        if (slot.Waiting != null) slot.Font.Texture = default;
        slot.Waiting = null;
        Raylib.UnloadFont(slot.Font);
    }

    private void Upload(Slot slot, FontBake.BakedFont baked)
    {
        var texture = default(Texture2D);
        try
        {
            using var file = new BakedBlocks(_bakedPath!);
            // Drawn with at once: the draw itself has the driver finish the texture.
            texture = FontBake.UploadTexture(file, baked, complete: false);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
        {
            Log.Warn($"the baked fonts cannot be read ({e.Message})");
        }
        if (Raylib.IsTextureValid(texture))
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            slot.Font.Texture = texture;
            slot.Waiting = null;
            return;
        }
        // Text must always draw: in raylib's own font, from now on, rather than not at all.
        Log.Warn($"a baked font ({baked.Face} at {baked.Size} px) did not upload; its texts draw in the built-in font");
        Unload(slot);
        slot.Font = Raylib.GetFontDefault();
        slot.BuiltIn = true;
    }

    public void Dispose()
    {
        foreach (var list in _faces.Values) _retired.AddRange(list);
        _faces.Clear();
        ReleaseRetired();
    }
}
