using Tideline.Platform.Logging;

namespace Tideline.Platform.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Log.EchoToConsole = false;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tideline-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Names of the files in the folder, sorted.</summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    /// <summary>The one file that was set aside from <paramref name="name"/>.</summary>
    public string SetAside(string name)
    {
        var kept = Names().Where(n => n.StartsWith(name + ".corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Single(kept);
        return File(kept[0]);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Best effort: a leftover temp folder is harmless.
        }
    }
}
