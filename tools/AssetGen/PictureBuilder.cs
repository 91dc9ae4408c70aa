/*
 * Runs the whole picture build from one entry point. Run makes table pictures from emoji, derives
 * the named sprites from them, adds the UI sprites, writes PNGs and then the packed atlas, and
 * finishes with fonts and notices. The same in-memory images feed both the single PNGs and the
 * atlas, so writing must not alter them. A set of written paths ties the writing steps to the
 * clean-up, which deletes PNGs missing from it. BakedBuilder reads the atlas image and JSON
 * afterwards, so it has to run later.
 */
using Tideline.AssetGen.Pictures;

namespace Tideline.AssetGen;

/// <summary>
/// Builds assets/sprites (card pictures, named sprites, UI pictures, the atlas) and assets/fonts,
/// and writes the picture and font notices.
/// </summary>
public static class PictureBuilder
{
    /// <summary>Side of an emoji-based picture in the atlas; the single PNGs keep the source's 256.</summary>
    public const int AtlasPictureSize = 192;

    public const string AtlasImage = "atlas.png";
    public const string AtlasJson = "atlas.json";

    public static void Run(string assetsRoot)
    {
        // Made absolute first, because the parent of a bare relative "assets" is an empty string,
        // not the repository folder.
        assetsRoot = Path.GetFullPath(assetsRoot);
        var repoRoot = Path.GetDirectoryName(assetsRoot) ?? throw new ArgumentException("assets folder has no parent", nameof(assetsRoot));
        var spritesDir = Path.Combine(assetsRoot, "sprites");
        var uiDir = Path.Combine(spritesDir, "ui");

        var table = PictureTable.Load();
        var emoji = new EmojiSource(Path.Combine(repoRoot, "tools", "AssetGen", ".cache"));
        // Must come before the first emoji.Load, which reads only from the unpacked cache folder.
        emoji.EnsureAvailable();

        Console.WriteLine($"pictures: {table.Count} card and icon pictures");
        var pictures = new Dictionary<string, RgbaImage>(StringComparer.Ordinal);
        // The indexer lets a later row with the same key replace an earlier one.
        foreach (var row in table) pictures[row.Key] = BuildPicture(row, emoji.Load);

        var named = BuildNamed(pictures);
        var ui = UiSprites.BuildAll().Concat(PanelSprites.BuildAll()).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();

        // Full paths, as WritePng returns them. A PNG written to either folder but not added here
        // is deleted by RemoveStale.
        var written = new HashSet<string>(StringComparer.Ordinal);
        Directory.CreateDirectory(spritesDir);
        Directory.CreateDirectory(uiDir);
        foreach (var (key, img) in pictures) written.Add(WritePng(Path.Combine(spritesDir, key + ".png"), img));
        // The Face_ sprites get no file here because they are the p_face pictures, already written
        // under those keys. They still enter the atlas under both names.
        foreach (var (key, img) in named.Where(n => n.Key.StartsWith("MapPatch", StringComparison.Ordinal)))
            written.Add(WritePng(Path.Combine(spritesDir, key + ".png"), img));
        foreach (var s in ui) written.Add(WritePng(Path.Combine(uiDir, s.Name + ".png"), s.Image));

        var atlas = AtlasPacker.Pack(AtlasSprites(pictures, named, ui));
        // Pack has already bled the edges inside the padding, so a second pass is switched off.
        written.Add(WritePng(Path.Combine(spritesDir, AtlasImage), atlas.Image, bleed: false));
        var jsonPath = Path.Combine(spritesDir, AtlasJson);
        File.WriteAllText(jsonPath, AtlasPacker.ToJson(atlas, AtlasImage));
        written.Add(Path.GetFullPath(jsonPath));
        Console.WriteLine($"pictures: atlas {atlas.Image.Width}x{atlas.Image.Height} with {atlas.Entries.Count} sprites");
        // Clean-up follows the last picture write, so a build that throws earlier leaves the old
        // PNGs in place. The search does not descend into subfolders, hence the separate call for
        // ui.
        RemoveStale(spritesDir, written);
        RemoveStale(uiDir, written);

        var licences = Fonts.Copy(Path.Combine(assetsRoot, "fonts"));
        Console.WriteLine($"fonts: copied {licences.Sum(l => l.Font.Files.Length)} files");
        Notices.Write(repoRoot, licences);
        File.WriteAllText(Path.Combine(assetsRoot, "CREDITS.txt"), Notices.Credits + "\n");
    }

