/*
 * Builds the third-party notices file by merging freshly generated picture and font sections into
 * whatever the file already holds. Write gathers the owned sections, reads the current file if
 * there is one, and hands both to Merge, which returns the complete new text. A section is known
 * by its full heading line, so the heading methods supply both the lookup key and the first line
 * of the section body. The text above the first section is written anew on each run.
 */
using System.Text;

namespace Tideline.AssetGen.Pictures;

/// <summary>
/// THIRD_PARTY_NOTICES.md holds one "## " section per outside source. This tool owns the sections
/// for the pictures and the fonts and rewrites only those, so sections written by other steps
/// (the sounds, say) survive a rebuild.
/// </summary>
public static class Notices
{
    public const string FileName = "THIRD_PARTY_NOTICES.md";
    public const string Title = "# Third-party notices";
    /// <summary>
    /// Serves as the merge key as well as visible text. After a change here, a section under the
    /// old heading no longer matches and is kept next to the new one.
    /// </summary>
    public const string EmojiHeading = "## Fluent Emoji 3D (pictures)";

    public const string Credits =
        "Pictures: Fluent Emoji (c) Microsoft, MIT · Fonts: M PLUS 1, RocknRoll One, OFL · Sounds and music: made for Tideline";

    public const string MitText = """
        MIT License

        Copyright (c) Microsoft Corporation
        Copyright (c) 2023 LobeHub

        Permission is hereby granted, free of charge, to any person obtaining a copy
        of this software and associated documentation files (the "Software"), to deal
        in the Software without restriction, including without limitation the rights
        to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
        copies of the Software, and to permit persons to whom the Software is
        furnished to do so, subject to the following conditions:

        The above copyright notice and this permission notice shall be included in all
        copies or substantial portions of the Software.

        THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
        IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
        FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
        AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
        LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
        OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
        SOFTWARE.
        """;

    /// <summary>
    /// The body must begin with EmojiHeading, because Merge writes bodies without adding headings
    /// and the next run finds the section by that line.
    /// </summary>
    public static string EmojiSection() =>
        EmojiHeading + "\n\n" +
        "The card, icon and map pictures in `assets/sprites/` are made from Fluent Emoji by Microsoft,\n" +
        "as packaged in `@lobehub/fluent-emoji-3d` version 1.1.0 by LobeHub. Some are recoloured,\n" +
        "combined or scaled by `tools/AssetGen`. The package does not ship its licence file; both\n" +
        "notices are under the MIT licence:\n\n" +
        "```text\n" + MitText.TrimEnd() + "\n```\n";

    /// <summary>
    /// Used for both the key in Write and the first line of FontSection, which keeps the two equal.
    /// For "M PLUS 1" it gives "## M PLUS 1 (font)".
    /// </summary>
    public static string FontHeading(FontPackage font) => $"## {font.DisplayName} (font)";

    /// <summary>
    /// The licence goes inside a code fence, which also keeps Merge from reading any line of it as
    /// a heading on the next run.
    /// </summary>
    public static string FontSection(FontLicence licence) =>
        FontHeading(licence.Font) + "\n\n" +
        $"`assets/fonts/`: {string.Join(", ", licence.Font.Files.Select(f => $"`{f}`"))}, copied unmodified from the Debian package\n" +
        $"`{licence.Font.Package}`. Licence text also in `assets/fonts/{licence.Font.LicenceFile}`.\n\n" +
        "```text\n" + licence.CopyrightLine + "\n\n" + Fonts.OflBody(licence).TrimEnd() + "\n```\n";

    /// <summary>
    /// Replaces the named sections of an existing notices file (or adds them at the end) and keeps
    /// every other section as it was, in its place.
    /// </summary>
    public static string Merge(string? existing, IReadOnlyList<(string Heading, string Body)> owned)
    {
        // A list rather than a dictionary, because the order of sections in the file has to
        // survive.
        var sections = new List<(string Heading, string Text)>();
        if (!string.IsNullOrEmpty(existing))
        {
            string? heading = null;
            var text = new StringBuilder();
            var inFence = false;
            foreach (var line in existing.Replace("\r\n", "\n").Split('\n'))
            {
                // A fence line flips the state, so "```text" opens a block and the next "```"
                // closes it. Lines starting with "## " in between stay part of the section.
                if (line.StartsWith("```", StringComparison.Ordinal)) inFence = !inFence;
                if (!inFence && line.StartsWith("## ", StringComparison.Ordinal))
                {
                    // A new heading closes the section before it. The last section has no heading
                    // after it, so it is added once the loop ends.
                    if (heading != null) sections.Add((heading, text.ToString()));
                    heading = line.TrimEnd();
                    text.Clear();
                }
                // Lines before the first heading are dropped here; the title and introduction are
                // written again below.
                if (heading != null) text.Append(line).Append('\n');
            }
            if (heading != null) sections.Add((heading, text.ToString()));
        }

        foreach (var (h, body) in owned)
        {
            // A match is replaced in place and keeps its position. Anything new goes to the end in
            // the order of the owned list.
            var i = sections.FindIndex(s => s.Heading == h);
            if (i >= 0) sections[i] = (h, body);
            else sections.Add((h, body));
        }

        var sb = new StringBuilder();
        sb.Append(Title).Append("\n\n");
        sb.Append("Everything in this repository that did not start here, with its licence.\n");
        // Trailing line feeds are trimmed and one blank line is put before each section, so
        // merging the same sections again gives the same text instead of growing gaps.
        foreach (var (_, text) in sections) sb.Append('\n').Append(text.TrimEnd('\n')).Append('\n');
        return sb.ToString();
    }

    public static void Write(string repoRoot, IReadOnlyList<FontLicence> fonts)
    {
        var path = Path.Combine(repoRoot, FileName);
        var owned = new List<(string, string)> { (EmojiHeading, EmojiSection()) };
        owned.AddRange(fonts.Select(f => (FontHeading(f.Font), FontSection(f))));
        // A missing file is passed as null, which Merge treats like an empty one: the result then
        // holds just the owned sections.
        var existing = File.Exists(path) ? File.ReadAllText(path) : null;
        File.WriteAllText(path, Merge(existing, owned));
    }
}
