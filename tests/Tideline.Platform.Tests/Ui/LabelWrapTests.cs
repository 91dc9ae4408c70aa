using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Platform.Tests.Ui;

/// <summary>
/// Where wrapped labels break their lines, read from what they draw. The fixed measurer makes a
/// Latin glyph 0.55 of the size wide and a CJK glyph the full size, so widths work out by hand.
/// </summary>
public sealed class LabelWrapTests : IDisposable
{
    private readonly ITextMeasurer _before = Label.Measurer;

    public LabelWrapTests() => Label.Measurer = new FixedTextMeasurer();

    public void Dispose() => Label.Measurer = _before;

    private static string[] Lines(string text, float width, bool balance, bool wordsOnly = false)
    {
        var node = new Node("Caption") { Size = new Vector2(width, 200) };
        var label = node.AddComponent<Label>();
        label.FontSize = 20;
        label.ShrinkToFit = false;
        label.Wrap = true;
        label.Balance = balance;
        label.WordsOnly = wordsOnly;
        label.Text = text;
        var renderer = new CountingRenderer { Recorded = new List<string>() };
        label.Draw(renderer, Matrix3x2.Identity, 1f);
        return renderer.Recorded.Select(l => l.Trim()).ToArray();
    }

    [Fact]
    public void A_balanced_caption_leaves_no_word_alone_on_its_last_line()
    {
        // 11 px a glyph: 23 glyphs (253 px) fit in 260, so the plain wrap strands "up!".
        Assert.Equal(["A stray cat cheers you", "up!"], Lines("A stray cat cheers you up!", 260, balance: false));
        // Balanced, the widest line is as short as two lines allow: 12 glyphs and 14.
        Assert.Equal(["A stray cat", "cheers you up!"], Lines("A stray cat cheers you up!", 260, balance: true));
    }

    [Fact]
    public void A_text_that_fits_on_one_line_stays_on_one_line_when_balanced() =>
        Assert.Equal(["You dug up treasure!"], Lines("You dug up treasure!", 260, balance: true));

    [Theory]
    // 20 px a glyph, 10 fit in 200: the break may not put the closing mark first on a line.
    [InlineData("ノラネコにいやされた！", "ノラネコにいやされ", "た！")]
    [InlineData("もうすぐ一日が終わる…。", "もうすぐ一日が終わ", "る…。")]
    public void Japanese_closing_marks_never_start_a_line(string text, string first, string second) =>
        Assert.Equal([first, second], Lines(text, 200, balance: false));

    [Fact]
    public void A_name_breaks_only_at_its_space_when_asked()
    {
        // 20 px a CJK glyph: 7 glyphs (140 px) and " Lv. 2" (66 px) do not fit in 150 together.
        Assert.Equal(["ベースキャンプ", "Lv. 2"], Lines("ベースキャンプ Lv. 2", 150, balance: true, wordsOnly: true));
        // Without the option the glyphs themselves are break points.
        Assert.NotEqual(["ベースキャンプ", "Lv. 2"], Lines("ベースキャンプ Lv. 2", 150, balance: true));
    }
}