    /// <summary>One row of the picture table, made from the emoji that <paramref name="load"/> supplies.</summary>
    public static RgbaImage BuildPicture(PictureRow row, Func<string, RgbaImage> load)
    {
        // A row with one source is recoloured; otherwise the first two go to Composer in table
        // order, which matters because "crown" takes the goat first and the crown second.
        var sources = row.Sources.Select(load).ToArray();
        foreach (var s in sources)
            if (s.Width != Composer.Size || s.Height != Composer.Size)
                throw new InvalidDataException($"{row.Key}: source pictures must be {Composer.Size} x {Composer.Size}, got {s.Width} x {s.Height}");
        return sources.Length == 1 ? Recolour.Apply(row.Recipe, sources[0]) : Composer.Apply(row.Recipe, sources[0], sources[1]);
    }

    /// <summary>The sprites the game looks up by name: "Face_0".."Face_5" and "MapPatch0".."MapPatch5".</summary>
    public static IReadOnlyDictionary<string, RgbaImage> BuildNamed(IReadOnlyDictionary<string, RgbaImage> pictures)
    {
        var named = new Dictionary<string, RgbaImage>(StringComparer.Ordinal);
        // The numbering shifts by one: Face_0 is p_face1 and Face_5 is p_face6. The image object
        // is shared, not copied.
        for (var i = 0; i < 6; i++) named[$"Face_{i}"] = Need(pictures, $"p_face{i + 1}");
        named["MapPatch0"] = MapPatches.Empty();
        // Level 0 is the empty patch and needs no table picture; levels 1 to 5 need camp1 to
        // camp5.
        for (var level = 1; level <= 5; level++) named[$"MapPatch{level}"] = MapPatches.WithCamp(Need(pictures, $"camp{level}"));
        return named;
    }

    /// <summary>
    /// Names the missing key in the error, so a row dropped from the table is easy to trace.
    /// </summary>
    private static RgbaImage Need(IReadOnlyDictionary<string, RgbaImage> pictures, string key) =>
        pictures.TryGetValue(key, out var img) ? img : throw new InvalidDataException($"the picture table has no '{key}'");

    /// <summary>Emoji-based pictures scaled to the atlas size; UI pictures as drawn.</summary>
    public static IReadOnlyList<Sprite> AtlasSprites(IReadOnlyDictionary<string, RgbaImage> pictures,
        IReadOnlyDictionary<string, RgbaImage> named, IReadOnlyList<Sprite> ui)
    {
        var list = new List<Sprite>();
        // A key present in both dictionaries would appear twice here, and AtlasPacker.Layout then
        // throws.
        foreach (var (key, img) in pictures.Concat(named).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // Both groups are forced to a 192 square, so a 256 picture shrinks to three quarters.
            var small = Resample.Scale(img, AtlasPictureSize, AtlasPictureSize);
            list.Add(new Sprite(key, small));
        }
        list.AddRange(ui);
        return list;
    }

    /// <summary>
    /// Returns the full path in the form that RemoveStale compares.
    /// </summary>
    private static string WritePng(string path, RgbaImage img, bool bleed = true)
    {
        if (bleed)
        {
            // Bleeding changes pixels in place, and the caller's image is still needed for the
            // atlas, so a copy is bled.
            img = img.Clone();
            Resample.BleedEdges(img);
        }
        PngEncoder.Write(path, img);
        return Path.GetFullPath(path);
    }

    /// <summary>Deletes PNGs left over from pictures that are no longer built.</summary>
    private static void RemoveStale(string dir, HashSet<string> written)
    {
        foreach (var file in Directory.GetFiles(dir, "*.png"))
            if (!written.Contains(Path.GetFullPath(file))) File.Delete(file);
    }
}
