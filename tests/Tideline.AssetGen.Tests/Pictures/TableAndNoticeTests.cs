using Tideline.AssetGen.Pictures;

namespace Tideline.AssetGen.Tests.Pictures;

public class TableAndNoticeTests
{
    /// <summary>
    /// The parsing tests put this line in front of their rows. A row may leave off the note and
    /// have five columns, but one with four is refused.
    /// </summary>
    private const string Header = "key\tgroup\tlabel\tsource\trecipe\tnote\n";

    [Fact]
    public void Embedded_table_holds_the_pictures_the_named_sprites_need()
    {
        var keys = PictureTable.Load().Select(r => r.Key).ToHashSet();
        foreach (var k in Enumerable.Range(1, 6).Select(i => $"p_face{i}").Concat(Enumerable.Range(1, 5).Select(i => $"camp{i}")))
            Assert.Contains(k, keys);
    }

    [Fact]
    public void Rows_parse_with_their_sources_and_an_optional_note()
    {
        var rows = PictureTable.Parse(Header + "ani8\tcreature\tKing\t1f410+1f451\tcrown\tgoat + crown\nbea\tbeast\tBull\t1f402\tplain\n");
        Assert.Equal(["1f410", "1f451"], rows[0].Sources);
        Assert.Equal("crown", rows[0].Recipe);
        Assert.Equal("", rows[1].Note);
    }

    /// <summary>
    /// Each body breaks one rule: a recipe that does not exist, one source where crown needs two,
    /// two where grey takes one, a key used twice, and a row of four columns.
    /// </summary>
    [Theory]
    [InlineData("a\tg\tl\t1f410\tsparkle\t\n", "unknown recipe")]
    [InlineData("a\tg\tl\t1f410\tcrown\t\n", "takes 2")]
    [InlineData("a\tg\tl\t1f410+1f451\tgrey\t\n", "takes 1")]
    [InlineData("a\tg\tl\t1f410\tplain\t\na\tg\tl\t1f411\tplain\t\n", "twice")]
    [InlineData("a\tg\tl\t1f410\n", "columns")]
    public void Bad_rows_are_refused_with_a_reason(string body, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => PictureTable.Parse(Header + body));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Merging_notices_keeps_other_sections_in_place()
    {
        const string existing = """
            # Third-party notices

            ## Fluent Emoji 3D (pictures)

            old text

            ## Sounds

            made here
            """;
        // The first section already exists and must be replaced where it stands, before Sounds;
        // the second is new and goes after it.
        var merged = Notices.Merge(existing, [("## Fluent Emoji 3D (pictures)", "## Fluent Emoji 3D (pictures)\n\nnew text\n"), ("## M PLUS 1 (font)", "## M PLUS 1 (font)\n\nOFL\n")]);
        Assert.DoesNotContain("old text", merged);
        Assert.Contains("new text", merged);
        Assert.Contains("made here", merged);
        Assert.True(merged.IndexOf("new text", StringComparison.Ordinal) < merged.IndexOf("## Sounds", StringComparison.Ordinal));
        Assert.True(merged.IndexOf("## Sounds", StringComparison.Ordinal) < merged.IndexOf("## M PLUS 1", StringComparison.Ordinal));
        // Merging the same sections again must change nothing, so repeated runs add no copies or
        // blank lines.
        Assert.Equal(merged, Notices.Merge(merged, [("## Fluent Emoji 3D (pictures)", "## Fluent Emoji 3D (pictures)\n\nnew text\n"), ("## M PLUS 1 (font)", "## M PLUS 1 (font)\n\nOFL\n")]));
    }

    [Fact]
    public void Headings_inside_licence_text_blocks_do_not_start_sections()
    {
        const string existing = "# T\n\n## Sounds\n\n```text\n## not a heading\n```\n";
        var merged = Notices.Merge(existing, []);
        Assert.Contains("## not a heading", merged);
        Assert.Single(merged.Split('\n'), l => l == "## Sounds");
    }

    [Fact]
    public void Licence_is_read_from_a_debian_copyright_file()
    {
        const string copyright = """
            Upstream-Name: sample

            Files: *
            Copyright: 2002-2022 The Sample Font Authors
            License: OFL-1.1

            Files: debian/*
            Copyright: 2009 Someone Else
            License: GPL-2+
             not this one

            License: OFL-1.1
             PREAMBLE
             The goals of the Open Font License.
             .
             PERMISSION & CONDITIONS
             Permission is hereby granted.
            """;
        var font = new FontPackage("fonts-sample", "Sample", ["Sample.otf"], "OFL-sample.txt");
        var licence = Fonts.ReadLicence(font, copyright);
        Assert.Equal("Copyright (c) 2002-2022 The Sample Font Authors", licence.CopyrightLine);
        // One leading space is dropped from each line, and a line with a lone dot becomes an empty
        // one.
        Assert.Equal("PREAMBLE\nThe goals of the Open Font License.\n\nPERMISSION & CONDITIONS\nPermission is hereby granted.\n", licence.LicenceText);
    }

    [Fact]
    public void Committed_notices_carry_both_mit_copyrights_and_the_font_licences()
    {
        var text = File.ReadAllText(RepoFiles.Path(Notices.FileName));
        Assert.Contains("Copyright (c) Microsoft Corporation", text);
        Assert.Contains("Copyright (c) 2023 LobeHub", text);
        Assert.Contains("Permission is hereby granted, free of charge", text);
        Assert.Contains("The M+ FONTS Project Authors", text);
        Assert.Contains("The RocknRoll Project Authors", text);
        // Splitting at n occurrences gives n + 1 pieces, so subtracting one yields the count.
        Assert.Equal(2, text.Split("SIL OPEN FONT LICENSE Version 1.1").Length - 1);
    }

    [Fact]
    public void Committed_fonts_ship_with_their_licence_files()
    {
        foreach (var font in Fonts.Packages)
        {
            // A missing file fails too, because FileInfo.Length throws for it.
            foreach (var file in font.Files) Assert.True(new FileInfo(RepoFiles.Path("assets", "fonts", file)).Length > 100_000, file);
            Assert.Contains("PERMISSION & CONDITIONS", File.ReadAllText(RepoFiles.Path("assets", "fonts", font.LicenceFile)));
        }
        var credits = File.ReadAllText(RepoFiles.Path("assets", "CREDITS.txt"));
        // Trailing newlines are trimmed first, or the empty piece after the last one would count
        // as a second line.
        Assert.Single(credits.TrimEnd('\n').Split('\n'));
    }
}
