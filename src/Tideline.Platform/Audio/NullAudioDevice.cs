namespace Tideline.Platform.Audio;

/// <summary>No sound at all (no device, or the player turned it off at start).</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReady => false;
    public IReadOnlyList<string> List(string folder) => Array.Empty<string>();
    public AudioClip? Load(string path) => null;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
}
