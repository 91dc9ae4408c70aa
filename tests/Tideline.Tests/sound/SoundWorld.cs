using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Scene;

namespace Tideline.Tests.Sound;

/// <summary>
/// A headless loop whose recording device knows a few effects, the loops and the music tracks,
/// with the master volume stored. The random source is put back to a seeded one afterwards.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public SoundWorld(float soundValue = 1f)
    {
        Log.EchoToConsole = false;
        Device = new RecordingAudioDevice()
            .AddClips("SE", "paper", "paper2", "walk0", "walk1", "walk_water", "crit", "Attack0")
            .AddClips("Loops", "HB0", "HB1", "Sea", "AmbDay", "AmbNight")
            .AddClips("BGM", "BGM_Nord", "BGM_Miseisan", "BGM_1", "BGM_2", "0");
        Host = new HeadlessHost(audio: Device);
        Host.Store.Save(soundValue, Const.SOUND_VALUE);
    }

    public HeadlessHost Host { get; }
    public RecordingAudioDevice Device { get; }
    public Node Root => Host.Loop.Screens.Current;

    /// <summary>Voices of a clip that are sounding now.</summary>
    public List<RecordingAudioDevice.Voice> Sounding(string clip) =>
        Device.Voices.Values.Where(v => v.Clip.Name == clip && v.Playing && !v.Paused).ToList();

    public void Dispose()
    {
        GameRandom.Seed(20240601);
        Host.Dispose();
    }
}

/// <summary>Answers draws from a seeded generator and records the ranges asked for.</summary>
internal sealed class RangeRecorder : IRandomSource
{
    private readonly SystemRandomSource _inner = new(4242);

    public List<(int Lo, int Hi)> Ints { get; } = new();
    public List<(float Lo, float Hi)> Floats { get; } = new();

    public int NextInt(int lo, int hi)
    {
        Ints.Add((lo, hi));
        return _inner.NextInt(lo, hi);
    }

    public float NextFloat(float lo, float hi)
    {
        Floats.Add((lo, hi));
        return _inner.NextFloat(lo, hi);
    }
}
