/*
 * Supplies emoji pictures by codepoint from a pinned npm package. EnsureAvailable must run before
 * Load: it fetches the tarball if needed, checks its hash, unpacks the pictures and marks the
 * folder complete. Load then decodes a picture through the external dwebp program on first request
 * and keeps the result in memory. One regular expression governs both which entries are unpacked
 * and which names Load accepts. Both external programs are started through RunBinary.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Tideline.AssetGen.Pictures;

/// <summary>
/// The emoji artwork the card pictures start from: the 3D Fluent Emoji package, fetched once with
/// npm into tools/AssetGen/.cache and decoded with dwebp.
/// </summary>
public sealed partial class EmojiSource
{
    /// <summary>
    /// The version also appears in TarballName and in the folder name set by the constructor, and
    /// the checksum belongs to this exact package, so all four change together.
    /// </summary>
    public const string PackageRef = "@lobehub/fluent-emoji-3d@1.1.0";
    /// <summary>
    /// Must equal the file name npm pack produces for a scoped package, where the @ is dropped and
    /// the slash becomes a hyphen; otherwise the fetch is reported as failed.
    /// </summary>
    public const string TarballName = "lobehub-fluent-emoji-3d-1.1.0.tgz";

    // Pinned so a re-published or tampered tarball cannot slip different artwork into the build.
    public const string TarballSha512 = "Wlq2lVStTnr8BDpIJ0pEnTKO4LuDxxqTEhTvRtD1DLRF0me7ogeRQjKoehDHXuVJ2Qaecgl5wRBv60lUAG3h7g==";

    private readonly string _cacheDir;
    private readonly string _assetsDir;
    /// <summary>
    /// Holds the master copies, and Load hands out clones. It is a plain Dictionary, so Load must
    /// not be called from several threads at once.
    /// </summary>
    private readonly Dictionary<string, RgbaImage> _decoded = new(StringComparer.Ordinal);

    public EmojiSource(string cacheDir)
    {
        _cacheDir = cacheDir;
        _assetsDir = Path.Combine(cacheDir, "fluent-emoji-3d-1.1.0");
    }

    /// <summary>Fetches and unpacks the package unless the cache already holds it.</summary>
    public void EnsureAvailable()
    {
        // The marker alone decides: when it exists, nothing is fetched, hashed or unpacked.
        if (File.Exists(Path.Combine(_assetsDir, ".complete"))) return;
        Directory.CreateDirectory(_cacheDir);
        var tarball = Path.Combine(_cacheDir, TarballName);
        // A tarball already in the cache is used without npm, but still has to pass the checksum.
        if (!File.Exists(tarball))
        {
            Console.WriteLine($"pictures: fetching {PackageRef} with npm pack");
            var npm = OperatingSystem.IsWindows() ? "npm.cmd" : "npm";
            // Runs in the cache folder because npm pack writes the tarball to its working
            // directory.
            var (code, _, err) = Run(npm, ["pack", PackageRef], _cacheDir, "npm (Debian package 'npm', or Node.js)");
            if (code != 0 || !File.Exists(tarball))
                throw new InvalidOperationException($"npm pack {PackageRef} failed (exit {code}): {err.Trim()}");
        }
        // Hashed before a single entry is unpacked. On a mismatch the file stays, so later runs
        // stop here too until it is deleted.
        var actual = Convert.ToBase64String(SHA512.HashData(File.ReadAllBytes(tarball)));
        if (actual != TarballSha512)
            throw new InvalidOperationException($"{TarballName} in the cache does not match the pinned checksum; delete it and run again");
        Extract(tarball, _assetsDir);
        // Written last, so an interrupted unpacking leaves no marker and is repeated on the next
        // run.
        File.WriteAllText(Path.Combine(_assetsDir, ".complete"), PackageRef + "\n");
    }

    /// <summary>
    /// Group 1 is lowercase hex groups joined by single hyphens: "package/assets/26f0-fe0f.webp"
    /// yields "26f0-fe0f". Uppercase hex or a further subfolder does not match.
    /// </summary>
    [GeneratedRegex(@"^package/assets/([0-9a-f]+(?:-[0-9a-f]+)*)\.webp$")]
    private static partial Regex AssetEntry();

    private static void Extract(string tarball, string targetDir)
    {
        Directory.CreateDirectory(targetDir);
        using var file = File.OpenRead(tarball);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        var count = 0;
        while (tar.GetNextEntry() is { } entry)
        {
            // Only plain codepoint-named pictures are taken, which also keeps entry names from
            // escaping the cache folder.
            var m = AssetEntry().Match(entry.Name);
            // An entry without data, such as a directory, has a null DataStream.
            if (!m.Success || entry.DataStream == null) continue;
            // Create truncates an existing file, so a repeated unpacking replaces whatever a
            // broken one left.
            using var outFile = File.Create(Path.Combine(targetDir, m.Groups[1].Value + ".webp"));
            entry.DataStream.CopyTo(outFile);
            count++;
        }
        // Without this, a package with a different folder layout would be marked complete while
        // holding no pictures.
        if (count == 0) throw new InvalidOperationException($"{Path.GetFileName(tarball)} holds no pictures");
    }

    /// <summary>The 256 x 256 picture of one codepoint sequence, e.g. "1f410" or "26f0-fe0f".</summary>
    public RgbaImage Load(string codepoints)
    {
        // A clone, so a caller that draws on its picture does not change what the next caller
        // gets.
        if (_decoded.TryGetValue(codepoints, out var cached)) return cached.Clone();
        // Checked before the text becomes part of a file path, so separators and dots are refused.
        if (!AssetEntry().IsMatch($"package/assets/{codepoints}.webp"))
            throw new ArgumentException($"'{codepoints}' is not a codepoint sequence", nameof(codepoints));
        var path = Path.Combine(_assetsDir, codepoints + ".webp");
        if (!File.Exists(path)) throw new FileNotFoundException($"the emoji package has no picture {codepoints}", path);
        // "-o -" sends the decoded picture to standard output, so no temporary file is needed.
        var (code, pam, err) = RunBinary("dwebp", ["-pam", path, "-o", "-"], "dwebp (Debian package 'webp')");
        if (code != 0) throw new InvalidOperationException($"dwebp failed on {codepoints}.webp (exit {code}): {err.Trim()}");
        var image = PamReader.Decode(pam);
        _decoded[codepoints] = image;
        return image.Clone();
    }

    /// <summary>
    /// For programs whose output is text: decodes the bytes from RunBinary as UTF-8.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string exe, string[] args, string workDir, string what)
    {
        var (code, output, err) = RunBinary(exe, args, what, workDir);
        return (code, System.Text.Encoding.UTF8.GetString(output), err);
    }

    /// <summary>
    /// Returns the exit code without judging it, so callers must check for nonzero themselves. The
    /// text in what only serves the message for a program that cannot be started.
    /// </summary>
    private static (int Code, byte[] Out, string Err) RunBinary(string exe, string[] args, string what, string? workDir = null)
    {
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir ?? Environment.CurrentDirectory,
        };
        // ArgumentList does the quoting, so a cache path with spaces stays one argument.
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {exe}");
        }
        catch (Win32Exception)
        {
            throw new InvalidOperationException($"'{exe}' was not found on PATH: install {what} to build the pictures");
        }
        using (process)
        {
            // Standard error is drained in the background while standard output is copied. Reading
            // one to its end first could deadlock, with the child blocked on the other pipe once
            // it is full.
            var errTask = process.StandardError.ReadToEndAsync();
            using var ms = new MemoryStream();
            // Copies the raw stream, because reading through StandardOutput would decode the
            // picture's bytes as text and corrupt them.
            process.StandardOutput.BaseStream.CopyTo(ms);
            process.WaitForExit();
            return (process.ExitCode, ms.ToArray(), errTask.Result);
        }
    }
}
