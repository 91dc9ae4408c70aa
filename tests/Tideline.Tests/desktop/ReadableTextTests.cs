/*
 * Opens the title, board, camp and settlement screens on the headless host and measures the text
 * they show. TooSmall walks the labels of the loaded screens and returns a line for each one under
 * the limit, so a failing test names the offending labels and their sizes. The screens must have
 * settled before it is called, because it passes over panels still growing. The second class
 * drives the settlement by keys alone, using KeyReach to compare the focus order with what the
 * mouse can press.
 */
using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Headless;
using Tideline.Platform.Input;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;
using Tideline.Tests.Camp;
using Tideline.Tests.Meta;

namespace Tideline.Tests.Desktop;

/// <summary>No text is drawn smaller than 9 screen pixels in a 1280 x 800 window (the canvas at 800 / 1280 of its size).</summary>
public sealed class ReadableTextTests
{
    /// <summary>
    /// The scale is 0.625, so text must be drawn at 14.4 canvas units or more to reach 9 pixels.
    /// </summary>
    private const float WindowScale = 800f / 1280f;
    private const float SmallestPixels = 9f;

    /// <summary>Labels shown now whose text lands under the limit, with the size they are drawn at.</summary>
    internal static List<string> TooSmall(GameLoop loop)
    {
        var labels = new List<Label>();
        foreach (var root in loop.Screens.Roots) root.GetComponentsInChildren(labels);
        var bad = new List<string>();
        foreach (var l in labels)
        {
            // Text nobody can see has no size to judge: inactive labels, blank ones and fully
            // transparent ones are left out.
            if (!l.IsActiveAndEnabled || l.PlainText.Trim().Length == 0 || l.Color.A <= 0f) continue;
            if (Hidden(l.Node)) continue;
            var m = l.Node.WorldMatrix;
            // The length of the matrix's second row is the vertical scale with all parents
            // included, and a rotated label gives the same value.
            var sy = new Vector2(m.M21, m.M22).Length();
            if (sy < 0.5f) continue; // a panel mid-animation
            // At full scale a drawn size of 14 gives 8.75 pixels and is listed, while 15 gives
            // 9.375 and passes. Exactly 9 passes too.
            var px = l.SmallestDrawnSize * sy * WindowScale;
            if (px < SmallestPixels) bad.Add($"{l.Node.Name} '{l.PlainText.ToString()}' {px:F1}px");
        }
        return bad;
    }

    /// <summary>
    /// A faded group hides everything beneath it, so the walk goes from the label's own node up to
    /// the root. A disabled group is ignored.
    /// </summary>
    private static bool Hidden(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0.01f }) return true;
        return false;
    }

    [Theory]
    [InlineData("en", "")]
    [InlineData("en", "sound")]
    [InlineData("en", "achievements")]
    [InlineData("en", "upgrade")]
    [InlineData("en", "privacy")]
    [InlineData("ja", "")]
    [InlineData("ja", "sound")]
    [InlineData("ja", "upgrade")]
    public void Title_and_its_panels(string lang, string panel)
    {
        using var w = new TitleWorld();
        var t = w.Open();
        Strings.Localizer.SetLanguage(lang);
        // The title is loaded again after the language is set, so the screen measured is built in
        // that language. The manager must then be found anew, as the earlier one belongs to the
        // screen just replaced.
        w.Host.Loop.Screens.Load(GameScreens.Title);
        w.Host.Step(2);
        t = w.Host.Loop.Screens.FindObjectOfType<TitleManager>()!;
        // A name without a case opens nothing, and the bare title is measured.
        switch (panel)
        {
            case "sound": t.TapSettingButton(); break;
            case "achievements": t.AchievementButton(); break;
            case "upgrade": t.TapUpgradeButton(); break;
            case "privacy": t.TapPrivacyPolicy(); break;
        }
        w.Settle();
        var bad = TooSmall(w.Host.Loop);
        Assert.True(bad.Count == 0, string.Join("; ", bad));
    }

    [Theory]
    [InlineData(Key.One)]
    [InlineData(Key.Two)]
    [InlineData(Key.Three)]
    public void Board_and_camp(Key tab)
    {
        using var w = new CampWorld();
        // The board is measured before the camp covers it; the camp is then given time to pop in
        // before the key picks its tab.
        var bad = TooSmall(w.Host.Loop);
        Assert.True(bad.Count == 0, "board: " + string.Join("; ", bad));
        w.OpenCamp(3);
        w.Host.RunFor(0.5);
        w.Key(tab);
        bad = TooSmall(w.Host.Loop);
        Assert.True(bad.Count == 0, "camp: " + string.Join("; ", bad));
    }

    [Fact]
    public void Settlement()
    {
        Log.EchoToConsole = false;
        using var host = new HeadlessHost();
        GameScreens.Register(host.Loop.Screens);
        // The stars and the play flag are stored before the screen loads, so it starts from them.
        host.Store.Save(12, Const.STAR_MISEISAN);
        host.Store.Save(30, Const.VIPSTAR);
        host.Store.Save(false, Const.ISPLAY);
        host.Loop.Screens.Load(GameScreens.Settlement);
        host.RunFor(3);
        var bad = TooSmall(host.Loop);
        Assert.True(bad.Count == 0, string.Join("; ", bad));
    }
}

/// <summary>The settlement by keys: the bank button first, reached and pressed without a mouse.</summary>
public sealed class SettlementKeysTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SettlementKeysTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        GameScreens.Register(_host.Loop.Screens);
        _host.Store.Save(7, Const.STAR_MISEISAN);
        _host.Store.Save(20, Const.VIPSTAR);
        _host.Store.Save(false, Const.ISPLAY);
        _host.Loop.Screens.Load(GameScreens.Settlement);
        // Two frames only: the screen is up but its buttons still sleep, which the test's first
        // Enter relies on.
        _host.Step(2);
    }

    public void Dispose()
    {
        // The ads factory is static and would outlive this host, so it is put back for later
        // tests.
        AdsManager.ResetFactory();
        _host.Dispose();
    }

    /// <summary>
    /// The key is down for one frame and up in the next, so the same key can be pressed again at
    /// once.
    /// </summary>
    private void Press(Key k)
    {
        _host.Pointer.TapKey(k);
        _host.Step(2);
    }

    [Fact]
    public void Enter_banks_once_the_buttons_wake_and_every_button_is_reached()
    {
        var sm = SeisanManager.Instance!;
        var scope = sm.Node.GetComponent<FocusScope>()!;
        Press(Key.Enter); // asleep: nothing to press yet
        Assert.Equal(20, _host.Store.LoadInt(Const.VIPSTAR));
        _host.RunFor(3);
        KeyReach.AssertCovered(_host.Loop, () => scope, Press);
        // The sweep presses Tab twice round the order and once more, seven times for three
        // buttons, which brings the focus back to the first one. The Enter below therefore presses
        // the bank button.
        Assert.Same(sm.NormalButton, scope.Focused);
        Press(Key.Enter);
        // The 7 stored stars are added to the 20 already banked.
        Assert.Equal(27, _host.Store.LoadInt(Const.VIPSTAR));
    }
}
