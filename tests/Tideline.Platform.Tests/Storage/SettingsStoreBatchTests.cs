/*
 * Checks when a settings store's changes reach the disk: together at the end of a batch, or by the
 * time a write-behind store is disposed. A second store opened on the same folder shows what has
 * been written so far.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

/// <summary>Settings written as one change, and off the frame by a worker that is drained at exit.</summary>
public sealed class SettingsStoreBatchTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_batch_reaches_the_disk_whole_at_its_end()
    {
        var s = new SettingsStore(_dir.Path);
        using (s.Batch())
        {
            s.SetInt("WIN_W", 700);
            s.SetInt("WIN_H", 900);
            // The batch is still open, so the fresh store finds no value and gives the default 0,
            // not 700.
            Assert.Equal(0, new SettingsStore(_dir.Path).GetInt("WIN_W"));
        }
        var again = new SettingsStore(_dir.Path);
        Assert.Equal((700, 900), (again.GetInt("WIN_W"), again.GetInt("WIN_H")));
    }

    [Fact]
    public void Write_behind_keeps_every_change_once_disposed()
    {
        using (var s = new SettingsStore(_dir.Path, writeBehind: true))
        {
            for (var i = 1; i <= 50; i++) s.SetInt("WIN_X", i);
            s.SetInt("ads", 0);
        }
        var again = new SettingsStore(_dir.Path);
        Assert.Equal(50, again.GetInt("WIN_X"));
        // The default of 1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, again.GetInt("ads", 1));
    }
}
