namespace Tideline;

/// <summary>What the music player is doing; Playing also stands for idle.</summary>
public enum qqMusicPlayerStatus
{
    Playing = 0,
    FadingOut = 1,
    FadingIn = 2,
}
