/*
 * Covers the settings store without batching: defaults, immediate persistence, skipped writes, and
 * recovery from failed writes and damaged files. A restart is imitated by opening another store on
 * the same folder, which has to load what the first one left there. Damage is made by overwriting
 * settings.json directly, and interrupted writes by arming a faulty file system.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Missing_keys_read_the_given_default_or_zero()
    {
        var settings = new SettingsStore(_dir.Path);
        Assert.Equal(0, settings.GetInt("EEA"));
        Assert.Equal(-4, settings.GetInt("EEA", -4));
        // Opening the store and reading from it must not create a file.
        Assert.Empty(_dir.Names());
    }

    [Fact]
    public void Values_survive_a_restart_without_any_flush()
    {
        var settings = new SettingsStore(_dir.Path);
        settings.SetInt("EEA", 2);
        settings.SetInt("H_1", 1);
        var again = new SettingsStore(_dir.Path);
        Assert.Equal(2, again.GetInt("EEA"));
        Assert.Equal(1, again.GetInt("H_1"));
        Assert.Equal(0, again.GetInt("H_2"));
        // Keys are case-sensitive, so H_1 does not answer for h_1.
        Assert.Equal(0, again.GetInt("h_1"));
    }

    [Fact]
    public void Setting_an_unchanged_value_writes_nothing()
    {
        var fs = new FaultyFileSystem();
        var settings = new SettingsStore(_dir.Path, fs);
        settings.SetInt("H_3", 1);
        settings.SetInt("H_3", 1);
        settings.SetInt("H_3", 0);
        // The second call repeats the stored 1 and is skipped. The change to 0 is written although
        // 0 is also what a missing key reads as.
        Assert.Equal(2, fs.TempWrites.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_write_stopped_at_any_step_leaves_old_or_new(int step)
    {
        var fs = new FaultyFileSystem();
        var settings = new SettingsStore(_dir.Path, fs);
        settings.SetInt("EEA", 1);
        // Two writes come first so that the old value is 2 while 1 is older still. Reading 1 after
        // the fault would mean a step back too far, and the check below rejects it.
        settings.SetInt("EEA", 1 + 1);
        fs.Arm(step);
        settings.SetInt("EEA", 3);
        Assert.True(fs.Fired);
        Assert.Contains(new SettingsStore(_dir.Path).GetInt("EEA"), new[] { 2, 3 });
        // The failed change is still held in memory, and Flush tries it again.
        Assert.True(settings.Flush());
        Assert.Equal(3, new SettingsStore(_dir.Path).GetInt("EEA"));
    }

    /// <summary>
    /// The three cases are valid JSON whose checksum cannot match, since a SHA-256 in hex has 64
    /// digits, then text that is not JSON, then JSON cut short.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"sha256\":\"00\",\"entries\":{\"EEA\":{\"int\":1}}}")]
    [InlineData("EEA=1")]
    [InlineData("{\"format\":1,")]
    public void A_damaged_file_is_kept_aside_and_preferences_start_from_defaults(string content)
    {
        File.WriteAllText(_dir.File("settings.json"), content);
        var settings = new SettingsStore(_dir.Path);
        Assert.Equal(0, settings.GetInt("EEA"));
        Assert.Equal(content, File.ReadAllText(_dir.SetAside("settings.json")));
        Assert.Contains("settings.json", Assert.Single(settings.Notices));

        // After the damaged file is moved aside, the store must still be able to write a new one.
        settings.SetInt("EEA", 1);
        Assert.Equal(1, new SettingsStore(_dir.Path).GetInt("EEA"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_its_backup()
    {
        var settings = new SettingsStore(_dir.Path);
        settings.SetInt("H_1", 1);
        settings.SetInt("H_2", 1);
        File.WriteAllText(_dir.File("settings.json"), "{}");
        var again = new SettingsStore(_dir.Path);
        // The backup is one write behind: it was made before H_2 was set, so H_1 survives and H_2
        // falls back to 0.
        Assert.Equal((1, 0), (again.GetInt("H_1"), again.GetInt("H_2")));
        Assert.Contains("restored", Assert.Single(again.Notices));
    }

    [Fact]
    public void Settings_and_save_data_share_a_folder_without_touching_each_other()
    {
        var settings = new SettingsStore(_dir.Path);
        var store = new SaveStore(_dir.Path);
        settings.SetInt("EEA", 1);
        store.Save(1, "EEA");
        store.Save(2, Keys.Entry("EEA"));
        Assert.Equal(1, new SettingsStore(_dir.Path).GetInt("EEA"));
        // The exact list also proves that no temporary or backup file is left after these first
        // writes. The sort is ordinal, so the capital D comes first.
        Assert.Equal(["Data.sav", "plain.json", "settings.json"], _dir.Names());
    }
}
