using System.Diagnostics;
using Raylib_cs;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using Tideline.Platform.RaylibHost.Baked;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// The fonts of the game, each rasterised at a few pixel sizes with exactly the codepoints the
/// game's texts use; a draw picks the smallest size that is at least as large as asked.
/// </summary>
public sealed class FontSet : IDisposable
{
    private readonly Dictionary<FontFace, List<(int Size, Font Font)>> _faces = new();
    private readonly List<(int Size, Font Font)> _retired = new();
    private string _folder = "";
    private SortedSet<int>? _wanted;

    public static readonly int[] BodySizes = { 28, 52, 96 };

    public IReadOnlyCollection<int> Codepoints { get; private set; } = Array.Empty<int>();

    /// <summary>Glyphs that some text wants but no loaded font has (they would draw as '?').</summary>
    public List<int> Missing { get; } = new();

    public static FontSet Load(string fontsFolder, IEnumerable<string> texts) => Load(fontsFolder, CodepointSet.From(texts));

    /// <summary>The fonts for these codepoints (gathered ahead, e.g. on a worker, from the texts).</summary>
    public static FontSet Load(string fontsFolder, SortedSet<int> cps)
    {
        var sw = Stopwatch.StartNew();
        var set = new FontSet { _folder = fontsFolder };
        set.Codepoints = cps;
        var arr = cps.ToArray();
        if (set.TryLoadBaked(Path.Combine(fontsFolder, FontBake.FileName), arr))
        {
            Log.Info($"fonts: {set.Codepoints.Count} codepoints at {string.Join("/", BodySizes)} px, baked, in {sw.ElapsedMilliseconds} ms");
            return set;
        }
        foreach (var (face, file) in FontBake.Faces) set.LoadFace(face, Path.Combine(fontsFolder, file), arr);
        Log.Info($"fonts: {arr.Length} codepoints at {string.Join("/", BodySizes)} px in {sw.ElapsedMilliseconds} ms");
        return set;
    }

    /// <summary>The fonts baked ahead, when a set baked holds all these codepoints (the smallest such).</summary>
    private bool TryLoadBaked(string path, int[] codepoints)
    {
        FontBake.Header? header;
        try
        {
            header = FontBake.ReadHeader(path);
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
        using var file = new BakedBlocks(path);
        foreach (var baked in glyphs.Fonts)
        {
            var font = FontBake.Upload(file, baked);
            if (!Raylib.IsTextureValid(font.Texture))
            {
                Raylib.UnloadFont(font);
                Dispose();
                Log.Warn($"a baked font ({baked.Face} at {baked.Size} px) did not upload; rasterising instead");
                return false;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            if (!_faces.TryGetValue(baked.Face, out var list)) _faces[baked.Face] = list = new List<(int, Font)>();
            list.Add((baked.Size, font));
        }
        Codepoints = new SortedSet<int>(glyphs.Codepoints);
        foreach (var (face, all) in header.Missing)
            if (all.Where(c => Array.BinarySearch(codepoints, c) >= 0).ToArray() is { Length: > 0 } missing)
            {
                Missing.AddRange(missing);
                Log.Warn($"font face {face} lacks {missing.Length} codepoints, e.g. U+{missing[0]:X4}");
            }
        return _faces.Count > 0;
    }

    private void LoadFace(FontFace face, string path, int[] codepoints)
    {
        var list = new List<(int, Font)>();
        if (!File.Exists(path))
        {
            // Fall back on a face we have, then on raylib's own: text must always draw.
            var alt = Directory.Exists(Path.GetDirectoryName(path)) ? Directory.GetFiles(Path.GetDirectoryName(path)!, "Mplus1-*.otf").OrderBy(f => f).FirstOrDefault() : null;
            if (alt == null)
            {
                Log.Warn($"font {Path.GetFileName(path)} missing; using the built-in font");
                list.Add((10, Raylib.GetFontDefault()));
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
            list.Add((size, font));
        }
        if (list.Count == 0) list.Add((10, Raylib.GetFontDefault()));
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
        foreach (var (size, font) in _retired)
            if (size != 10) Raylib.UnloadFont(font);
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
        Missing.Clear();
        Missing.AddRange(next.Missing);
    }

    public Font Pick(FontFace face, float pixelSize)
    {
        if (_wanted != null) ApplySwitch();
        var list = _faces.TryGetValue(face, out var l) ? l : _faces[FontFace.Body];
        for (var i = 0; i < list.Count; i++)
            if (list[i].Size >= pixelSize * 0.9f) return list[i].Font;
        return list[^1].Font;
    }

    public void Dispose()
    {
        foreach (var list in _faces.Values) _retired.AddRange(list);
        _faces.Clear();
        ReleaseRetired();
    }
}
