using Tideline.Platform;
using Tideline.Platform.Audio;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>The game screen's sea ambience and the heartbeat of low health.</summary>
public class AmbientManager : Singleton<AmbientManager>
{
    /// <summary>Slow beat, below one half of the maximum hit points.</summary>
    public AudioSource? HB0;

    /// <summary>Fast beat, below one fifth.</summary>
    public AudioSource? HB1;

    public AudioSource? SeaSound;

    private const float SeaFade = 0.5f;
    private const float SeaAwayFromCentre = 0.6f;

    /// <summary>The manager with its three looping sources; the sea starts on its own.</summary>
    public static AmbientManager Create(Node parent)
    {
        var node = parent.AddChild("AmbientManager");
        var hb0 = Loop(node, "HB0", "Loops/HB0", false);
        var hb1 = Loop(node, "HB1", "Loops/HB1", false);
        var sea = Loop(node, "SeaSound", "Loops/Sea", true);
        var manager = node.AddComponent<AmbientManager>();
        manager.HB0 = hb0;
        manager.HB1 = hb1;
        manager.SeaSound = sea;
        return manager;
    }

    protected override void Start()
    {
        var master = SoundValue.Read();
        if (SeaSound != null) SeaSound.Volume = master;
        if (HB0 != null) HB0.Volume = master;
        if (HB1 != null) HB1.Volume = master;
    }

    /// <summary>The player token has moved to (x, y): the sea fades away on the centre cell.</summary>
    public void seaSound(int x, int y)
    {
        if (SeaSound == null) return;
        var sea = SeaSound;
        var to = x == 1 && y == 1 ? 0f : SeaAwayFromCentre * SoundValue.Read();
        var tweens = Engine.Loop.Tweens;
        tweens.Kill(sea);
        tweens.TweenVolume(sea, () => sea.Volume, v => sea.Volume = v, to, SeaFade);
    }

    /// <summary>0: the slow beat, 1: the fast one, each from its start; any other value does nothing.</summary>
    public void StartHeartBeat(int i)
    {
        switch (i)
        {
            case 0:
                HB0?.Play();
                HB1?.Stop();
                break;
            case 1:
                HB0?.Stop();
                HB1?.Play();
                break;
        }
    }

    public void StopHeartBeating()
    {
        HB0?.Stop();
        HB1?.Stop();
    }

    public void Gameover()
    {
        StopHeartBeating();
        SeaSound?.Stop();
    }

    private static AudioSource Loop(Node parent, string name, string clip, bool playOnAwake)
    {
        var source = parent.AddChild(name).AddComponent<AudioSource>();
        source.Clip = Resources.LoadAudio(clip);
        source.Loop = true;
        source.PlayOnAwake = playOnAwake;
        return source;
    }
}
