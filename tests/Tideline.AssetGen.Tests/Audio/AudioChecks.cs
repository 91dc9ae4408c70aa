using Tideline.AssetGen.Audio;

namespace Tideline.AssetGen.Tests.Audio;

/// <summary>Shared helpers: finding the committed assets and measuring decoded clips.</summary>
internal static class AudioChecks
{
    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tideline.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root (Tideline.slnx) not found above the test binaries");
    }

    public static string AssetsRoot() => Path.Combine(RepoRoot(), "assets");

    /// <summary>Clip names (file names without .wav) in a folder of the committed assets.</summary>
    public static List<string> ClipNames(string folder) =>
        Directory.GetFiles(Path.Combine(AssetsRoot(), folder), "*.wav")
            .Select(Path.GetFileNameWithoutExtension)
            .Select(n => n!)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();

    /// <summary>The clips a prefix selects: a plain case-sensitive prefix test, as the game does.</summary>
    public static List<string> Matching(IEnumerable<string> names, string prefix) =>
        names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public static double[] Samples(WavData w) => w.Samples.Select(s => s / 32768.0).ToArray();

    public static double Peak(double[] x) => x.Length == 0 ? 0 : x.Max(Math.Abs);

    public static double Rms(double[] x) => x.Length == 0 ? 0 : Math.Sqrt(x.Sum(v => v * v) / x.Length);

    /// <summary>
    /// How far the jump from the last sample back to the first stands out from the clip's own
    /// sample-to-sample motion: the seam divided by the RMS of the consecutive differences.
    /// A seamless loop scores like any other step (around 1); a cut waveform scores far higher.
    /// </summary>
    public static double SeamScore(double[] x)
    {
        var sum = 0.0;
        for (var i = 1; i < x.Length; i++)
        {
            var d = x[i] - x[i - 1];
            sum += d * d;
        }
        var rmsStep = Math.Sqrt(sum / (x.Length - 1));
        var seam = Math.Abs(x[0] - x[^1]);
        return seam / Math.Max(rmsStep, 1e-4);
    }
}
