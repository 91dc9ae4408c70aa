using System.Diagnostics;
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

/// <summary>One game per data folder: the lock refuses a second holder and is freed however the first ends.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_handle_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(_dir.Path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(_dir.Path));
            // Another folder is another game.
            using var elsewhere = new TempFolder();
            using var other = DataFolderLock.TryAcquire(elsewhere.Path);
            Assert.NotNull(other);
        }
        using var again = DataFolderLock.TryAcquire(_dir.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void Nothing_else_in_the_folder_is_touched()
    {
        File.WriteAllText(_dir.File("settings.json"), "{\"LANG\":2}");
        using var held = DataFolderLock.TryAcquire(_dir.Path);
        Assert.Null(DataFolderLock.TryAcquire(_dir.Path));
        Assert.Equal(new[] { "settings.json", DataFolderLock.FileName }, _dir.Names());
        Assert.Equal("{\"LANG\":2}", File.ReadAllText(_dir.File("settings.json")));
    }

    /// <summary>The util-linux flock tool on the PATH, if any.</summary>
    private static string? FlockTool() =>
        !OperatingSystem.IsLinux() ? null
        : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "flock")).FirstOrDefault(File.Exists);

    [Fact]
    public void Another_process_sees_the_lock_and_a_killed_holder_frees_it()
    {
        // The OS tool stands in for a second game; Linux only.
        if (FlockTool() is not { } flock) return;
        var path = _dir.File(DataFolderLock.FileName);

        // While this process holds it, another process cannot take it.
        using (DataFolderLock.TryAcquire(_dir.Path))
        {
            using var probe = Process.Start(new ProcessStartInfo(flock, ["-x", "-n", path, "true"]))!;
            probe.WaitForExit();
            Assert.Equal(1, probe.ExitCode);
        }

        // Another process holds it: refused; the holder is killed: free again, no stale lock left.
        var holder = Process.Start(new ProcessStartInfo(flock, ["-x", "-n", path, "-c", "echo held; exec sleep 60"])
        {
            RedirectStandardOutput = true,
        })!;
        try
        {
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            Assert.Null(DataFolderLock.TryAcquire(_dir.Path));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        // The killed process's children go a moment after it; the OS then drops the lock.
        DataFolderLock? after = null;
        for (var i = 0; i < 50 && after == null; i++)
        {
            after = DataFolderLock.TryAcquire(_dir.Path);
            if (after == null) Thread.Sleep(100);
        }
        using (after) Assert.NotNull(after);
    }
}
