namespace Tideline;

/// <summary>The paper sounds of the information panels, with pitch variation.</summary>
internal static class PanelSound
{
    public static void Play(string name)
    {
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, true);
    }
}
