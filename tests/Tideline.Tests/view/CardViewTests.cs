/*
 * Builds cards from the game's template on one board slot, feeds them hand-made MapData records
 * and checks which panels, pictures, badges and chest rows come out. Most tests go through Show,
 * which builds and initialises in one go; tests that need the untouched template call
 * CardTemplate.Build themselves. SwitchedOn and SingleBadge then reduce the node tree to a list of
 * names or one component. xUnit makes a new instance for each test case, so each case gets its own
 * BoardWorld and disposes it afterwards.
 */
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;
using Tideline.Tests.Board;

namespace Tideline.Tests.View;

/// <summary>What a card shows for each kind of record, with the game's card template and atlas.</summary>
public class CardViewTests : IDisposable
{
    private readonly BoardWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// No frame is stepped between Init and the return, so callers see what Init does at once, not
    /// what a later update adds.
    /// </summary>
    private Card Show(MapData d)
    {
        var card = CardTemplate.Build(_world.Map.pos1_1);
        card.Init(d);
        return card;
    }

    /// <summary>
    /// The order here matters: SwitchedOn keeps it, so expected arrays must list names in this
    /// sequence, as in NormalPanel, FrameTypeB, MONSTER_ATK. A panel missing from this array is not
    /// checked by any test that uses SwitchedOn.
    /// </summary>
    private static Node[] Switchable(Card c) =>
        new[] { c.NormalPanel, c.ChestPanel, c.FrameTypeA, c.FrameTypeB, c.Image_Box, c.Image_Event, c.MONSTER_ATK };

    /// <summary>
    /// Returns node names, so the expected strings must match what the template calls its nodes,
    /// not the members of Card.
    /// </summary>
    private static string[] SwitchedOn(Card c) =>
        Switchable(c).Where(n => n.ActiveSelf).Select(n => n.Name).ToArray();

    /// <summary>
    /// Assert.Single fails on no child as well as on two, so each caller also proves that exactly
    /// one badge exists.
    /// </summary>
    private static UI_HPObject SingleBadge(Card c) =>
        Assert.Single(c.HPParent.Children).GetComponent<UI_HPObject>()!;

    [Fact]
    public void TheTemplateStartsWithEverythingSwitchedOffAndTheLightClear()
    {
        // Init is left out so that the assertions read the template's own state. The light is
        // white with alpha 0: invisible, yet only its alpha has to change to show it.
        var card = CardTemplate.Build(_world.Map.pos1_1);

        Assert.Empty(SwitchedOn(card));
        Assert.Equal(new Color(1, 1, 1, 0), card.Light.Color);
        Assert.Equal(CardTemplate.Size, card.Node.Size);
    }

    [Theory]
    [InlineData(cardType.Sea, new[] { "NormalPanel" })]
    [InlineData(cardType.Event, new[] { "NormalPanel", "Image_Event" })]
    [InlineData(cardType.Iseki, new[] { "NormalPanel", "Image_Box" })]
    [InlineData(cardType.Forest, new[] { "NormalPanel", "FrameTypeA" })]
    [InlineData(cardType.Rock, new[] { "NormalPanel", "FrameTypeA" })]
    [InlineData(cardType.Zeppeki, new[] { "NormalPanel", "FrameTypeA" })]
    [InlineData(cardType.Chest, new[] { "ChestPanel" })]
    [InlineData(cardType.None, new string[0])]
    public void EachKindSwitchesOnItsOwnPanels(cardType type, string[] expected)
    {
        // The same HP goes to each kind, so the type alone decides the result. Enemy has no row
        // here; its panels are checked in the redraw test.
        var card = Show(new MapData { Type = type, HP = 2 });

        Assert.Equal(expected, SwitchedOn(card));
    }

