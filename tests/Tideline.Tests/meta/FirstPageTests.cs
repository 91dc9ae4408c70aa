using Tideline.Platform.Ads;
using Tideline.Platform.Rendering;
using Tideline.Platform.RaylibHost.Baked;
using Tideline.Tests.Ads;

namespace Tideline.Tests.Meta;

/// <summary>
/// The title draws from the atlas's first page alone: opening it in each state it starts in,
/// leaving it showing its banner and opening every panel it has never asks for the whole atlas;
/// starting a run does, once.
/// </summary>
public sealed class FirstPageTests : IDisposable
{
    private readonly TitleWorld _w = new();
    private readonly SpriteAtlas _atlas;
    private int _told;

    public FirstPageTests()
    {
        var sprites = Path.Combine(AssetPaths.Root, "sprites");
        _atlas = SpriteAtlas.FromJson(File.ReadAllText(Path.Combine(sprites, "atlas.json")), 1);
        _atlas.AddFirstPage(File.ReadAllText(Path.Combine(sprites, FirstPage.Description)), 2, () => _told++);
        // The world puts its own atlas back when it is disposed.
        SpriteAtlas.Current = _atlas;
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_first_page_holds_exactly_the_listed_sprites()
    {
        Assert.Equal(FirstPageSprites.Names.Order(StringComparer.Ordinal), _atlas.FirstPageNames.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(RegionStatus.InRegion)]
    [InlineData(RegionStatus.NotInRegion)]
    public void The_title_with_its_banner_and_every_panel_needs_only_the_first_page(RegionStatus? region)
    {
        if (region is { } r)
        {
            // Asked for consent on this first opening, in the region.
            var sdk = ScriptedAdsSdk.Install();
            AdsManager.Ensure();
            sdk.AnswerRegion(r);
        }
        var t = _w.Open();
        if (t.EEA_CAUTION.ActiveSelf) _w.Click(t.ConsentButtons[0]);
        // Every line of the banner, each with its own picture.
        _w.Host.RunFor(6 * HouseAdBanner.LineSeconds);
        foreach (var open in new Action[]
                 {
                     t.TapSettingButton, t.TapSettingButton, t.AchievementButton, t.AchievementButton,
                     t.TapUpgradeButton, t.TapCharacterChanger, () => t.TapChara(3), t.TapUpgradeButton,
                     t.TapPrivacyPolicy, t.ClosePrivacyPolicy, t.TapEEA,
                 })
        {
            open();
            _w.Settle();
        }

        Assert.False(_atlas.WholeInUse);
        Assert.Equal(0, _told);
    }

    [Fact]
    public void Starting_a_run_brings_the_whole_atlas_once()
    {
        var t = _w.Open();
        _w.Click(TitleScreen.StartAt);
        _w.Host.RunFor(3.5);
        Assert.Equal(GameScreens.Game, _w.Host.Loop.Screens.CurrentIndex);
        _w.Host.RunFor(2);

        Assert.True(_atlas.WholeInUse);
        Assert.Equal(1, _told);
        Assert.Equal(1, _atlas.Get("card_sea")!.Texture);
    }
}
