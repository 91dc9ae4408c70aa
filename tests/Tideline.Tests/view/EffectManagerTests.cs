/*
 * Drives the effect manager on a running game screen: tests call pushEffect or pushDamageCloud,
 * then read the children of the cell's anchor and the clips the recording device has noted. Each
 * test gets a fresh HudWorld, which clears the clips after the opening, so sound variants start
 * from a known count. Sounds and new nodes are checked straight after the call, while fading,
 * rising and self-removal need _world.Step to move time on.
 */
using Tideline.Platform.Random;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Tests.View;

/// <summary>Board effects: their sounds and variants, templates, turning, anchors, and the damage numbers.</summary>
public sealed class EffectManagerTests : IDisposable
{
    private readonly HudWorld _world = new();

    public void Dispose() => _world.Dispose();

    private EffectManager Fx => _world.Effects;

    [Theory]
    [InlineData(EffectType.Rock, "RockAttack")]
    [InlineData(EffectType.Forest, "ForestAttack")]
    [InlineData(EffectType.Enemy, "Attack")]
    public void A_fresh_screen_cycles_the_blow_sounds_from_variant_1(EffectType blow, string sound)
    {
        // The variant is the number of the call modulo 3, so calls 1 to 4 give 1, 2, 0, 1; the
        // fourth push is there to show the wrap.
        for (var i = 0; i < 4; i++) Fx.pushEffect(1, 1, blow, Velocity.LEFT);

        Assert.Equal(new[] { sound + "1", sound + "2", sound + "0", sound + "1" }, _world.Sounds);
    }

    [Fact]
    public void An_effect_of_no_kind_plays_nothing_but_still_shifts_the_variants()
    {
        Fx.pushEffect(1, 1, EffectType.None, Velocity.LEFT);
        Assert.Empty(_world.Sounds);
        Assert.Empty(Fx.pos1_1.Children);

        // One counter serves all these kinds. RockEnd is call 3 and uses up a number although its
        // clip name carries none, so Forest as call 4 gets 4 mod 3 = 1.
        Fx.pushEffect(1, 1, EffectType.Rock, Velocity.LEFT);
        Fx.pushEffect(1, 1, EffectType.RockEnd, Velocity.LEFT);
        Fx.pushEffect(1, 1, EffectType.Forest, Velocity.LEFT);

        // None was call 1, so the hits are calls 2 and 4.
        Assert.Equal(new[] { "RockAttack2", "RockDefeat", "ForestAttack1" }, _world.Sounds);
    }

    [Theory]
    [InlineData(EffectType.Rock, "e_Rock")]
    [InlineData(EffectType.RockEnd, "e_Rock")]
    [InlineData(EffectType.Forest, "e_Forest")]
    [InlineData(EffectType.ForestEnd, "e_Forest")]
    [InlineData(EffectType.Enemy, "e_Attack")]
    [InlineData(EffectType.EnemyDown, "e_Attack")]
    [InlineData(EffectType.PlayerDamaged, "e_Damage")]
    [InlineData(EffectType.Tanken, "e_Forest")]
    public void Each_kind_places_its_template_on_the_cell(EffectType effect, string template)
    {
        // The two coordinates differ, so swapping x and y would put the copy under pos1_2 and
        // leave pos2_1 empty.
        Fx.pushEffect(2, 1, effect, Velocity.LEFT);

        Assert.Equal(template, Assert.Single(Fx.pos2_1.Children).Name);
    }

    [Theory]
    [InlineData(EffectType.RockEnd, "RockDefeat", true)]
    [InlineData(EffectType.ForestEnd, "FrestDefeat", true)]
    [InlineData(EffectType.EnemyDown, "AttackDefeat", true)]
    [InlineData(EffectType.PlayerDamaged, "damage", true)]
    [InlineData(EffectType.Tanken, "BoxBreak", false)]
    public void Final_blows_wounds_and_ruins_have_their_own_sound(EffectType effect, string sound, bool varied)
    {
        // The clip pick, then the pitch when it is varied.
        GameRandom.Source = new ScriptedRandomSource().Int(0).Float(0.9f);

        // The scripted pitch of 0.9 differs from the normal 1, which makes a varied sound
        // recognisable. Tanken must stay at 1 even though the script has 0.9 on offer.
        Fx.pushEffect(0, 2, effect, Velocity.UP);

        var played = Assert.Single(_world.Device.Played);
        Assert.Equal(sound, played.Clip);
        Assert.Equal(varied ? 0.9f : 1f, played.Pitch);
    }

    /// <summary>
    /// LEFT is the resting pose. RIGTH changes only AngleY, while UP and DOWN change only Rotation,
    /// with opposite signs.
    /// </summary>
    [Theory]
    [InlineData(Velocity.LEFT, 0f, 0f)]
    [InlineData(Velocity.RIGTH, 0f, 180f)]
    [InlineData(Velocity.UP, -100f, 0f)]
    [InlineData(Velocity.DOWN, 100f, 0f)]
    public void The_chopping_effect_turns_with_the_blow(Velocity velo, float rotation, float angleY)
    {
        // Each effect goes to a cell of its own, so both copies are child 0 of their anchors. Both
        // kinds use the e_Forest template, which is the one that turns.
        Fx.pushEffect(1, 2, EffectType.ForestEnd, velo);
        Fx.pushEffect(1, 1, EffectType.Tanken, velo);

        foreach (var copy in new[] { Fx.pos1_2.Children[0], Fx.pos1_1.Children[0] })
        {
            Assert.Equal(rotation, copy.Rotation);
            Assert.Equal(angleY, copy.AngleY);
        }
    }