    [Theory]
    [InlineData(cardType.Sea)]
    [InlineData(cardType.Event)]
    [InlineData(cardType.Iseki)]
    [InlineData(cardType.Chest)]
    public void KindsWithoutHitPointsShowNoBadge(cardType type)
    {
        // HP is above zero, so an empty parent shows that the type, and not a lack of hit points,
        // keeps the badge away.
        var card = Show(new MapData { Type = type, HP = 4 });

        Assert.Empty(card.HPParent.Children);
    }

    [Theory]
    [InlineData(cardType.Forest, 0, "t_forest", "i_forest", "0")] // still shown before the board replaces it
    [InlineData(cardType.Forest, 7, "t_forest", "i_forest", "7")]
    [InlineData(cardType.Rock, 12, "t_rock", "i_rock", "12")]
    public void TerrainShowsItsPictureAndHitPoints(cardType type, int hp, string picture, string icon, string text)
    {
        var card = Show(new MapData { Type = type, HP = hp });

        // The ?. turns a missing sprite into a null name, so the test fails with a readable
        // difference instead of a null reference exception.
        Assert.Equal(picture, card.ImageF_A.Sprite?.Name);
        var badge = SingleBadge(card);
        Assert.Equal(icon, badge.Icon.Sprite?.Name);
        Assert.Equal(text, badge.NumText.Text);
    }

    [Fact]
    public void ACliffShowsTheNoEntryBadgeWithoutANumber()
    {
        // HP is 3 so that the empty text below proves the number is left out for this type rather
        // than for a zero value.
        var card = Show(new MapData { Type = cardType.Zeppeki, HP = 3 });

        Assert.Equal("t_cliff", card.ImageF_A.Sprite?.Name);
        var badge = SingleBadge(card);
        Assert.Equal("i_cantwalk", badge.Icon.Sprite?.Name);
        Assert.Equal("badge_noentry", badge.Plate.Sprite?.Name);
        Assert.Equal("", badge.NumText.Text);
    }

    /// <summary>
    /// ID 9 has no row because it has no picture of its own; the next test covers it.
    /// </summary>
    [Theory]
    [InlineData(0, "ani0_squirrel")]
    [InlineData(1, "ani1_chicken")]
    [InlineData(2, "ani2_rooster")]
    [InlineData(3, "ani3_sheep")]
    [InlineData(4, "ani4_eagle")]
    [InlineData(5, "ani5_goat")]
    [InlineData(6, "ani6_goat2")]
    [InlineData(7, "ani7_jackal")]
    [InlineData(8, "ani8_goatking")]
    [InlineData(10, "bea_bear")]   // Cow and Bear share one picture
    [InlineData(12, "bea_bear")]
    [InlineData(11, "bea_lion1")]  // Bull and Lion1 share one picture
    [InlineData(13, "bea_lion1")]
    [InlineData(14, "bea_tiger1")]
    [InlineData(15, "bea_lion2")]
    [InlineData(16, "bea_tiger2")]
    public void CreaturesShowTheirSpeciesPicture(int id, string picture)
    {
        var card = Show(new MapData { Type = cardType.Enemy, ID = id, HP = 3 });

        var sprite = card.ImageF_B.Sprite!;
        Assert.Equal(picture, sprite.Name);
        // A matching name would still let through a sprite cut to part of its picture, so the
        // rectangle is compared with the whole atlas entry too.
        var whole = BoardWorld.Atlas.Get(picture)!;
        Assert.Equal((whole.X, whole.Y, whole.Width, whole.Height), (sprite.X, sprite.Y, sprite.Width, sprite.Height));
    }

