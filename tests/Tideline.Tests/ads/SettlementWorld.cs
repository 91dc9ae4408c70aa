using Tideline.Platform.Headless;
using Tideline.Platform.Logging;

namespace Tideline.Tests.Ads;

/// <summary>
/// The settlement screen on the headless host with U unsettled stars and a wallet of W, with the
/// scripted provider or the real house one; log lines are kept for the skip message.
/// </summary>
internal sealed class SettlementWorld : IDisposable
{
    public readonly List<string> Lines = new();
    private readonly IDisposable _listening;

    public SettlementWorld(bool scripted)
    {
        Log.EchoToConsole = false;
        _listening = Log.Listen((_, line) => Lines.Add(line));
        if (scripted) Sdk = ScriptedAdsSdk.Install();
        Device = new RecordingAudioDevice()
            .AddClips("SE", "button", "GoodEvent", "paper2")
            .AddClips("BGM", "BGM_Nord", "BGM_Miseisan", "0")
            .AddClips("Loops", "TitleTap", "TitleStart", "TitleWave");
        Host = new HeadlessHost(audio: Device);
        GameScreens.Register(Host.Loop.Screens);
    }

    public HeadlessHost Host { get; }
    public RecordingAudioDevice Device { get; }
    public ScriptedAdsSdk? Sdk { get; }

    public SeisanManager Open(int unsettled, int wallet, int lifetime = 0)
    {
        Host.Store.Save(unsettled, Const.STAR_MISEISAN);
        Host.Store.Save(wallet, Const.VIPSTAR);
        Host.Store.Save(lifetime, Const.ACM_SumStars);
        Host.Store.Save(false, Const.ISPLAY);
        Host.Loop.Screens.Load(GameScreens.Settlement);
        Host.Step(2);
        return SeisanManager.Instance!;
    }

    public int Wallet => Host.Store.LoadInt(Const.VIPSTAR);
    public int Lifetime => Host.Store.LoadInt(Const.ACM_SumStars);
    public int Unsettled => Host.Store.LoadInt(Const.STAR_MISEISAN);

    public void Dispose()
    {
        AdsManager.ResetFactory();
        HouseAds.Reset();
        _listening.Dispose();
        Host.Dispose();
    }
}
