using Tideline.Platform;
using Tideline.Platform.Logging;
using Tideline.Platform.Storage;

namespace Tideline;

/// <summary>
/// Reads of run-independent values that forgive the file. A value may have been edited by hand or
/// written by another version: one of another type reads as the default and one out of range is
/// clamped, each with one warning per key and launch, never an exception. Writes replace a value
/// of another type instead of refusing, so the game can go on saving over it.
/// </summary>
public static class Stored
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    public static int Int(string key) => Int(key, 0);

    public static int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var store = Engine.Store;
        var kind = store.KindOf(key);
        if (kind == null) return fallback;
        if (kind != SaveKind.Int)
        {
            WarnOnce(key, $"holds a {Name(kind.Value)} instead of a whole number; read as {fallback}");
            return fallback;
        }
        var v = store.LoadInt(key);
        if (v < min) { WarnOnce(key, $"holds {v}, below {min}; read as {min}"); return min; }
        if (v > max) { WarnOnce(key, $"holds {v}, above {max}; read as {max}"); return max; }
        return v;
    }

    public static bool Bool(string key, bool fallback = false)
    {
        var store = Engine.Store;
        var kind = store.KindOf(key);
        if (kind == null) return fallback;
        if (kind == SaveKind.Bool) return store.LoadBool(key);
        WarnOnce(key, $"holds a {Name(kind.Value)} instead of true or false; read as {(fallback ? "true" : "false")}");
        return fallback;
    }

    public static float Float(string key, float fallback, float min, float max)
    {
        var store = Engine.Store;
        var kind = store.KindOf(key);
        if (kind == null) return fallback;
        if (kind != SaveKind.Float)
        {
            WarnOnce(key, $"holds a {Name(kind.Value)} instead of a number; read as {fallback}");
            return fallback;
        }
        var v = store.LoadFloat(key);
        if (float.IsNaN(v)) { WarnOnce(key, $"holds no number; read as {fallback}"); return fallback; }
        if (v < min) { WarnOnce(key, $"holds {v}, below {min}; read as {min}"); return min; }
        if (v > max) { WarnOnce(key, $"holds {v}, above {max}; read as {max}"); return max; }
        return v;
    }

    /// <summary>The stored text, or null when there is none or the key holds another type.</summary>
    public static string? String(string key)
    {
        var store = Engine.Store;
        var kind = store.KindOf(key);
        if (kind == null) return null;
        if (kind == SaveKind.String) return store.LoadString(key);
        WarnOnce(key, $"holds a {Name(kind.Value)} instead of a text; ignored");
        return null;
    }

    public static void Put(int value, string key) { Clear(key, SaveKind.Int); Engine.Store.Save(value, key); }
    public static void Put(bool value, string key) { Clear(key, SaveKind.Bool); Engine.Store.Save(value, key); }
    public static void Put(float value, string key) { Clear(key, SaveKind.Float); Engine.Store.Save(value, key); }
    public static void Put(string value, string key) { Clear(key, SaveKind.String); Engine.Store.Save(value, key); }

    /// <summary>Forgets a value of another type than the one about to be saved (a key keeps one type).</summary>
    public static void Clear(string key, SaveKind kind)
    {
        var store = Engine.Store;
        var stored = store.KindOf(key);
        if (stored == null || stored == kind) return;
        WarnOnce(key, $"held a {Name(stored.Value)}; it is replaced");
        store.Delete(key);
    }

    /// <summary>a + b, held at the int range instead of wrapping round.</summary>
    public static int AddClamped(int a, int b, string what)
    {
        var sum = (long)a + b;
        if (sum > int.MaxValue) { Log.Warn($"{what}: {a} + {b} is beyond the largest count; held at {int.MaxValue}"); return int.MaxValue; }
        if (sum < int.MinValue) { Log.Warn($"{what}: {a} + {b} is beyond the smallest count; held at {int.MinValue}"); return int.MinValue; }
        return (int)sum;
    }

    private static void WarnOnce(string key, string what)
    {
        var name = KeySyntax.Describe(key);
        lock (Warned)
        {
            if (!Warned.Add(name + what)) return;
        }
        Log.Warn($"saved value '{name}' {what}");
    }

    private static string Name(SaveKind kind) => kind switch
    {
        SaveKind.Bool => "true/false",
        SaveKind.Int => "whole number",
        SaveKind.Float => "number",
        _ => "text",
    };
}
