using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;
using Tideline.Platform.Ui;

namespace Tideline.Tests.Meta;

/// <summary>
/// The title screen on the headless host, in English, with the stored values a test gives and a
/// recording device that knows the title's sounds and music. The random source and the language
/// are put back afterwards.
/// </summary>
internal sealed class TitleWorld : IDisposable
{
    public const double Frame = 1.0 / 60;

    private readonly SpriteAtlas _atlasBefore;

    public TitleWorld()
    {
        Log.EchoToConsole = false;
        _atlasBefore = SpriteAtlas.Current;
        SpriteAtlas.Current = Tideline.Tests.Board.BoardWorld.Atlas;
        Strings.Localizer.SetLanguage("en");
        Device = new RecordingAudioDevice()
            .AddClips("SE", "button", "paper", "walk0")
            .AddClips("Loops", "TitleTap", "TitleStart", "TitleWave", "UpgTap", "UpgBuy", "Sea", "AmbDay", "AmbNight", "HB0", "HB1")
            .AddClips("BGM", "BGM_Nord", "BGM_1", "0");
        Host = new HeadlessHost(audio: Device);
        GameScreens.Register(Host.Loop.Screens);
        // What the boot screen writes before any title opens.
        new MasterManager().InitData();
    }

    public HeadlessHost Host { get; }
    public RecordingAudioDevice Device { get; }
    public TitleManager Title { get; private set; } = null!;
    public UI_Upgrade Upgrade => Title.upgradeView;

    public TitleWorld With(string key, int value)
    {
        Host.Store.Save(value, key);
        return this;
    }

    public TitleWorld With(string key, float value)
    {
        Host.Store.Save(value, key);
        return this;
    }

    /// <summary>Opens the title and lets it start.</summary>
    public TitleManager Open(IRandomSource? random = null)
    {
        if (random != null) GameRandom.Source = random;
        Host.Loop.Screens.Load(GameScreens.Title);
        Host.Step(2); // built at the end of the first frame, started in the second
        Title = Host.Loop.Screens.FindObjectOfType<TitleManager>()!;
        return Title;
    }

    /// <summary>A real click on a button wherever it is drawn now.</summary>
    public void Click(Button b) => Click(b.Node.WorldPosition);

    public void Click(Vector2 canvasPoint)
    {
        Host.Pointer.TapCanvas(canvasPoint);
        Host.Step(3); // press, hold, release
    }

    /// <summary>Lets a panel animation finish.</summary>
    public void Settle() => Host.RunFor(TitleManager.PanelSeconds + 2 * Frame);

    public void Key(Platform.Input.Key k)
    {
        Host.Pointer.TapKey(k);
        Host.Step(2);
    }

    /// <summary>Voices of a clip that are sounding now.</summary>
    public List<RecordingAudioDevice.Voice> Sounding(string clip) =>
        Device.Voices.Values.Where(v => v.Clip.Name == clip && v.Playing && !v.Paused).ToList();

    public int Plays(string clip) => Device.Played.Count(p => p.Clip == clip);

    public void Dispose()
    {
        AdsManager.ResetFactory();
        HouseAds.Reset();
        SpriteAtlas.Current = _atlasBefore;
        GameRandom.Seed(20240601);
        Strings.Localizer.SetLanguage((string?)null);
        Host.Dispose();
    }
}
