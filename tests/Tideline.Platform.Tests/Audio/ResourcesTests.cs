/*
 * Checks the static Resources lookups, which answer with clips of the current host's audio device.
 * The constructor registers clips by folder and name before it makes the host, and a path is the
 * folder, a slash and the name. A loaded clip is reused for its path until a host with another
 * device takes over.
 */
using Tideline.Platform.Audio;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Tests.Tweens;

namespace Tideline.Platform.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ResourcesTests()
    {
        Log.EchoToConsole = false;
        var device = new RecordingAudioDevice()
            .AddClips("SE", "walk1", "Attack0", "paper2", "paper", "boo")
            .AddClips("BGM", "BGM_1", "0");
        _host = new HeadlessHost(audio: device);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_path_loads_its_clip_once_and_hands_out_the_same_clip_after()
    {
        var clip = Resources.LoadAudio("BGM/BGM_1");

        Assert.NotNull(clip);
        Assert.Equal("BGM_1", clip.Name);
        Assert.Equal("BGM/BGM_1", clip.Path);
        Assert.Same(clip, Resources.LoadAudio("BGM/BGM_1"));
    }

    /// <summary>
    /// Covers a name missing from a real folder, a name that exists only in another folder, and an
    /// empty path.
    /// </summary>
    [Theory]
    [InlineData("BGM/BGM_9")]
    [InlineData("SE/BGM_1")]
    [InlineData("")]
    public void A_path_without_a_clip_gives_null(string path) => Assert.Null(Resources.LoadAudio(path));

    [Fact]
    public void A_folder_loads_every_clip_sorted_by_name_as_ordinal_text()
    {
        var names = Resources.LoadAllAudio("SE").Select(c => c.Name);

        // Ordinal order: upper case before lower case, "paper" before "paper2".
        Assert.Equal(new[] { "Attack0", "boo", "paper", "paper2", "walk1" }, names);
        // A folder without clips gives an empty sequence, not null.
        Assert.Empty(Resources.LoadAllAudio("Loops"));
    }

    [Fact]
    public void A_new_loop_with_another_device_does_not_get_the_old_clips()
    {
        var old = Resources.LoadAudio("BGM/0");
        // Takes over while the first host is still alive. The path is the same, so a cache that
        // outlived its device would hand back the old clip.
        using var next = new HeadlessHost(audio: new RecordingAudioDevice().AddClips("BGM", "0"));

        var fresh = Resources.LoadAudio("BGM/0");

        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
    }
}
