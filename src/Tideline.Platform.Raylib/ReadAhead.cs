namespace Tideline.Platform.RaylibHost;

/// <summary>
/// Reads files once on a worker, through a small buffer, so they are in the system's file cache
/// when a frame later loads them: that frame copies memory instead of waiting on the disk. Only a
/// head start: errors are left for the real read to report.
/// </summary>
public static class ReadAhead
{
    private const int BufferBytes = 64 * 1024;

    /// <summary>These blocks of one file.</summary>
    public static Task Blocks(string path, (long Offset, long Length)[] blocks) => Task.Run(() =>
    {
        var buffer = new byte[BufferBytes];
        Guarded(() =>
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
            foreach (var (offset, length) in blocks) Read(file, buffer, offset, offset + length);
        });
    });

    /// <summary>These whole files, listed on the worker (a listing may touch the disk too).</summary>
    public static Task Files(IEnumerable<string> paths) => Task.Run(() =>
    {
        var buffer = new byte[BufferBytes];
        Guarded(() =>
        {
            foreach (var path in paths)
            {
                using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
                Read(file, buffer, 0, RandomAccess.GetLength(file));
            }
        });
    });

    private static void Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, byte[] buffer, long from, long to)
    {
        for (var at = from; at < to;)
        {
            var n = RandomAccess.Read(file, buffer.AsSpan(0, (int)Math.Min(buffer.Length, to - at)), at);
            if (n <= 0) return;
            at += n;
        }
    }

    private static void Guarded(Action read)
    {
        try
        {
            read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
