using Tideline.Platform.Logging;

namespace Tideline.Platform.Tests.Storage;

public sealed class LogFullDiskTests
{
    [Fact]
    public void A_full_disk_under_the_log_file_never_ends_the_game()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: a device that is always full
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            Log.OpenStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write));
            // Enough to overflow the writer's buffer, then the close that flushes the rest.
            for (var i = 0; i < 2000; i++) Log.Info("a line the full disk cannot take " + i);
            Thread.Sleep(200);
            Log.Close();
            Log.Info("the game goes on");
        }
        finally
        {
            Log.EchoToConsole = echo;
        }
    }
}
