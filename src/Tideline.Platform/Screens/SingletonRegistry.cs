namespace Tideline.Platform.Screens;

/// <summary>Lets a fresh loop forget every manager instance of the previous one.</summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    internal static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        lock (Resets)
            foreach (var r in Resets) r();
    }
}
