using Tideline.Platform;

namespace Tideline;

/// <summary>The master volume the player set on the title screen (`SOUND_VALUE`), 0 to 1.</summary>
public static class SoundValue
{
    /// <summary>The stored volume; 1 before the boot screen has written its default.</summary>
    public static float Read()
    {
        if (!Engine.HasLoop) return 1f;
        return Stored.Float(Const.SOUND_VALUE, 1f, 0f, 1f);
    }
}
