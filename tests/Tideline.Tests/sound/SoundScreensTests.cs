/*
 * Opens the real game screens on a headless loop and checks which music, effects and ambience
 * sound on them, and at what volume. A test loads a screen by its index, lets it build and start,
 * then runs time forward to pass fades and the opening. The music emitter sits under the
 * persistent node, so it outlives a change of screen, while sources belonging to a screen fall
 * silent when it is left.
 */
using System.Numerics;
using Tideline.Platform.Ambience;
using Tideline.Platform.Audio;

namespace Tideline.Tests.Sound;

public sealed class SoundScreensTests : IDisposable
{
    /// <summary>
    /// A stored volume of 0.6 differs from full volume, so a screen that ignores the setting is
    /// noticed.
    /// </summary>
    private readonly SoundWorld _world = new(soundValue: 0.6f);

    /// <summary>
    /// Screens are opened by index, so they have to be registered before the first Open.
    /// </summary>
    public SoundScreensTests() => GameScreens.Register(_world.Host.Loop.Screens);

    public void Dispose() => _world.Dispose();

    private void Open(int screen)
    {
        _world.Host.Loop.Screens.Load(screen);
        _world.Host.Step(2); // built, then started
    }

    [Fact]
    public void The_title_plays_its_music_at_the_master_volume()
    {
        Open(GameScreens.Title);

        var nord = Assert.Single(_world.Sounding("BGM_Nord"));
        // The full volume is there after the two frames of Open, so the title's music starts
        // without an audible fade-in.
        Assert.Equal(0.6f, nord.Volume);
        Assert.True(nord.Loop);
        Assert.Equal(0.6f, BGM.mp!.volume);
    }

    [Fact]
    public void The_music_emitter_survives_the_change_from_the_title_to_the_game_screen()
    {
        Open(GameScreens.Title);
        // The emitter is kept from before the change so that it can be compared by identity later;
        // an equal-looking new one would mean that the music had been cut off.
        var emitter = BGM.me!;

        _world.Host.Pointer.TapCanvas(new Vector2(0, -260)); // the start button
        // The title fades out for three seconds before the game screen loads.
        Assert.True(_world.Host.RunUntil(() => _world.Host.Loop.Screens.CurrentIndex == GameScreens.Game, 3.5));
        _world.Host.Step(2);

        Assert.Same(emitter, BGM.me);
        Assert.False(emitter.IsDestroyed);
        Assert.Same(_world.Host.Loop.Screens.Persistent, emitter.Parent);

        // The run's music comes with the second half of its opening and takes over from the title's.
        _world.Host.RunFor(GameManager.OpeningSeconds);
        Assert.Empty(_world.Sounding("BGM_Nord"));
        Assert.Single(_world.Sounding("BGM_1"));
        Assert.Equal("Music Emitter - BGM_1", emitter.Name);

        // After another 2.1 seconds the new track is exactly at the master volume, which means
        // that its fade-in has ended.
        _world.Host.RunFor(2.1);
        Assert.Equal(0.6f, Assert.Single(_world.Sounding("BGM_1")).Volume);
    }

    [Fact]
    public void The_game_screen_has_its_effects_sea_and_soundscape_at_the_master_volume()
    {
        Open(GameScreens.Game);
        _world.Host.RunFor(4.5); // before the player's entrance walk, which sets the sea for its cell

        Assert.NotNull(AudioManager.Instance);
        Assert.Equal(0.6f, AudioManager.Instance!._audioSource.Volume);
        Assert.NotNull(AmbientManager.Instance);
        Assert.Equal(0.6f, Assert.Single(_world.Sounding("Sea")).Volume);
        // The soundscape stays silent through the opening and comes up with the run's music.
        var ambience = _world.Host.Loop.Screens.FindObjectOfType<AmbientSoundscape>()!;
        // Both ambience loops already count as sounding while their master volume is 0: they run
        // silently from the start, and it is the volume that brings them in.
        Assert.Equal(0f, ambience.MasterVolume);
        Assert.Single(_world.Sounding("AmbDay"));
        Assert.Single(_world.Sounding("AmbNight"));
        _world.Host.RunFor(0.6);
        // By now just over five seconds have passed since the screen opened. The level is three
        // quarters of the stored 0.6, so the soundscape sits below the other sounds.
        Assert.Equal(0.45f, ambience.MasterVolume, 1e-6f);
    }

    [Fact]
    public void Leaving_the_game_screen_silences_its_sources_but_not_the_music()
    {
        Open(GameScreens.Game);
        // Starting the heartbeat adds a loop that the screen does not play by itself, so leaving
        // has that one to silence too.
        AmbientManager.Instance!.StartHeartBeat(0);

        Open(GameScreens.Settlement);

        Assert.Empty(_world.Sounding("Sea"));
        Assert.Empty(_world.Sounding("HB0"));
        Assert.Empty(_world.Sounding("AmbDay"));
        // This asks for some effects manager on the new screen, not for the same one as before.
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(BGM.me);
        Assert.False(BGM.me!.IsDestroyed);
    }

    [Fact]
    public void The_settlement_fades_its_music_in_over_ten_seconds()
    {
        // The title comes first so that the settlement has a track to fade out before its own can
        // begin.
        Open(GameScreens.Title);
        Open(GameScreens.Settlement);
        _world.Host.RunFor(0.2); // the title's track is gone after its tenth of a second

        Assert.Empty(_world.Sounding("BGM_Nord"));
        var track = Assert.Single(_world.Sounding("BGM_Miseisan"));
        Assert.True(track.Volume < 0.01f);
        // The voice object is kept and read again later. In all 10.2 seconds have run since the
        // screen started, enough for 0.1 of fade-out and 10 of fade-in.
        _world.Host.RunFor(10);
        Assert.Equal(0.6f, track.Volume);
        Assert.Equal(qqMusicPlayerStatus.Playing, BGM.mp!.status);
    }

    [Fact]
    public void Screens_open_without_a_sound_device_and_stay_silent()
    {
        // The device is replaced before a screen opens, so sources are made without a working one.
        // The recording device must stay empty, and opening the screens must not throw.
        _world.Host.Loop.Audio = new NullAudioDevice();

        Open(GameScreens.Title);
        Open(GameScreens.Game);
        AudioManager.Instance!.PlaySound("paper", true);
        Open(GameScreens.Settlement);
        _world.Host.RunFor(1);

        Assert.Empty(_world.Device.Played);
    }
}
