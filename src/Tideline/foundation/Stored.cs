using Tideline.Platform;

namespace Tideline;

/// <summary>Reads of run-independent values that count from 0 until first written.</summary>
public static class Stored
{
    public static int Int(string key)
    {
        var store = Engine.Store;
        return store.Exists(key) ? store.LoadInt(key) : 0;
    }
}
