using Tideline.Platform;
using Tideline.Platform.Audio;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;

namespace Tideline;

/// <summary>
/// The music front end: one looping track at a time on a music emitter that outlives every
/// screen. Tracks are found by name under "BGM/"; the emitter's player runs the fades.
/// </summary>
public static class BGM
{
    public const string EmitterName = "Music Emitter";

    /// <summary>The music emitter, made on first use.</summary>
    public static Node? me;

    public static qqMusicPlayer? mp;

    // The loop the emitter was made for: a fresh loop (a new test, a new host) gets its own.
    private static GameLoop? _loop;

    /// <summary>Starts the track "BGM/" + name; a name without a track changes nothing.</summary>
    public static void play(string name, float fadeOut, float fadeIn)
    {
        var player = Player();
        var clip = Resources.LoadAudio("BGM/" + name);
        if (clip == null)
        {
            Log.Warn("Could not find music " + "\"" + name + "\"" + " in Resources folder.");
            return;
        }
        player.playMusic(clip, fadeOut, fadeIn);
    }

    public static void play(AudioClip clip, float fadeOut, float fadeIn)
    {
        var player = Player();
        if (clip != null) player.playMusic(clip, fadeOut, fadeIn);
    }

    public static void stop(float fadeOut) => Player().stopMusic(fadeOut);

    public static void setVolume(float volume, float duration) => Player().setMusicVolume(volume, duration);

    /// <summary>The emitter's player, making the emitter when there is none for the running loop.</summary>
    private static qqMusicPlayer Player()
    {
        var loop = Engine.Loop;
        if (me is { IsDestroyed: false } && mp is { IsDestroyed: false } && ReferenceEquals(_loop, loop)
            && mp.Node == me && IsKept(me, loop)) return mp;

        me = new Node(EmitterName);
        loop.Screens.DontDestroyOnLoad(me);
        var source = me.AddComponent<AudioSource>();
        source.Loop = true;
        mp = me.AddComponent<qqMusicPlayer>();
        _loop = loop;
        Log.Info("music: emitter made");
        return mp;
    }

    private static bool IsKept(Node node, GameLoop loop)
    {
        var top = node;
        while (top.Parent != null) top = top.Parent;
        return ReferenceEquals(top, loop.Screens.Persistent);
    }
}
