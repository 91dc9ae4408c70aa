using System.Runtime;
using System.Security.Cryptography;
using System.Text;
using Tideline.Platform.Logging;
using Tideline.Platform.RaylibHost;
using Tideline.Platform.Storage;

namespace Tideline;

/// <summary>
/// The runtime's record of the methods a start-up runs, kept in the data folder's cache: the next
/// launch compiles and prepares them on another core while the window opens, instead of on the
/// main thread as the first frames need them. It is only a cache, and the runtime trusts what it
/// reads (a garbled record can bring it down), so the game seals each record it saw written with
/// its hash and this build's identity, and plays back only a record whose seal matches; any other
/// is emptied and recorded afresh, which costs one slower start. Deleting the folder is harmless.
/// </summary>
internal static class StartupProfile
{
    public const string Folder = "cache";
    public const string FileName = "startup.jitprofile";
    public const string SealName = FileName + ".seal";

    private static Task<bool>? _started;
    private static string _folder = "";
    private static int _finished;

    /// <summary>Checks the last record, plays it back and records this start-up, all on a worker.</summary>
    public static void Start(string dataDir)
    {
        _folder = Path.Combine(dataDir, Folder);
        _started = Task.Run(() => Begin(_folder));
    }

    /// <summary>
    /// Ends the record once the first screen past the boot is up, so it holds the start-up alone,
    /// and seals it; on a worker, off the frame. Later calls do nothing.
    /// </summary>
    public static void Finish()
    {
        if (_started is not { } started || Interlocked.Exchange(ref _finished, 1) != 0) return;
        started.ContinueWith(static begun =>
        {
            if (!begun.Result) return;
            // The runtime writes the record as the recording stops.
            ProfileOptimization.StartProfile(null);
            try
            {
                Seal(_folder, Identity());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"the start-up profile could not be sealed: {e.Message}");
            }
        }, TaskScheduler.Default);
    }

    private static bool Begin(string folder)
    {
        try
        {
            PrivateFiles.CreateFolder(folder);
            var file = Path.Combine(folder, FileName);
            if (!IsSealed(folder, Identity()))
            {
                // Nothing to play back; the runtime rewrites the file in place, keeping its mode.
                if (File.Exists(file) && new FileInfo(file).Length > 0)
                    Log.Info("the start-up profile is missing its seal or does not match it; recording a new one");
                PrivateFiles.Create(file, FileShare.None).Dispose();
                File.Delete(Path.Combine(folder, SealName));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"no start-up profile this launch: {e.Message}");
            return false;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    /// <summary>This build and runtime: a record made by another is not played back.</summary>
    internal static string Identity() =>
        $"runtime {Environment.Version}; build {typeof(StartupProfile).Assembly.ManifestModule.ModuleVersionId} " +
        $"{typeof(SaveStore).Assembly.ManifestModule.ModuleVersionId} {typeof(RaylibWindowHost).Assembly.ManifestModule.ModuleVersionId}";

    /// <summary>Whether the folder's record is exactly the one its seal was made for, by this identity.</summary>
    internal static bool IsSealed(string folder, string identity)
    {
        var file = Path.Combine(folder, FileName);
        var seal = Path.Combine(folder, SealName);
        if (!File.Exists(file) || !File.Exists(seal)) return false;
        // A seal is a few lines; anything larger is not one.
        if (new FileInfo(seal).Length > 4096) return false;
        return File.ReadAllText(seal) == SealText(File.ReadAllBytes(file), identity);
    }

    /// <summary>Seals the folder's record as it is now: written to a temp file, forced to disk, renamed over.</summary>
    internal static void Seal(string folder, string identity)
    {
        var file = Path.Combine(folder, FileName);
        if (!File.Exists(file) || new FileInfo(file).Length == 0) return;
        var text = Encoding.UTF8.GetBytes(SealText(File.ReadAllBytes(file), identity));
        var seal = Path.Combine(folder, SealName);
        var temp = seal + ".tmp";
        PrivateFiles.WriteDurable(temp, text);
        File.Move(temp, seal, overwrite: true);
    }

    private static string SealText(byte[] record, string identity) =>
        $"tideline start-up profile 1\n{identity}\nsha256 {Convert.ToHexStringLower(SHA256.HashData(record))}\n";
}
