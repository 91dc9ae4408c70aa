using System.Globalization;
using Tideline.Platform.Logging;

namespace Tideline.Platform.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on "tideline.lock", held while the game runs. The
/// operating system frees it when the process ends however it ends, so a crash never leaves a
/// stale lock behind. The process id written into it is only for people reading the file.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tideline.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder's lock; null when another game (or another handle) holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive OS lock (flock on Unix, a share lock on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n";
                stream.Write(System.Text.Encoding.ASCII.GetBytes(pid));
                stream.Flush();
            }
            catch (IOException e)
            {
                // The lock is what matters; the note inside is a courtesy.
                Log.Warn($"could not note the process in {FileName}: {e.Message}");
            }
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            // Held by another process or handle. (A folder we may not write to throws
            // UnauthorizedAccessException, which the caller reports as an unusable folder.)
            return null;
        }
    }

    public bool Held => _stream != null;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
