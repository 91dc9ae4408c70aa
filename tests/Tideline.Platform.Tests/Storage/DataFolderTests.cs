/*
 * Checks how the data folder is chosen: a command line value first, then the environment value,
 * with the default location checked on its own. Resolve takes both candidates as arguments, so no
 * test has to change real environment variables.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_command_line_wins_over_the_environment()
    {
        var cli = Path.Combine(_dir.Path, "cli");
        var env = Path.Combine(_dir.Path, "env");
        Assert.Equal(cli, DataFolder.Resolve(cli, env));
        Assert.True(Directory.Exists(cli));
        // The losing candidate must not be created as a side effect.
        Assert.False(Directory.Exists(env));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void The_environment_is_used_when_no_flag_is_given(string? cli)
    {
        // Two missing levels, so Resolve has to create the parent as well.
        var env = Path.Combine(_dir.Path, "env", "nested");
        Assert.Equal(env, DataFolder.Resolve(cli, env));
        Assert.True(Directory.Exists(env));
    }

    [Fact]
    public void A_relative_folder_becomes_a_full_path()
    {
        var name = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_dir.Path, "rel"));
        Assert.Equal(Path.Combine(_dir.Path, "rel"), DataFolder.Resolve(name, null));
    }

    [Fact]
    public void The_default_is_Tideline_under_local_application_data()
    {
        // DoNotVerify returns the path even when the folder does not exist; otherwise a missing
        // folder would come back as an empty string.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        Assert.False(string.IsNullOrEmpty(root));
        Assert.Equal(Path.Combine(root, "Tideline"), DataFolder.Default());
    }
}
