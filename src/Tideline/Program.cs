using System.Diagnostics;
using Tideline.Platform;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.RaylibHost;
using Tideline.Platform.RaylibHost.Baked;
using Tideline.Platform.Rendering;
using Tideline.Platform.Storage;

namespace Tideline;

/// <summary>Composition root: reads the flags, opens the stores and the window, and runs the loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: a stop request during start-up waits for the orderly quit.
        QuitSignals.Register();
        var sinceStart = Stopwatch.StartNew();
        if (ReadSettings(args, out var options, out var storeOptions) is { } bad) return bad;
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (!RaylibWindowHost.HasDisplay(out var why))
        {
            Console.Error.WriteLine("Tideline: " + why);
            return 3;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable("TIDELINE_DATA_DIR"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("Tideline: the data folder cannot be used: " + e.Message);
            return 4;
        }
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataDir);
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine("Tideline: the data folder cannot be used: " + e.Message);
            return 4;
        }
        if (folderLock == null)
        {
            // Another game holds the folder: its log and saves are left alone.
            Log.OpenFile(Path.Combine(dataDir, "logs"), "tideline-refused.log");
            try
            {
                Log.Warn($"another Tideline is already running with the data folder {dataDir}; this one exits without touching it");
                return FolderInUse.Show(options);
            }
            finally
            {
                Log.Close();
            }
        }
        using (folderLock)
        {
            Log.OpenFile(Path.Combine(dataDir, "logs"));
            // As early as the folder is ours: the record plays back while the window opens.
            StartupProfile.Start(dataDir);
            try
            {
                return Run(options, storeOptions, dataDir, sinceStart);
            }
            finally
            {
                Log.Close();
            }
        }
    }

    /// <summary>
    /// The flags and the save password; null when both are usable, else the exit code after the
    /// message (2 for every bad setting).
    /// </summary>
    internal static int? ReadSettings(string[] args, out HostOptions options, out SaveStoreOptions storeOptions)
    {
        options = null!;
        storeOptions = null!;
        try
        {
            options = HostOptions.Parse(args);
            if (options.ShowHelp) return null;
            // The frame loop never waits for the disk: saves are written by the store's worker thread
            // and drained when the store is disposed at exit.
            storeOptions = SaveStoreOptions.FromEnvironment(writeBehind: true);
            Const.Configure(storeOptions.Password);
            return null;
        }
        catch (ArgumentException e)
        {
            var what = options == null ? "" : SaveStoreOptions.PasswordVariable + ": ";
            Console.Error.WriteLine("Tideline: " + what + e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
    }

    private static int Run(HostOptions options, SaveStoreOptions storeOptions, string dataDir, Stopwatch sinceStart)
    {
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        // The save store reads and decrypts its files (and derives the key of a new one) on a worker
        // while the window, fonts and atlas are made; the first screen waits for it.
        var opening = Task.Run(() =>
        {
            var s = new SaveStore(dataDir, storeOptions);
            s.PrepareKey(Const.DAY);
            return s;
        });
        // The settings and the texts' language are read on a worker too, while the window opens; the
        // window waits for them only to place itself.
        // The codepoints the fonts need come from the texts of the language, gathered there as well.
        SortedSet<int>? codepoints = null;
        using var settingsOwner = new OpeningSettings(Task.Run(() =>
        {
            var s = new SettingsStore(dataDir, writeBehind: true);
            // The remembered language; --lang wins for this launch only.
            Strings.LoadLanguage(s);
            if (options.Language != null) Strings.Localizer.SetLanguage(options.Language);
            codepoints = GameTexts.GlyphsFor(Strings.Localizer.CurrentLanguage);
            return s;
        }));
        HouseAds.SessionOverride = options.Ads;
        HouseAds.RegionOverride = options.Region;
        // The pictures' descriptions and the fonts' header are read and parsed while the window opens.
        var ahead = AssetsAhead.Start();

        // Disposed before the settings (declared after them), as it writes its last place into them.
        using var window = new RaylibWindowHost(options, settingsOwner.Wait) { PastBoot = StartupProfile.Finish };
        var opened = window.Open("Tideline");
        if (settingsOwner.Wait() is not { } settings)
        {
            DisposeWhenOpened(opening);
            Console.Error.WriteLine("Tideline: the data folder cannot be used: " + settingsOwner.Fault!.Message);
            return 4;
        }
        if (!opened)
        {
            DisposeWhenOpened(opening);
            Console.Error.WriteLine("Tideline: the window could not be opened");
            return 3;
        }
        Log.Info($"window open {sinceStart.ElapsedMilliseconds} ms after start");
        var sw = Stopwatch.StartNew();
        LoadAssets(window, sw, codepoints, ahead);

        SaveStore openedStore;
        try
        {
            openedStore = opening.GetAwaiter().GetResult();
        }
        catch (WrongPasswordException e)
        {
            // Never start over on a wrong password: the save is fine and waits for the right one.
            Log.Error(e.Message);
            Console.Error.WriteLine("Tideline: " + e.Message);
            return 5;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Tideline: the data folder cannot be used: " + e.Message);
            return 4;
        }
        using var store = openedStore;

        using var audio = new RaylibAudioDevice(AssetPaths.Root);
        if (options.AudioCheck) return AudioCheck.Run(audio);
        var loop = new GameLoop(audio);
        Engine.Install(loop, store, settings);
        GameScreens.Register(loop.Screens);
        if (options.ContactSheet != null)
        {
            ContactSheetScreen.Prepare(loop, options);
        }
        else
        {
            SaveNotice.ShowIfAny(loop, store, settings);
            SaveHealthBanner.Create(loop, store, settings);
            loop.Screens.Load(GameScreens.Boot);
        }
        Log.Info($"data folder: {dataDir}");
        return window.Run(loop, sinceStart);
    }

    /// <summary>The settings store being opened on a worker; disposed (once opened) when this is.</summary>
    private sealed class OpeningSettings(Task<SettingsStore> opening) : IDisposable
    {
        public Exception? Fault { get; private set; }

        /// <summary>The opened store, or null (with <see cref="Fault"/>) when the folder refused it.</summary>
        public SettingsStore? Wait()
        {
            try
            {
                return opening.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fault = e;
                return null;
            }
        }

        public void Dispose() => Wait()?.Dispose();
    }

    // A start-up that gives up early still lets the store finish opening and closes it cleanly.
    private static void DisposeWhenOpened(Task<SaveStore> opening)
    {
        try
        {
            opening.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e) when (e is WrongPasswordException or IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The atlas's first page (or, without a usable one, the whole atlas), then the fonts: pictures
    /// first keeps the peak of memory lower. With a first page the whole atlas is uploaded when a
    /// screen first asks for a sprite only it has.
    /// </summary>
    internal static void LoadAssets(RaylibWindowHost window, Stopwatch sw, SortedSet<int>? codepoints = null, AssetsAhead? ahead = null)
    {
        ahead ??= AssetsAhead.Start();
        var sprites = AssetsAhead.Sprites;
        var read = ahead.Pictures.GetAwaiter().GetResult();
        var first = read.First == null ? default : RaylibWindowHost.UploadBaked(Path.Combine(sprites, FirstPage.FileName), read.FirstJson!);
        var atlas = read.AtlasJson == null || first.Id != 0 ? default : RaylibWindowHost.UploadAtlas(sprites, "atlas.png", read.AtlasJson);
        window.LoadFonts(AssetsAhead.Fonts, codepoints ?? GameTexts.GlyphsFor(Strings.Localizer.CurrentLanguage), ahead.FontHeader);
        // The fonts hold the current language's glyphs only; another language brings its own, and
        // texts made before the change (an overlay outliving the rebuilt title) keep theirs.
        Strings.Localizer.LanguageChanged += language =>
        {
            if (window.Fonts is not { } fonts) return;
            var wanted = GameTexts.GlyphsFor(language);
            wanted.UnionWith(fonts.Codepoints);
            fonts.Switch(wanted);
        };
        var text = read.AtlasJson;
        if (text != null && first.Id != 0)
        {
            var renderer = window.Renderer!;
            var page = window.AddTexture(first);
            var whole = renderer.AddTextureLater(() => UploadWhole(sprites, text));
            // Read ahead off the frame, so the frame that uploads it copies memory instead of waiting on the disk.
            var baked = Path.Combine(sprites, AtlasBake.FileName);
            if (File.Exists(baked)) ReadAhead.Files([baked]);
            var current = SpriteAtlas.FromDescription(read.Atlas!, whole);
            current.AddFirstPage(read.First!, page, () => renderer.Ensure(whole));
            SpriteAtlas.Current = current;
            Log.Info($"first page ({current.FirstPageNames.Count} sprites) and fonts ready {sw.ElapsedMilliseconds} ms after the window opened; "
                + $"the atlas ({current.Sprites.Count} sprites) comes when a screen needs it");
            return;
        }
        var texture = window.AddTexture(atlas);
        if (texture == 0 || text == null)
        {
            Log.Error("the sprite atlas is missing; pictures will be blank");
            return;
        }
        SpriteAtlas.Current = SpriteAtlas.FromDescription(read.Atlas!, texture);
        Log.Info($"atlas ({SpriteAtlas.Current.Sprites.Count} sprites) and fonts ready {sw.ElapsedMilliseconds} ms after the window opened");
    }

    private static Raylib_cs.Texture2D UploadWhole(string sprites, string text)
    {
        var sw = Stopwatch.StartNew();
        var tex = RaylibWindowHost.UploadAtlas(sprites, "atlas.png", text);
        if (tex.Id == 0) Log.Error("the sprite atlas is missing; pictures will be blank");
        else Log.Info($"atlas uploaded when first needed, in {sw.ElapsedMilliseconds} ms");
        return tex;
    }
}

/// <summary>
/// What the first screen's pictures and fonts need from disk before any GL work: the atlas's and
/// its first page's descriptions, parsed, and the baked fonts' header, read on workers.
/// </summary>
internal sealed class AssetsAhead
{
    public static string Sprites => Path.Combine(AssetPaths.Root, "sprites");
    public static string Fonts => Path.Combine(AssetPaths.Root, "fonts");

    /// <summary>The atlas's description (null texts when missing) and its first page's, when it has one.</summary>
    public sealed record Read(string? AtlasJson, IReadOnlyList<Sprite>? Atlas, string? FirstJson, IReadOnlyList<Sprite>? First);

    public required Task<Read> Pictures { get; init; }
    public required Task<FontBake.Header?> FontHeader { get; init; }

    public static AssetsAhead Start() => new()
    {
        Pictures = Task.Run(ReadPictures),
        FontHeader = FontSet.ReadHeaderAhead(Fonts),
    };

    private static Read ReadPictures()
    {
        var json = Path.Combine(Sprites, "atlas.json");
        if (!File.Exists(json)) return new Read(null, null, null, null);
        var text = File.ReadAllText(json);
        var atlas = SpriteAtlas.Describe(text);
        var firstPath = Path.Combine(Sprites, FirstPage.Description);
        if (!File.Exists(firstPath)) return new Read(text, atlas, null, null);
        var first = File.ReadAllText(firstPath);
        return new Read(text, atlas, first, SpriteAtlas.Describe(first));
    }
}
