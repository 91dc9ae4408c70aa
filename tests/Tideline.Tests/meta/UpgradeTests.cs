/*
 * Runs the upgrade panel through real clicks on a headless title, then compares its labels and
 * buttons, the sounds played and the stored values. A test stores the wallet and levels with With
 * first, then calls OpenPanel, which loads a new title and opens the panel on it. xUnit builds the
 * class anew for each case, so a case starts with its own TitleWorld, and Dispose puts back the
 * shared atlas, random source and language.
 */
using Tideline.Platform.Scene;
using Tideline.Platform.Storage;

namespace Tideline.Tests.Meta;

/// <summary>The upgrade panel on the real title: prices, explanations, buying and what is stored.</summary>
public sealed class UpgradeTests : IDisposable
{
    private readonly TitleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Indexed by row, so the order must match upBtns and t_0 to t_4; otherwise the first theory
    /// would store a level for one row and check another.
    /// </summary>
    private static readonly string[] Keys =
        [Const.UPG_VITALITY, Const.UPG_BATLLEMASTER, Const.UPG_EXPLORER, Const.UPG_LUCKY, Const.UPG_STAR];

    /// <summary>
    /// Can be called again within a test, because Open loads the title anew. The position check
    /// makes a missed click fail here and not in a later, less clear assertion.
    /// </summary>
    private UI_Upgrade OpenPanel()
    {
        var t = _w.Open();
        _w.Click(TitleScreen.UpgradeButtonAt);
        _w.Settle();
        Assert.Equal(TitleManager.TitlePosition.Upgrade, t.position);
        return _w.Upgrade;
    }

    /// <summary>
    /// Number labels are compared through PlainText. The level labels are compared through Text,
    /// since there the size tags are part of the expected string.
    /// </summary>
    private static string Text(Tideline.Platform.Ui.Label l) => l.PlainText.ToString();

    /// <summary>
    /// Stored levels count from 0, and the explanation covers the level about to be bought. Its
    /// bonus is the row's step times level + 1: HP at level 3 gives 2 × 4 = 8, stars at level 10
    /// give 10 × 11 = 110.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, "HP+2")]
    [InlineData(0, 1, 3, "HP+4")]
    [InlineData(0, 3, 6, "HP+8")]
    [InlineData(0, 10, 48, "HP+22")]
    [InlineData(1, 0, 3, "Battle crit chance +3%")]
    [InlineData(1, 2, 4, "Battle crit chance +9%")]
    [InlineData(2, 5, 36, "Gathering crit chance +18%")]
    [InlineData(3, 0, 1, "Good event chance +3%")]
    [InlineData(3, 4, 10, "Good event chance +15%")]
    [InlineData(4, 2, 500, "Stars earned +30%")]
    [InlineData(4, 10, 2100, "Stars earned +110%")]
    public void Each_row_shows_its_level_price_and_what_the_next_level_does(int row, int level, int price, string explain)
    {
        _w.With(Keys[row], level).With(Const.VIPSTAR, 1000);
        var up = OpenPanel();
        // Row 0 is selected on opening and its button is disabled, so only the other rows need a
        // click.
        if (row != 0) _w.Click(up.upBtns[row]);

        Assert.Equal(row, up.currentPos);
        Assert.Equal(price.ToString(), Text(up.needAmount));
        Assert.Equal(explain, up.Explain.Text);
        var shown = row switch { 0 => up.t_0, 1 => up.t_1, 2 => up.t_2, 3 => up.t_3, _ => up.t_4 };
        Assert.Equal("LV <size=50>" + (level + 1) + "</size>", shown.Text);
        Assert.NotEqual("", up.Description.Text);
        // A wallet of 1000 covers each price in the table except 2100, so the last case alone
        // expects a disabled buy button.
        Assert.Equal(price <= 1000, up.btn_Upgrade.Interactable);
    }

    [Fact]
    public void Selecting_a_row_clicks_and_disables_only_that_row()
    {
        var up = OpenPanel();
        Assert.False(up.upBtns[0].Interactable);
        // Counted after opening, so the checks below measure only the clicks made on the rows.
        var clicks = _w.Plays("UpgTap");

        _w.Click(up.upBtns[4]);
        Assert.Equal(clicks + 1, _w.Plays("UpgTap"));
        Assert.Equal(new[] { true, true, true, true, false }, up.upBtns.Select(b => b.Interactable));
        Assert.Equal("100", Text(up.needAmount));
        Assert.Equal(up.upBtns[4].Node.Position, up.Selection.Position);

        // The selected row's button is asleep: pressing it again does nothing.
        _w.Click(up.upBtns[4]);
        Assert.Equal(clicks + 1, _w.Plays("UpgTap"));
    }

