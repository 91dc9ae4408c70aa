using System.Runtime.InteropServices;

namespace Tideline.Platform.Storage;

/// <summary>
/// fsync of a folder, so a rename survives a power cut. .NET cannot open a folder as a stream (it
/// refuses directories with UnauthorizedAccessException), so on Linux and macOS this goes to libc
/// directly. Windows has no such call and needs none: NTFS journals its renames.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0; // O_RDONLY on Linux and macOS
    private const int Interrupted = 4; // EINTR
    private const int InvalidArgument = 22; // EINVAL: the file system cannot sync folders, nothing to do

    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        var fd = Open(folder, ReadOnly);
        if (fd < 0) throw new IOException($"cannot open the save folder to sync it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            int rc;
            do rc = Fsync(fd);
            while (rc != 0 && Marshal.GetLastPInvokeError() == Interrupted);
            var errno = rc == 0 ? 0 : Marshal.GetLastPInvokeError();
            if (rc != 0 && errno != InvalidArgument) throw new IOException($"cannot sync the save folder (errno {errno})");
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
