/*
 * Listens to the log while stores are opened and checks that a password never appears in a line.
 * Creating a store, or reading the password through SaveStoreOptions.FromValue, is enough to have
 * it replaced by *** from then on. Redaction is shared by the whole process, so the tests use
 * random passwords that no other test can have registered already.
 */
using Tideline.Platform.Logging;
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class SaveStoreLogTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Opening_a_store_redacts_its_password_from_every_later_log_line()
    {
        var password = "pw-" + Guid.NewGuid().ToString("N");
        var key = Keys.Entry("DAY", password);
        var lines = new List<string>();
        using (Log.Listen((_, line) => { lock (lines) lines.Add(line); }))
        {
            _ = new SaveStore(_dir.Path, new SaveStoreOptions { Password = password });
            Log.Warn("marker-a " + key);
            Log.Error($"marker-b {password}");
        }
        // The listener may also hear lines from elsewhere, so the test picks out its own by their
        // prefix.
        var mine = lines.Where(l => l.StartsWith("marker-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, mine.Length);
        Assert.All(mine, l => Assert.DoesNotContain(password, l));
        // Just the password is replaced; the file name and tag stay readable.
        Assert.Equal("marker-a Data?encrypt=true&password=***&tag=DAY", mine[0]);
    }

    [Fact]
    public void A_password_from_the_environment_is_redacted_even_before_a_store_exists()
    {
        var password = "env-" + Guid.NewGuid().ToString("N");
        var options = SaveStoreOptions.FromValue(password);
        Assert.Equal(password, options.Password);
        Assert.Equal("x *** y", Log.Redact($"x {password} y"));
    }

    /// <summary>
    /// Null and an empty string both count as no override.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_an_override_the_password_is_the_one_the_keys_carry(string? value) =>
        Assert.Equal("tevrim", SaveStoreOptions.FromValue(value).Password);

    [Fact]
    public void What_the_store_logs_itself_names_files_and_tags_never_keys()
    {
        var password = "pw-" + Guid.NewGuid().ToString("N");
        var options = new SaveStoreOptions { Password = password };
        new SaveStore(_dir.Path, options).Save(1, Keys.Entry("DAY", password));
        // The damage is done before listening starts, so the lines collected come from reopening
        // the store over the damaged file.
        File.WriteAllText(_dir.File("Data.sav"), "damaged");
        var lines = new List<string>();
        SaveStore store;
        using (Log.Listen((_, line) => { lock (lines) lines.Add(line); }))
            store = new SaveStore(_dir.Path, options);

        var mine = lines.Where(l => l.Contains("Data.sav", StringComparison.Ordinal)).ToArray();
        // Assert.All passes on an empty list, so without this check a store that logged nothing
        // would satisfy the tests below.
        Assert.NotEmpty(mine);
        // Redaction would hide a leak as "***"; the store must not even try to log a key or password.
        Assert.All(mine, l => Assert.DoesNotContain("***", l));
        Assert.All(mine, l => Assert.DoesNotContain("password=", l));
        Assert.All(store.Notices, n => Assert.DoesNotContain(password, n));
    }
}
