/*
 * Pins the exact strings under which values are stored, since a value saved under one key is not
 * found under another. Plain keys stand alone, while entry keys join a shared prefix, which
 * carries the configured password, to a tag. The board's cells build their tags from column and
 * row. Const holds this configuration in static state, so a test that changes it must put it back.
 */
using System.Reflection;

namespace Tideline.Tests.Foundation;

public class ConstTests
{
    /// <summary>
    /// Written out here rather than read from Const, so that a change to the prefix there fails
    /// these tests.
    /// </summary>
    private const string Entry = "Data?encrypt=true&password=tevrim&tag=";

    /// <summary>
    /// The tags are compared letter for letter, odd spellings and mixed case included, and they
    /// need not match the field names.
    /// </summary>
    [Fact]
    public void TheThirtyThreeKeysAreDeclaredInOrderWithTheirExactTags()
    {
        var expected = new (string Field, string Key)[]
        {
            ("SOUND_VALUE", "vSound"),
            ("ISPLAY", "PLAYERALIVE"),
            ("PLAYERFACE", "PLAYERFACER"),
            ("DAY", Entry + "DAY"),
            ("TIME", Entry + "TIME"),
            ("BC", Entry + "BaSeCamp"),
            ("FACILITY", Entry + "Facilitty"),
            ("WOOD", Entry + "WOOD"),
            ("FIBER", Entry + "FIBER"),
            ("IRON", Entry + "IRON"),
            ("HIDE", Entry + "HIDE"),
            ("PLAYER_X", Entry + "X"),
            ("PLAYER_Y", Entry + "Y"),
            ("CURRENT_HP", Entry + "CHP"),
            ("MAX_HP", Entry + "MHP"),
            ("CURRENT_FOOD", Entry + "CF"),
            ("MAX_FOOD", Entry + "MF"),
            ("CURRENT_WATER", Entry + "CW"),
            ("MAX_WATER", Entry + "MW"),
            ("ATK", Entry + "ATK_"),
            ("ATK_F", Entry + "ATK_F"),
            ("ATK_R", Entry + "ATK_R"),
            ("VIPSTAR", Entry + "VIPSTAR"),
            ("STAR_MISEISAN", Entry + "MISEISANSTAR"),
            ("HIGHSCORE", Entry + "HIGHSCORE"),
            ("UPG_VITALITY", Entry + "UPG_VITALITY"),
            ("UPG_BATLLEMASTER", Entry + "UPG_BATTLEMASTER"),
            ("UPG_EXPLORER", Entry + "UPG_EXPLo"),
            ("UPG_STAR", Entry + "UPG_LOVESTAR"),
            ("UPG_LUCKY", Entry + "UPG_LUCKY"),
            ("ACM_BEASTS", Entry + "ACM0"),
            ("ACM_Flotsam", Entry + "ACM1"),
            ("ACM_SumStars", Entry + "ACM2"),
        };

        // Leaves out compile-time constants, so a new public static string field that is not a
        // constant fails the test until it is listed at its place.
        var actual = typeof(Const).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string) && !f.IsLiteral)
            .Select(f => (f.Name, (string)f.GetValue(null)!))
            .ToArray();

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void RunKeysWithoutAFieldArePlain()
    {
        Assert.Equal("KA", Const.KA);
        Assert.Equal("KB", Const.KB);
        Assert.Equal("BGM_NUMBER", Const.BGM_NUMBER);
    }

    /// <summary>
    /// Both indices run from 0 to 2. The uneven pairs catch swapped arguments: column 2, row 1
    /// gives 2_1, not 1_2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0_0")]
    [InlineData(1, 0, "1_0")]
    [InlineData(0, 2, "0_2")]
    [InlineData(2, 1, "2_1")]
    [InlineData(2, 2, "2_2")]
    public void BoardCellKeysNameColumnThenRow(int x, int y, string tag)
    {
        Assert.Equal(tag, Const.MapTag(x, y));
        Assert.Equal(Entry + tag, Const.MapKey(x, y));
    }

    /// <summary>
    /// Covers one step past the last column and one step before the first row.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    public void ThereIsNoCellOutsideTheBoard(int x, int y)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Const.MapKey(x, y));
    }

    [Fact]
    public void AnotherPasswordRebuildsEveryEntryKeyButNoPlainKey()
    {
        // The keys are static and shared with other tests, so the finally block restores them even
        // when an assertion fails.
        try
        {
            Const.Configure("harbour");

            Assert.Equal("Data?encrypt=true&password=harbour&tag=DAY", Const.DAY);
            Assert.Equal("Data?encrypt=true&password=harbour&tag=ACM2", Const.ACM_SumStars);
            Assert.Equal("Data?encrypt=true&password=harbour&tag=BaSeCamp", Const.BC);
            Assert.Equal("Data?encrypt=true&password=harbour&tag=1_2", Const.MapKey(1, 2));
            Assert.Equal("vSound", Const.SOUND_VALUE);
            Assert.Equal("PLAYERALIVE", Const.ISPLAY);
        }
        finally
        {
            Const.Configure("tevrim");
        }
        // Both the fields and the computed cell keys must follow the restored password.
        Assert.Equal(Entry + "DAY", Const.DAY);
        Assert.Equal(Entry + "2_0", Const.MapKey(2, 0));
    }

    /// <summary>
    /// The characters &amp; and = separate the parts of a key, so a password containing one would
    /// change how the key reads.
    /// </summary>
    [Theory]
    [InlineData("pa&ss")]
    [InlineData("a=b")]
    [InlineData("")]
    public void APasswordThatWouldBreakTheKeySyntaxIsRefused(string password)
    {
        Assert.ThrowsAny<ArgumentException>(() => Const.Configure(password));
        // A refused password must leave the existing keys as they were.
        Assert.Equal(Entry + "DAY", Const.DAY);
    }
}