    [Fact]
    public void Buying_with_exactly_the_price_empties_the_wallet_and_raises_the_level()
    {
        // The boundary case: level 0 of the first row costs 3, so the wallet must count as enough
        // when it equals the price.
        _w.With(Const.VIPSTAR, 3);
        var up = OpenPanel();
        Assert.True(up.btn_Upgrade.Interactable);
        Assert.Equal(Color.White, up.needAmount.Color);

        _w.Click(up.btn_Upgrade);

        Assert.Equal(0, _w.Host.Store.LoadInt(Const.VIPSTAR));
        Assert.Equal(1, _w.Host.Store.LoadInt(Const.UPG_VITALITY));
        Assert.Equal(1, _w.Plays("UpgBuy"));
        Assert.Equal("0", Text(up.CurStar));
        Assert.Equal("LV <size=50>2</size>", up.t_0.Text);
        Assert.Equal("HP+4", up.Explain.Text);
        // The next level costs 3 again, which an empty wallet cannot pay.
        Assert.Equal("3", Text(up.needAmount));
        Assert.False(up.btn_Upgrade.Interactable);
        Assert.Equal(Color.Red, up.needAmount.Color);
    }

    [Fact]
    public void A_short_wallet_disables_the_buy_and_a_forced_purchase_does_nothing()
    {
        _w.With(Const.VIPSTAR, 2);
        var up = OpenPanel();

        Assert.False(up.btn_Upgrade.Interactable);
        Assert.Equal(Color.Red, up.needAmount.Color);
        _w.Click(up.btn_Upgrade);
        // Calls the handler directly, past the disabled button, so the purchase itself has to
        // refuse a wallet of 2 against a price of 3.
        up.TapUpgradeButton();

        Assert.Equal(2, _w.Host.Store.LoadInt(Const.VIPSTAR));
        Assert.Equal(0, _w.Host.Store.LoadInt(Const.UPG_VITALITY));
        Assert.Equal(0, _w.Plays("UpgBuy"));
    }

    [Fact]
    public void A_purchase_is_one_write_so_the_previous_save_holds_neither_change()
    {
        _w.With(Const.VIPSTAR, 10).With(Const.UPG_LUCKY, 3);
        var up = OpenPanel();
        _w.Click(up.upBtns[3]);

        _w.Click(up.btn_Upgrade);

        // The save keeps its previous version as a backup. Had the purchase been two writes, that
        // version would hold the lowered wallet without the level: what a kill in between leaves.
        var folder = _w.Host.DataFolder;
        var before = Path.Combine(folder, "before");
        Directory.CreateDirectory(before);
        // SaveStore is given a folder, so the backup is copied into one of its own under the live
        // file's name and read there without touching the current save.
        File.Copy(Path.Combine(folder, "Data.sav.bak"), Path.Combine(before, "Data.sav"));
        var old = new SaveStore(before);
        Assert.Equal((10, 3), (old.LoadInt(Const.VIPSTAR), old.LoadInt(Const.UPG_LUCKY)));

        _w.Host.ReopenStores();
        // Level 3 of this row costs 4: the wallet goes from 10 to 6 and the level from 3 to 4.
        Assert.Equal((6, 4), (_w.Host.Store.LoadInt(Const.VIPSTAR), _w.Host.Store.LoadInt(Const.UPG_LUCKY)));
    }

    [Fact]
    public void Purchases_persist_and_a_new_title_starts_again_at_the_first_row()
    {
        _w.With(Const.VIPSTAR, 500);
        var up = OpenPanel();
        _w.Click(up.upBtns[4]);
        _w.Click(up.btn_Upgrade);
        // Closing and reopening within one title keeps the selection.
        _w.Click(_w.Title.UpgradePanel.Find("Close")!.WorldPosition);
        _w.Settle();
        _w.Click(TitleScreen.UpgradeButtonAt);
        _w.Settle();
        Assert.Equal(4, up.currentPos);
        // The first star level took 100 of the 500, and the next one costs 300.
        Assert.Equal("300", Text(up.needAmount));

        _w.Host.ReopenStores();
        var again = OpenPanel();
        Assert.Equal(0, again.currentPos);
        Assert.Equal("LV <size=50>2</size>", again.t_4.Text);
        Assert.Equal("400", Text(again.CurStar));
        Assert.Equal("400", _w.Title.txt_Stars.PlainText.ToString());
    }

    [Fact]
    public void Closing_the_panel_after_a_purchase_shows_the_lowered_wallet_on_the_title()
    {
        _w.With(Const.VIPSTAR, 20);
        var up = OpenPanel();
        _w.Click(up.btn_Upgrade);

        // This is the title's method, which closes the open panel; the method of the same name on
        // the panel buys.
        _w.Title.TapUpgradeButton();
        _w.Settle();

        Assert.Equal("17", _w.Title.txt_Stars.PlainText.ToString());
    }
}
