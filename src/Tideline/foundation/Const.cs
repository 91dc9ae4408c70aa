using Tideline.Platform.Logging;
using Tideline.Platform.Storage;

namespace Tideline;

/// <summary>
/// Every save key of the game. Entry keys live together in the encrypted file and carry its
/// password; plain keys (no '?') are stored on their own. The tags are spelled as the save data
/// has always had them, odd ones included.
/// </summary>
public static class Const
{
    private const string EntryPrefixStart = "Data?encrypt=true&password=";
    private const string TagParameter = "&tag=";

    private static string _prefix = PrefixFor(SaveStoreOptions.DefaultPassword);
    private static string[] _cellKeys = CellKeysFor(_prefix);
    private static string _runSaved = EntryKey(RunSavedTag);

    public static string SOUND_VALUE = "vSound";
    public static string ISPLAY = "PLAYERALIVE";
    public static string PLAYERFACE = "PLAYERFACER";
    public static string DAY = EntryKey("DAY");
    public static string TIME = EntryKey("TIME");
    public static string BC = EntryKey("BaSeCamp");
    public static string FACILITY = EntryKey("Facilitty");
    public static string WOOD = EntryKey("WOOD");
    public static string FIBER = EntryKey("FIBER");
    public static string IRON = EntryKey("IRON");
    public static string HIDE = EntryKey("HIDE");
    public static string PLAYER_X = EntryKey("X");
    public static string PLAYER_Y = EntryKey("Y");
    public static string CURRENT_HP = EntryKey("CHP");
    public static string MAX_HP = EntryKey("MHP");
    public static string CURRENT_FOOD = EntryKey("CF");
    public static string MAX_FOOD = EntryKey("MF");
    public static string CURRENT_WATER = EntryKey("CW");
    public static string MAX_WATER = EntryKey("MW");
    public static string ATK = EntryKey("ATK_");
    public static string ATK_F = EntryKey("ATK_F");
    public static string ATK_R = EntryKey("ATK_R");
    public static string VIPSTAR = EntryKey("VIPSTAR");
    public static string STAR_MISEISAN = EntryKey("MISEISANSTAR");
    public static string HIGHSCORE = EntryKey("HIGHSCORE");
    public static string UPG_VITALITY = EntryKey("UPG_VITALITY");
    public static string UPG_BATLLEMASTER = EntryKey("UPG_BATTLEMASTER");
    public static string UPG_EXPLORER = EntryKey("UPG_EXPLo");
    public static string UPG_STAR = EntryKey("UPG_LOVESTAR");
    public static string UPG_LUCKY = EntryKey("UPG_LUCKY");
    public static string ACM_BEASTS = EntryKey("ACM0");
    public static string ACM_Flotsam = EntryKey("ACM1");
    public static string ACM_SumStars = EntryKey("ACM2");

    /// <summary>Plain keys of a saved run that have no field of their own above.</summary>
    public const string KA = "KA";
    public const string KB = "KB";
    public const string BGM_NUMBER = "BGM_NUMBER";

    /// <summary>
    /// Plain key: the id drawn when the run in progress began. It tells that run's saved keys apart
    /// from those an earlier run left behind.
    /// </summary>
    public const string RUN_ID = "RUN_ID";

    private const string RunSavedTag = "RUN_SAVED";

    /// <summary>Entry key: the <see cref="RUN_ID"/> of the run whose keys the last save wrote.</summary>
    public static string RUN_SAVED => _runSaved;

    static Const() => Log.AddSecret(SaveStoreOptions.DefaultPassword);

    /// <summary>
    /// Rebuilds every entry key with the password of the save file. Called once at start-up before
    /// anything is loaded; without it the keys carry the default password.
    /// </summary>
    public static void Configure(string password)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        // The password sits inside a query-like key; these characters would change its meaning.
        if (password.AsSpan().IndexOfAny("?&=") >= 0)
            throw new ArgumentException("the save password may not contain '?', '&' or '=' (they would change the meaning of every save key)");
        Log.AddSecret(password);

        var old = _prefix.Length;
        _prefix = PrefixFor(password);
        _cellKeys = CellKeysFor(_prefix);
        _runSaved = EntryKey(RunSavedTag);

        DAY = Rekey(DAY, old);
        TIME = Rekey(TIME, old);
        BC = Rekey(BC, old);
        FACILITY = Rekey(FACILITY, old);
        WOOD = Rekey(WOOD, old);
        FIBER = Rekey(FIBER, old);
        IRON = Rekey(IRON, old);
        HIDE = Rekey(HIDE, old);
        PLAYER_X = Rekey(PLAYER_X, old);
        PLAYER_Y = Rekey(PLAYER_Y, old);
        CURRENT_HP = Rekey(CURRENT_HP, old);
        MAX_HP = Rekey(MAX_HP, old);
        CURRENT_FOOD = Rekey(CURRENT_FOOD, old);
        MAX_FOOD = Rekey(MAX_FOOD, old);
        CURRENT_WATER = Rekey(CURRENT_WATER, old);
        MAX_WATER = Rekey(MAX_WATER, old);
        ATK = Rekey(ATK, old);
        ATK_F = Rekey(ATK_F, old);
        ATK_R = Rekey(ATK_R, old);
        VIPSTAR = Rekey(VIPSTAR, old);
        STAR_MISEISAN = Rekey(STAR_MISEISAN, old);
        HIGHSCORE = Rekey(HIGHSCORE, old);
        UPG_VITALITY = Rekey(UPG_VITALITY, old);
        UPG_BATLLEMASTER = Rekey(UPG_BATLLEMASTER, old);
        UPG_EXPLORER = Rekey(UPG_EXPLORER, old);
        UPG_STAR = Rekey(UPG_STAR, old);
        UPG_LUCKY = Rekey(UPG_LUCKY, old);
        ACM_BEASTS = Rekey(ACM_BEASTS, old);
        ACM_Flotsam = Rekey(ACM_Flotsam, old);
        ACM_SumStars = Rekey(ACM_SumStars, old);
    }

    /// <summary>The full key of an entry of the encrypted file.</summary>
    public static string EntryKey(string tag) => _prefix + tag;

    /// <summary>The tag of a stored board cell: column, "_", row ("1_0" is the bottom middle cell).</summary>
    public static string MapTag(int x, int y) => MapKey(x, y)[_prefix.Length..];

    /// <summary>The entry key of board cell (x, y); the nine keys are built once, not per save.</summary>
    public static string MapKey(int x, int y)
    {
        if ((uint)x > 2 || (uint)y > 2) throw new ArgumentOutOfRangeException(nameof(x), $"no board cell ({x},{y})");
        return _cellKeys[x * 3 + y];
    }

    private static string PrefixFor(string password) => EntryPrefixStart + password + TagParameter;

    private static string Rekey(string key, int oldPrefixLength) => _prefix + key[oldPrefixLength..];

    private static string[] CellKeysFor(string prefix)
    {
        var keys = new string[9];
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++)
                keys[x * 3 + y] = prefix + x + "_" + y;
        return keys;
    }
}
