using System.Diagnostics;
using Raylib_cs;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// The fonts of the game, each rasterised at a few pixel sizes with exactly the codepoints the
/// game's texts use; a draw picks the smallest size that is at least as large as asked.
/// </summary>
public sealed class FontSet : IDisposable
{
    private readonly Dictionary<FontFace, List<(int Size, Font Font)>> _faces = new();

    public static readonly int[] BodySizes = { 28, 52, 96 };

    public IReadOnlyCollection<int> Codepoints { get; private set; } = Array.Empty<int>();

    /// <summary>Glyphs that some text wants but no loaded font has (they would draw as '?').</summary>
    public List<int> Missing { get; } = new();

    public static FontSet Load(string fontsFolder, IEnumerable<string> texts)
    {
        var sw = Stopwatch.StartNew();
        var set = new FontSet();
        var cps = CodepointSet.From(texts);
        set.Codepoints = cps;
        var arr = cps.ToArray();
        set.LoadFace(FontFace.Body, Path.Combine(fontsFolder, "Mplus1-Regular.otf"), arr);
        set.LoadFace(FontFace.Bold, Path.Combine(fontsFolder, "Mplus1-Bold.otf"), arr);
        set.LoadFace(FontFace.Display, Path.Combine(fontsFolder, "RocknRollOne-Regular.ttf"), arr);
        Log.Info($"fonts: {arr.Length} codepoints at {string.Join("/", BodySizes)} px in {sw.ElapsedMilliseconds} ms");
        return set;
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
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            list.Add((size, font));
        }
        if (list.Count == 0) list.Add((10, Raylib.GetFontDefault()));
        _faces[face] = list;
    }

    public Font Pick(FontFace face, float pixelSize)
    {
        var list = _faces.TryGetValue(face, out var l) ? l : _faces[FontFace.Body];
        for (var i = 0; i < list.Count; i++)
            if (list[i].Size >= pixelSize * 0.9f) return list[i].Font;
        return list[^1].Font;
    }

    public void Dispose()
    {
        foreach (var list in _faces.Values)
            foreach (var (size, font) in list)
                if (size != 10) Raylib.UnloadFont(font);
        _faces.Clear();
    }
}