    [Fact]
    public void AnUnknownSpeciesKeepsTheTemplatePicture()
    {
        // Show cannot be used, because the template's picture has to be read before Init runs.
        var card = CardTemplate.Build(_world.Map.pos1_1);
        var before = card.ImageF_B.Sprite;

        card.Init(new MapData { Type = cardType.Enemy, ID = 9, HP = 3 });

        Assert.Same(before, card.ImageF_B.Sprite);
        // An unknown ID affects only the picture; the hit point badge is still built.
        Assert.Equal("3", SingleBadge(card).NumText.Text);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(3, true, "3")]
    [InlineData(12, true, "12")]
    public void TheAttackBadgeShowsOnlyForAPositiveAttack(int atk, bool shown, string text)
    {
        var card = Show(new MapData { Type = cardType.Enemy, ID = 4, HP = 5, ATK = atk });

        Assert.Equal(shown, card.MONSTER_ATK.ActiveSelf);
        // With an attack of 0 the badge is switched off, so the search must include inactive nodes
        // to reach its label and find the text empty.
        Assert.Equal(text, card.MONSTER_ATK.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        var badge = SingleBadge(card);
        Assert.Equal("i_hp", badge.Icon.Sprite?.Name);
        Assert.Equal("5", badge.NumText.Text);
    }

    [Fact]
    public void ARedrawReplacesTheBadgeAtOnceAndKeepsTheLook()
    {
        var record = new MapData { Type = cardType.Enemy, ID = 13, HP = 9, ATK = 4 };
        var card = Show(record);
        // Kept so that the old badge can still be inspected once the redraw has taken it out of
        // the parent.
        var oldBadge = card.HPParent.Children[0];

        // Changes the very record that was given to Init; refresh takes no argument, so the card
        // has to read its new HP from that same object.
        record.HP = 6;
        card.refresh();

        Assert.Equal("6", SingleBadge(card).NumText.Text);
        // Removal has two stages. The redraw detaches the old badge at once, which is why
        // SingleBadge finds one child, but the node counts as destroyed only after the next host
        // step.
        Assert.Null(oldBadge.Parent);
        _world.Host.Step();
        Assert.True(oldBadge.IsDestroyed);
        Assert.Equal(new[] { "NormalPanel", "FrameTypeB", "MONSTER_ATK" }, SwitchedOn(card));
        Assert.Equal("bea_lion1", card.ImageF_B.Sprite?.Name);
    }

    /// <summary>
    /// Amounts come in the order food, water, wood, iron, fiber, hide. Zero and negative amounts
    /// give no row: 0, -2, 0, 0, 0, 7 leaves only r_hide:7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 0, 3, 0, 0, 0 }, new[] { "r_meat:5", "r_wood:3" })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, new[] { "r_meat:1", "r_water:2", "r_wood:3", "r_iron:4", "r_fiber:5", "r_hide:6" })]
    [InlineData(new[] { 0, -2, 0, 0, 0, 7 }, new[] { "r_hide:7" })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, new string[0])]
    public void ChestRowsListFoodWaterWoodIronFiberHide(int[] amounts, string[] expected)
    {
        var record = new MapData
        {
            Type = cardType.Chest,
            Chest_Food = amounts[0],
            Chest_Water = amounts[1],
            Chest_Wood = amounts[2],
            Chest_Iron = amounts[3],
            Chest_Fiber = amounts[4],
            Chest_hide = amounts[5],
        };

        var card = Show(record);

        // Rows are read in child order, so the comparison fixes their sequence as well as their
        // content.
        var rows = card.ChestParent.Children.Select(n => n.GetComponent<UI_ChestItemLine>()!).ToArray();
        Assert.Equal(expected, rows.Select(r => $"{r.Icon.Sprite?.Name}:{r.txt_amount.Text}").ToArray());
        // Rows stack downward without overlapping and stay inside the card.
        for (var i = 1; i < rows.Length; i++)
            Assert.True(rows[i - 1].Node.Y - rows[i].Node.Y >= rows[i].Node.Size.Y, "rows overlap");
        // Y is taken as the row's centre measured from the card's middle, hence half a row height
        // is kept free at both ends.
        foreach (var r in rows)
            Assert.InRange(r.Node.Y, -CardTemplate.Size.Y / 2 + r.Node.Size.Y / 2, CardTemplate.Size.Y / 2 - r.Node.Size.Y / 2);
    }
}
