using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Tideline.AssetGen.Pictures;

/// <summary>A font package the game ships, and the licence details the notices need.</summary>
public sealed record FontPackage(string Package, string DisplayName, string[] Files, string LicenceFile);

public sealed record FontLicence(FontPackage Font, string CopyrightLine, string LicenceText);

/// <summary>
/// Copies the game's fonts out of their Debian packages into assets/fonts, with each package's
/// OFL text. Files are found through <c>dpkg -L</c>, so no install path is written down here.
/// </summary>
public static class Fonts
{
    /// <summary>
    /// The names in Files must equal the base names inside the package, case included, because Copy
    /// matches on them. The last value is the name the licence gets in the output folder, not a
    /// name looked up in the package.
    /// </summary>
    public static readonly FontPackage[] Packages =
    [
        new("fonts-mplus", "M PLUS 1", ["Mplus1-Regular.otf", "Mplus1-Medium.otf", "Mplus1-Bold.otf"], "OFL-mplus.txt"),
        new("fonts-rocknroll", "RocknRoll One", ["RocknRollOne-Regular.ttf"], "OFL-rocknroll.txt"),
    ];

    public static IReadOnlyList<FontLicence> Copy(string fontsDir)
    {
        Directory.CreateDirectory(fontsDir);
        var result = new List<FontLicence>();
        foreach (var font in Packages)
        {
            var listing = ListPackage(font.Package);
            foreach (var file in font.Files)
            {
                var source = listing.FirstOrDefault(p => Path.GetFileName(p) == file)
                    ?? throw new InvalidOperationException($"package {font.Package} has no file {file}");
                // Overwriting lets a rerun replace earlier copies. Files copied before a later
                // failure stay in the folder.
                File.Copy(source, Path.Combine(fontsDir, file), overwrite: true);
            }
            var copyrightFile = listing.FirstOrDefault(p => p.EndsWith($"/doc/{font.Package}/copyright", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"package {font.Package} has no copyright file");
            var licence = ReadLicence(font, File.ReadAllText(copyrightFile));
            File.WriteAllText(Path.Combine(fontsDir, font.LicenceFile), OflFile(licence));
            result.Add(licence);
        }
        return result;
    }

    private static List<string> ListPackage(string package)
    {
        var psi = new ProcessStartInfo("dpkg")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("-L");
        psi.ArgumentList.Add(package);
        try
        {
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dpkg");
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could hang once dpkg filled the pipe nobody
            // was reading.
            var errTask = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
                throw new InvalidOperationException(
                    $"font package {package} is not installed ({errTask.Result.Trim()}); install it with: apt-get install -y {string.Join(' ', Packages.Select(f => f.Package))}");
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        }
        catch (Win32Exception)
        {
            // Process.Start raises Win32Exception when the executable can't be found, so this case
            // gets its own message, apart from dpkg running and reporting a missing package.
            throw new InvalidOperationException($"dpkg was not found: the fonts are copied from the Debian packages {string.Join(", ", Packages.Select(f => f.Package))}");
        }
    }

    /// <summary>
    /// Pulls the copyright holder of the font files and the OFL-1.1 text out of a Debian
    /// machine-readable copyright file.
    /// </summary>
    public static FontLicence ReadLicence(FontPackage font, string copyright)
    {
        var lines = copyright.Replace("\r\n", "\n").Split('\n');
        string? holder = null;
        var inFontStanza = false;
        foreach (var line in lines)
        {
            if (line.StartsWith("Files:", StringComparison.Ordinal)) inFontStanza = line[6..].Trim() == "*";
            else if (inFontStanza && holder == null && line.StartsWith("Copyright:", StringComparison.Ordinal)) holder = line[10..].Trim();
        }
        if (holder == null) throw new InvalidDataException($"no copyright line for the font files of {font.Package}");

        string? text = null;
        for (var i = 0; i < lines.Length && text == null; i++)
        {
            // Stanzas may name the licence without its text. Such a match has no indented lines
            // after it, leaves the body empty, and the search goes on to the next match.
            if (lines[i].Trim() != "License: OFL-1.1") continue;
            var body = new StringBuilder();
            for (var j = i + 1; j < lines.Length && lines[j].StartsWith(' '); j++)
            {
                // Continuation lines start with one space, which is dropped while deeper
                // indentation is kept. A lone "." stands for a blank line, so " ." becomes "".
                var l = lines[j][1..];
                body.Append(l.Trim() == "." ? "" : l.TrimEnd()).Append('\n');
            }
            if (body.Length > 0) text = body.ToString().TrimEnd('\n') + "\n";
        }
        // The phrase check rejects a body that is present but is not the full licence, such as a
        // short pointer to another file.
        if (text == null || !text.Contains("PERMISSION & CONDITIONS", StringComparison.Ordinal))
            throw new InvalidDataException($"no OFL-1.1 text in the copyright file of {font.Package}");
        return new FontLicence(font, $"Copyright (c) {holder}", text);
    }

    /// <summary>The licence file shipped beside the font, in the usual OFL layout.</summary>
    public static string OflFile(FontLicence licence) =>
        $"{licence.Font.DisplayName}\n{licence.CopyrightLine}\n\n" + OflBody(licence);

    public static string OflBody(FontLicence licence) =>
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n" +
        "This license is copied below, and is also available with a FAQ at:\n" +
        "https://openfontlicense.org\n\n" +
        "-----------------------------------------------------------\n" +
        "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n" +
        "-----------------------------------------------------------\n\n" +
        licence.LicenceText;
}
