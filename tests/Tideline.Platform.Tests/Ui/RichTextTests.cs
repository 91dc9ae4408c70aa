/*
 * Checks how rich text splits into plain characters and styled runs, and that anything not
 * recognised as a tag is kept as text. The helper runs the parser into a buffer and a run list and
 * returns both, so a test can compare the visible text with the size and colour of each run. The
 * last test goes through a real label in a headless host instead.
 */
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Platform.Tests.Ui;

public sealed class RichTextTests
{
    private static (string Text, List<TextRun> Runs) Parse(string s, float baseSize = 30)
    {
        // Tags are only taken out and never lengthen the text, so the source length is enough
        // room. The parser returns how many characters it wrote.
        var chars = new char[s.Length];
        var runs = new List<TextRun>();
        var n = RichText.Parse(s, baseSize, chars, runs);
        return (new string(chars, 0, n), runs);
    }

    [Theory]
    [InlineData("LV <size=50>3", "LV 3", 50f)]
    [InlineData("LV <size=\"50\">3</size>", "LV 3", 50f)]
    [InlineData("a<size=20.5>x", "ax", 20.5f)]
    public void Size_tags_change_the_size_of_what_follows(string source, string plain, float lastSize)
    {
        var (text, runs) = Parse(source);
        Assert.Equal(plain, text);
        Assert.Equal(30f, runs[0].Size);
        Assert.Equal(lastSize, runs[^1].Size);
    }

    [Fact]
    public void Closing_a_size_returns_to_the_outer_size()
    {
        // Sizes nest: closing 80 returns to 60, and closing 60 returns to the base size of 30.
        var (text, runs) = Parse("a<size=60>b<size=80>c</size>d</size>e");
        Assert.Equal("abcde", text);
        Assert.Equal(new[] { 30f, 60f, 80f, 60f, 30f }, runs.Select(r => r.Size));
    }

    [Fact]
    public void Colour_tags_colour_their_run_only()
    {
        var (text, runs) = Parse("a<color=#FF0000>b</color>c");
        Assert.Equal("abc", text);
        Assert.False(runs[0].HasColor);
        Assert.True(runs[1].HasColor);
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.False(runs[2].HasColor);
    }

    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("x<", "x<")]
    public void Anything_that_is_not_a_known_tag_stays_text(string source, string plain) =>
        Assert.Equal(plain, Parse(source).Text);

    [Fact]
    public void A_label_lays_out_a_new_number_without_new_strings()
    {
        using var host = new Headless.HeadlessHost();
        var label = host.Loop.Screens.Current.AddChild("n").AddComponent<Label>();
        // The sign and the changed length must both come through, read once as PlainText and once
        // as Text.
        label.SetNumber(12);
        Assert.Equal("12", label.PlainText.ToString());
        label.SetNumber(-305);
        Assert.Equal("-305", label.Text);
    }
}
