/*
 * Pins down the syntax of save keys: a bare name, or a file name followed by options. Parse splits
 * a key into file, mode and entry name or throws ArgumentException, while Describe gives a short
 * form for messages; neither may show the password. The last test sends a malformed key through
 * SaveStore itself.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class KeySyntaxTests
{
    /// <summary>
    /// Options may come in any order, and only the first "=" splits name from value, so tag=a=b
    /// gives "a=b". A missing tag is shown as "?" instead of throwing, so a malformed key can still
    /// be described.
    /// </summary>
    [Theory]
    [InlineData("vSound", "vSound")]
    [InlineData("Data?encrypt=true&password=tevrim&tag=DAY", "Data:DAY")]
    [InlineData("Data?tag=DAY&password=tevrim&encrypt=true", "Data:DAY")]
    [InlineData("Data?encrypt=true&tag=BaSeCamp&password=tevrim", "Data:BaSeCamp")]
    [InlineData("Data?encrypt=true&password=tevrim&tag=a=b", "Data:a=b")]
    [InlineData("Data?encrypt=true&password=tevrim", "Data:?")]
    public void Describe_names_file_and_tag_and_never_the_password(string key, string expected)
    {
        Assert.Equal(expected, KeySyntax.Describe(key));
        Assert.DoesNotContain("tevrim", KeySyntax.Describe(key));
    }

    /// <summary>
    /// Option names and "TRUE" match in any case. Without encryption the entry is named by the key
    /// itself less its encrypt and password options, so the third and fourth rows share the entry
    /// "Data?tag=DAY".
    /// </summary>
    [Theory]
    [InlineData("Data?encrypt=true&password=tevrim&tag=DAY", "Data", true, "DAY")]
    [InlineData("Data?TAG=X&ENCRYPT=TRUE&PASSWORD=tevrim", "Data", true, "X")]
    [InlineData("Data?tag=DAY", "Data", false, "Data?tag=DAY")]
    [InlineData("Data?encrypt=false&password=tevrim&tag=DAY", "Data", false, "Data?tag=DAY")]
    [InlineData("KA", "", false, "KA")]
    public void Parse_finds_the_file_the_mode_and_the_entry(string key, string file, bool encrypted, string entry)
    {
        var k = KeySyntax.Parse(key);
        Assert.Equal((file, encrypted, entry), (k.File, k.Encrypted, k.EntryName));
    }

    /// <summary>
    /// After the empty key come a missing and an empty tag, a bad encrypt value, a missing and an
    /// empty password, a repeated option, an unknown one, one without "=", a path in the file name,
    /// and no file name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Data?encrypt=true&password=tevrim")]
    [InlineData("Data?encrypt=true&password=tevrim&tag=")]
    [InlineData("Data?encrypt=maybe&password=tevrim&tag=A")]
    [InlineData("Data?encrypt=true&tag=A")]
    [InlineData("Data?encrypt=true&password=&tag=A")]
    [InlineData("Data?encrypt=true&password=tevrim&tag=A&tag=B")]
    [InlineData("Data?encrypt=true&password=tevrim&tga=A")]
    [InlineData("Data?encrypt&password=tevrim&tag=A")]
    [InlineData("../Data?encrypt=true&password=tevrim&tag=A")]
    [InlineData("?encrypt=true&password=tevrim&tag=A")]
    public void Malformed_keys_are_refused_without_showing_the_password(string key)
    {
        var e = Assert.Throws<ArgumentException>(() => KeySyntax.Parse(key));
        Assert.DoesNotContain("tevrim", e.Message);
    }

    [Fact]
    public void The_store_refuses_malformed_keys_on_every_operation()
    {
        using var dir = new TempFolder();
        var store = new SaveStore(dir.Path);
        const string bad = "Data?encrypt=true&password=tevrim";
        Assert.Throws<ArgumentException>(() => store.Exists(bad));
        Assert.Throws<ArgumentException>(() => store.LoadInt(bad));
        Assert.Throws<ArgumentException>(() => store.Save(1, bad));
        // The refused Save must not leave a file behind.
        Assert.Empty(dir.Names());
    }
}
