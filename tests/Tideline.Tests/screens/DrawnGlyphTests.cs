/*
 * Opens the title, a run, the camp, an event and the settlement in English and Japanese, with a
 * renderer that records the drawn texts, and checks each recorded character against that
 * language's glyph set. Each test sets the language, gives the world's host a new recorder, drives
 * the screens by keys, calls and frame time, then hands the recording to AssertCovered. Only texts
 * drawn while the recorder is attached count, so it goes on before the screen under test is
 * opened. The localizer's language is static state shared between tests.
 */
using System.Text;
using Tideline.Platform.Headless;
using Tideline.Platform.Input;
using Tideline.Platform.Rendering;
using Tideline.Tests.Ads;
using Tideline.Tests.Camp;
using Tideline.Tests.Events;
using Tideline.Tests.Meta;
using Tideline.Tests.Run;

namespace Tideline.Tests.screens;

/// <summary>
/// The window loads only the current language's glyphs, so everything a screen draws in a language
/// must be made of that language's texts and the literals: a glyph from elsewhere would show as '?'.
/// </summary>
public sealed class DrawnGlyphTests : IDisposable
{
    /// <summary>
    /// Runs after each case, a failed one too, so the language it chose does not carry over into
    /// the next test.
    /// </summary>
    public void Dispose() => Strings.Localizer.SetLanguage((string?)null);

    private static CountingRenderer Recorder() => new() { Recorded = new List<string>() };

    private static void AssertCovered(string lang, string where, IEnumerable<string> drawn)
    {
        var glyphs = GameTexts.GlyphsFor(lang);
        // Works on runes, not chars, so a surrogate pair counts as one code point. Control
        // characters such as a newline need no glyph and are passed over. Grouping reports a
        // character once, with the first text that drew it, however many frames repeated it.
        var stray = drawn
            .SelectMany(t => t.EnumerateRunes().Where(r => r.Value >= 0x20 && !Rune.IsControl(r) && !glyphs.Contains(r.Value)).Select(r => (Rune: r, Text: t)))
            .GroupBy(x => x.Rune)
            .Select(g => $"U+{g.Key.Value:X4} '{g.Key}' in \"{g.First().Text}\"")
            .ToList();
        Assert.True(stray.Count == 0, $"{lang}, {where}: drawn without a glyph: {string.Join("; ", stray)}");
        // An empty recording has no stray characters and would pass the check above, so it has to
        // fail here.
        Assert.NotEmpty(drawn);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_title_and_its_panels(string lang)
    {
        using var w = new TitleWorld();
        var r = Recorder();
        w.Host.Renderer = r;
        w.Open();
        Strings.Localizer.SetLanguage(lang);
        // Loaded again after the language is set, so the title is built with that language's
        // texts.
        w.Host.Loop.Screens.Load(GameScreens.Title);
        w.Host.RunFor(9); // past a change of the banner's line
        var t = w.Host.Loop.Screens.FindObjectOfType<TitleManager>()!;
        foreach (Action open in new Action[] { t.TapSettingButton, t.AchievementButton, t.TapUpgradeButton, t.TapPrivacyPolicy })
        {
            open();
            w.Settle();
            w.Host.Pointer.TapKey(Key.Escape);
            w.Settle();
        }
        AssertCovered(lang, "title", r.Recorded!);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_run_with_its_camp_and_an_event(string lang)
    {
        Strings.Localizer.SetLanguage(lang);
        // Each world is disposed before the next is made and has its own recorder, so a stray
        // glyph is reported under the place that drew it.
        using (var w = new LifecycleWorld(helpSeen: false))
        {
            var r = Recorder();
            w.Host.Renderer = r;
            w.StartFromTitle();
            w.Host.RunFor(3); // the opening panel and the help pages
            w.Host.Pointer.TapKey(Key.Enter);
            w.Host.RunFor(2);
            // Each key gets 0.6 seconds of frames before the next, so what a move draws over time
            // is recorded too.
            foreach (var key in new[] { Key.Up, Key.Left, Key.Right, Key.Up, Key.Right, Key.Left })
            {
                w.Host.Pointer.TapKey(key);
                w.Host.RunFor(0.6);
            }
            AssertCovered(lang, "run", r.Recorded!);
        }
        using (var c = new CampWorld())
        {
            var r = Recorder();
            c.Host.Renderer = r;
            c.OpenCamp();
            foreach (var tab in new[] { Key.One, Key.Two, Key.Three })
            {
                c.Key(tab);
                c.Host.RunFor(1);
            }
            AssertCovered(lang, "camp", r.Recorded!);
        }
        using (var e = new EventWorld())
        {
            var r = Recorder();
            e.W.Host.Renderer = r;
            e.Open(50, 0, 0);
            e.WaitTurn();
            AssertCovered(lang, "event", r.Recorded!);
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_settlement(string lang)
    {
        Strings.Localizer.SetLanguage(lang);
        using var w = new SettlementWorld(scripted: true);
        var r = Recorder();
        w.Host.Renderer = r;
        w.Open(unsettled: 5, wallet: 3);
        w.Host.RunFor(8);
        AssertCovered(lang, "settlement", r.Recorded!);
    }
}
