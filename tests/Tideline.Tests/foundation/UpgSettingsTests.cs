/*
 * Checks what the next level of an upgrade costs in stars, worked out from the levels held in the
 * store. Each case gets a new host, writes levels under the store's keys and asks the component
 * for a price. No frame is stepped, so the price has to be right without the component having run.
 * An upgrade number outside 0 to 4 gets one fixed price instead.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;

namespace Tideline.Tests.Foundation;

public class UpgSettingsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly UpgSettings _upg;

    /// <summary>
    /// The position in this array is the upgrade number passed to getNeedStar, so the order must
    /// match the first value of each data row.
    /// </summary>
    private static readonly string[] LevelKeys =
        { Const.UPG_VITALITY, Const.UPG_BATLLEMASTER, Const.UPG_EXPLORER, Const.UPG_LUCKY, Const.UPG_STAR };

    public UpgSettingsTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        _upg = _host.Loop.Screens.Current.AddChild("UpgSettings").AddComponent<UpgSettings>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // hit points: (L(L-1) + 6) / 2
    [InlineData(0, 0, 3)]
    [InlineData(0, 1, 3)]
    [InlineData(0, 2, 4)]
    [InlineData(0, 3, 6)]
    [InlineData(0, 4, 9)]
    [InlineData(0, 5, 13)]
    [InlineData(0, 10, 48)]
    // battle critical: ((L-1)^3 + 8) / 2, truncated toward zero
    [InlineData(1, 0, 3)]
    [InlineData(1, 1, 4)]
    [InlineData(1, 2, 4)]
    [InlineData(1, 3, 8)]
    [InlineData(1, 4, 17)]
    [InlineData(1, 5, 36)]
    [InlineData(1, 10, 368)]
    // explorer critical: same rule on its own level
    [InlineData(2, 0, 3)]
    [InlineData(2, 1, 4)]
    [InlineData(2, 2, 4)]
    [InlineData(2, 3, 8)]
    [InlineData(2, 4, 17)]
    [InlineData(2, 5, 36)]
    [InlineData(2, 10, 368)]
    // lucky events: ((L-1)^3 + 5) / 3
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(3, 3, 4)]
    [InlineData(3, 4, 10)]
    [InlineData(3, 5, 23)]
    [InlineData(3, 10, 244)]
    // star getter: 200 L + 100
    [InlineData(4, 0, 100)]
    [InlineData(4, 1, 300)]
    [InlineData(4, 2, 500)]
    [InlineData(4, 3, 700)]
    [InlineData(4, 4, 900)]
    [InlineData(4, 5, 1100)]
    [InlineData(4, 10, 2100)]
    public void PriceOfTheNextLevel(int upgrade, int level, int expected)
    {
        // Every other upgrade sits at a level whose price differs, so reading the wrong key shows.
        foreach (var key in LevelKeys) _host.Store.Save(20, key);
        // Must come after the loop, which would otherwise overwrite it with 20. Upgrade 1 at level
        // 0 then costs ((-1)^3 + 8) / 2 = 3.5, cut to 3.
        _host.Store.Save(level, LevelKeys[upgrade]);

        Assert.Equal(expected, _upg.getNeedStar(upgrade));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(-1)]
    public void AnUnknownUpgradeCostsNineThousandNineHundredNinetyNine(int upgrade)
    {
        // No level is saved here, so the number alone decides the price; -1 covers the side below
        // the valid range.
        Assert.Equal(9999, _upg.getNeedStar(upgrade));
    }
}
