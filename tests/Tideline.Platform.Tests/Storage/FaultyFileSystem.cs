using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

/// <summary>
/// The real disk, counting every write step and able to stop a write before any one of them, as if
/// the game had been killed there. Steps of one write: temp written, old file to backup, temp renamed
/// over, folder synced.
/// </summary>
internal sealed class FaultyFileSystem : IStoreFileSystem
{
    private readonly DiskFileSystem _disk = DiskFileSystem.Instance;
    private int _failAt = -1;
    private bool _torn;
    private int _stepsSinceArmed;

    /// <summary>Names of the temp files written, one per completed or attempted write.</summary>
    public List<string> TempWrites { get; } = new();

    public List<string> Steps { get; } = new();

    public bool Fired { get; private set; }

    /// <summary>Fail the write step with this index, counted from now. A torn failure leaves half the temp file behind.</summary>
    public void Arm(int step, bool torn = false)
    {
        _failAt = step;
        _torn = torn;
        _stepsSinceArmed = 0;
        Fired = false;
    }

    public void Disarm() => _failAt = -1;

    public void CreateFolder(string folder) => _disk.CreateFolder(folder);
    public bool Exists(string path) => _disk.Exists(path);
    public byte[] ReadAll(string path) => _disk.ReadAll(path);
    public IEnumerable<string> List(string folder) => _disk.List(folder);
    public DateTime UtcNow => _disk.UtcNow;

    public void WriteDurable(string path, ReadOnlySpan<byte> bytes)
    {
        var name = Path.GetFileName(path);
        TempWrites.Add(name);
        if (Step("write " + name))
        {
            if (_torn) _disk.WriteDurable(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("simulated crash while writing " + name);
        }
        _disk.WriteDurable(path, bytes);
    }

    public void Move(string from, string to, bool overwrite)
    {
        if (Step($"move {Path.GetFileName(from)} -> {Path.GetFileName(to)}")) throw new IOException("simulated crash before a rename");
        _disk.Move(from, to, overwrite);
    }

    public void SyncFolder(string folder)
    {
        if (Step("sync folder")) throw new IOException("simulated crash before the folder sync");
        _disk.SyncFolder(folder);
    }

    private bool Step(string what)
    {
        Steps.Add(what);
        if (_failAt < 0 || _stepsSinceArmed++ != _failAt) return false;
        Fired = true;
        _failAt = -1;
        return true;
    }
}