    [Theory]
    [InlineData(EffectType.Rock)]
    [InlineData(EffectType.EnemyDown)]
    [InlineData(EffectType.PlayerDamaged)]
    public void Effects_without_a_direction_are_never_turned(EffectType effect)
    {
        // These two directions would show up in different values if the effect were turned: RIGTH
        // in AngleY, UP in Rotation.
        Fx.pushEffect(1, 1, effect, Velocity.RIGTH);
        Fx.pushEffect(1, 1, effect, Velocity.UP);

        Assert.All(Fx.pos1_1.Children, c => Assert.Equal((0f, 0f), (c.Rotation, c.AngleY)));
    }

    /// <summary>
    /// Valid coordinates run from 0 to 2. The rows step past each end of each axis, and the last
    /// one is off on both.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(-1, 1)]
    [InlineData(1, 3)]
    [InlineData(2, -1)]
    [InlineData(3, -1)]
    public void A_cell_off_the_board_falls_back_to_the_bottom_left_cell(int x, int y)
    {
        // Coordinates are not clamped to the nearest cell: (3, 1) lands on pos0_0, not on pos2_1.
        // Both push methods must follow this rule.
        Fx.pushEffect(x, y, EffectType.Enemy, Velocity.LEFT);
        Fx.pushDamageCloud(x, y, 2, false);

        Assert.Equal(new[] { "e_Attack", "DamageCloud" }, Fx.pos0_0.Children.Select(c => c.Name));
    }

    [Fact]
    public void Every_cell_has_its_own_anchor_on_the_cells_slot()
    {
        var map = Map.Instance!;
        foreach (var (x, y) in Map.Cells)
        {
            // World positions are compared, so the check holds whether or not anchor and slot
            // share a parent.
            var anchor = Fx.Anchor(x, y);
            Assert.Equal($"pos{x}_{y}", anchor.Name);
            Assert.Equal(map.getMapRecttransform(x, y).WorldPosition, anchor.WorldPosition);
        }
    }

    [Fact]
    public void A_plain_number_shows_the_value_on_its_grey_blue_cloud()
    {
        Fx.pushDamageCloud(1, 2, 4, false);
        // A critical cloud is fully white after 6 frames, so the unchanged tint at frame 10 shows
        // that a plain one does not go through that change.
        _world.Step(10);

        var cloud = Assert.Single(Fx.pos1_2.Children);
        Assert.Equal("4", cloud.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(EffectTemplates.CloudTint, cloud.GetComponentInChildren<Image>()!.Color);
        Assert.Equal(1f, cloud.Scale.X);
        Assert.Empty(_world.Sounds);
    }

    [Fact]
    public void A_critical_blow_of_four_shows_twelve_plays_crit_and_whitens_its_cloud()
    {
        // The blow is pushed first, so it takes child 0 and the cloud becomes child 1. The caller
        // passes the plain 4; pushDamageCloud itself triples it for display.
        Fx.pushEffect(1, 2, EffectType.Enemy, Velocity.UP);
        Fx.pushDamageCloud(1, 2, 4, true);

        var cloud = Fx.pos1_2.Children[1];
        var image = cloud.GetComponentInChildren<Image>()!;
        Assert.Equal("12", cloud.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(new[] { "Attack1", "crit" }, _world.Sounds);
        Assert.True(cloud.Scale.X > 1f, "a critical number is drawn larger");

        // Whitening takes 0.1 s, which is 6 frames at 60 per second: not finished after 5, exactly
        // white after the sixth.
        _world.Step(5);
        Assert.NotEqual(Color.White, image.Color);
        _world.Step(); // 0.1 s
        Assert.Equal(Color.White, image.Color);
    }

    [Theory]
    [InlineData(EffectType.Rock, EffectTemplates.RockLifetime)]
    [InlineData(EffectType.ForestEnd, EffectTemplates.ForestLifetime)]
    [InlineData(EffectType.Enemy, EffectTemplates.AttackLifetime)]
    [InlineData(EffectType.PlayerDamaged, EffectTemplates.DamageLifetime)]
    public void Effects_remove_themselves_when_they_have_played(EffectType effect, float lifetime)
    {
        Fx.pushEffect(2, 2, effect, Velocity.DOWN);
        // The reference is taken now because the anchor has no children left once the effect has
        // gone.
        var copy = Fx.pos2_2.Children[0];
        Assert.True(copy.Children.Count >= 3, "an effect is made of several pieces");

        // The copy must survive its full lifetime in whole frames and be gone two frames later, so
        // changing a lifetime constant needs no change here.
        _world.Step(HudWorld.Frames(lifetime));
        Assert.False(copy.IsDestroyed);
        _world.Step(2);
        Assert.True(copy.IsDestroyed);
        Assert.Empty(Fx.pos2_2.Children);
    }

    [Fact]
    public void A_damage_number_rises_fades_and_removes_itself()
    {
        Fx.pushDamageCloud(0, 1, 7, false);
        var cloud = Fx.pos0_1.Children[0];
        // Read before any frame runs, since the rise starts to change Y as soon as time moves.
        var start = cloud.Y;
        var group = cloud.GetComponent<CanvasGroup>()!;

        // Three frames before the end the cloud is within one unit of its full rise and nearly
        // transparent; the five frames that follow carry it two past its lifetime.
        _world.Step(HudWorld.Frames(EffectTemplates.CloudLifetime) - 3);
        Assert.True(cloud.Y > start + EffectTemplates.CloudRise - 1f);
        Assert.True(group.Alpha < 0.2f);
        _world.Step(5);
        Assert.True(cloud.IsDestroyed);
    }
}
