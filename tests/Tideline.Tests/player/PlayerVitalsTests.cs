/*
 * Checks the player's vitals through one PlayerWorld, built anew for each test because xUnit
 * creates a new instance of the class per test. That world has already run Initialize and one
 * frame and cleared its list of played sounds, so a test starts at 10 of 10 hit points, 100 food
 * and 100 water. Tests write the player's values directly, call one method and read the result.
 * Labels, flashes and blinks need frames of 1/60 s to show, so Step comes before those assertions,
 * while clamps, sounds and the heartbeat are read at once.
 */
using Tideline.Platform.Scene;

namespace Tideline.Tests.Players;

/// <summary>Vitals, attack values, clamps and the heartbeat warning.</summary>
public sealed class PlayerVitalsTests : IDisposable
{
    private readonly PlayerWorld _world = new();

    /// <summary>
    /// Disposing also puts back the previous sprite atlas and reseeds GameRandom. Both are static,
    /// so skipping it would leak this test's state into later ones.
    /// </summary>
    public void Dispose() => _world.Dispose();

    private Tideline.Player P => _world.Player;

    [Fact]
    public void ANewRunHasFullFoodAndWaterTenHitPointsAttackOneAndAnEmptyPack()
    {
        // Seven wood marks the old pack, so a reset that kept it would fail both the identity
        // check and the count.
        P.inventory.wood = 7;
        var before = P.inventory;

        P.Initialize();

        Assert.Equal((100, 100, 100, 100), (P.CurrentFood, P.MaxFood, P.CurrentWater, P.MaxWater));
        Assert.Equal((10, 10), (P.CurrentHP, P.MaxHP));
        Assert.Equal((1, 1, 1), (P.ATK, P.ATK_F, P.ATK_R));
        Assert.NotSame(before, P.inventory);
        Assert.Equal((0, 0, 0, 0), (P.inventory.wood, P.inventory.fiber, P.inventory.hide, P.inventory.iron));
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(5, 20)]
    [InlineData(10, 30)]
    public void EachVitalityLevelAddsTwoHitPoints(int level, int maxHP)
    {
        // The level has to be in the store before Initialize, which turns it into hit points: 10 +
        // 2 × level, so level 5 gives 20.
        _world.Host.Store.Save(level, Const.UPG_VITALITY);

        P.Initialize();

        Assert.Equal((maxHP, maxHP), (P.CurrentHP, P.MaxHP));
    }

    [Theory]
    [InlineData(-4, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 4)]
    [InlineData(9, 4)]
    public void AnEmptyStomachHalvesEachAttackValueButNeverBelowOne(int baseValue, int starving)
    {
        P.ATK = P.ATK_F = P.ATK_R = baseValue;

        // One unit of food is enough for full strength. The raw value then comes back unchanged,
        // even 0 or -4; the floor of one applies only when starving.
        P.CurrentFood = 1;
        Assert.Equal((baseValue, baseValue, baseValue), (P.getATK(), P.getATK_F(), P.getATK_R()));
        // Halving rounds down before the floor applies: 5 gives 2, 9 gives 4, while 3, 2 and 0 all
        // end at 1.
        P.CurrentFood = 0;
        Assert.Equal((starving, starving, starving), (P.getATK(), P.getATK_F(), P.getATK_R()));
    }

    [Fact]
    public void StarvingShowsHalvedValuesInYellowUntilTheNextRealMeal()
    {
        P.ATK = 7;
        P.ATK_F = 2;
        P.ATK_R = 9;
        _world.Step();
        Assert.Equal(Color.White, P.txt_ATK.Color);

        P.CurrentFood = 0;
        _world.Step();

        Assert.Equal(("3", "1", "4"), (P.txt_ATK.Text, P.txt_F_ATK.Text, P.txt_R_ATK.Text));
        Assert.All(new[] { P.txt_ATK, P.txt_F_ATK, P.txt_R_ATK }, t => Assert.Equal(Color.Yellow, t.Color));

        // Food written by other means restores the values but not the colour.
        P.CurrentFood = 40;
        _world.Step(3);
        Assert.Equal(("7", "2", "9"), (P.txt_ATK.Text, P.txt_F_ATK.Text, P.txt_R_ATK.Text));
        Assert.Equal(Color.Yellow, P.txt_F_ATK.Color);

        // A meal whitens the labels at once, before any frame. The step that follows proves the
        // next refresh does not turn them yellow again.
        P.EatFood(5);
        Assert.All(new[] { P.txt_ATK, P.txt_F_ATK, P.txt_R_ATK }, t => Assert.Equal(Color.White, t.Color));
        _world.Step();
        Assert.Equal(Color.White, P.txt_R_ATK.Color);
    }

    [Fact]
    public void EatingAndDrinkingNothingOrLessChangesNothingAndIsSilent()
    {
        // Zero food turns the labels yellow first, so a zero or negative meal wrongly taken as
        // real would show as white.
        P.CurrentFood = 0;
        P.CurrentWater = 30;
        _world.Step();

        P.EatFood(0);
        P.DrinkWater(-5);
        P.EatFood(-1);
        P.DrinkWater(0);

        Assert.Equal((0, 30), (P.CurrentFood, P.CurrentWater));
        Assert.Empty(_world.Played);
        Assert.Equal(Color.Yellow, P.txt_ATK.Color);
    }

    [Fact]
    public void EatingAndDrinkingStopAtTheMaximumAndPlayTheDrinkSound()
    {
        P.CurrentFood = 90;
        P.CurrentWater = 98;

        P.EatFood(30);
        P.DrinkWater(5);
        // Water is already full here, yet a positive amount still plays the sound, which makes
        // three in all.
        P.DrinkWater(1);

        Assert.Equal((100, 100), (P.CurrentFood, P.CurrentWater));
        Assert.Equal(new[] { "drink", "drink", "drink" }, _world.Played);
    }

    /// <summary>
    /// The bounds are strict and the fifth counts as rounded down. Of 10, 1 is critical, 2 is low
    /// and 5 is off. Of 12, the fifth is 2, so 2 is still only low, and the warning ends at 6. Zero
    /// hit points are silent.
    /// </summary>
    [Theory]
    [InlineData(10, 1, "critical")]
    [InlineData(10, 2, "low")]
    [InlineData(10, 4, "low")]
    [InlineData(10, 5, "off")]
    [InlineData(10, 10, "off")]
    [InlineData(12, 1, "critical")]
    [InlineData(12, 2, "low")]
    [InlineData(12, 5, "low")]
    [InlineData(12, 6, "off")]
    [InlineData(10, 0, "off")]
    public void TheHeartbeatFollowsAFifthAndAHalfOfTheMaximum(int maxHP, int hp, string expected)
    {
        P.MaxHP = maxHP;
        // Start from the other extreme so every outcome is a change.
        P.CurrentHP = expected == "off" ? 1 : maxHP;
        P.HeartBeatCheck();

        P.CurrentHP = hp;
        P.HeartBeatCheck();

        Assert.Equal(expected, _world.Sounding("HB1") ? "critical" : _world.Sounding("HB0") ? "low" : "off");
        Assert.Equal(expected != "off", P.IsHeartBeating);
    }

    [Fact]
    public void DamageFlashesRedClampsAtZeroAndChecksTheHeartbeat()
    {
        P.Damaged(3);
        Assert.Equal(7, P.CurrentHP);
        _world.Step(3); // 0.05 s: a tenth of the half-second flash
        Assert.Equal(new Color(1, 0, 0, 1), P.FrameLight.Color);

        // 7 - 3 leaves 4, under half of 10 but not under a fifth, so the low loop HB0 starts.
        P.Damaged(3);
        Assert.True(_world.Sounding("HB0")); // 4 of 10

        P.Damaged(50);
        Assert.Equal(0, P.CurrentHP);
        Assert.False(_world.Sounding("HB0") || _world.Sounding("HB1"));
        Assert.False(P.IsHeartBeating);
    }

    [Fact]
    public void NegativeDamageAndHealingAreNotClampedTheOtherWay()
    {
        // Damaged only stops at zero and Healed only at the maximum. A negative amount therefore
        // passes the other bound: 10 + 5 gives 15 of 10, then 15 - 20 gives -5.
        P.Damaged(-5);
        Assert.Equal(15, P.CurrentHP);

        P.Healed(-20);
        Assert.Equal(-5, P.CurrentHP);
    }

    [Fact]
    public void ThirstAtOneHitPointLeavesZeroAndSilencesTheHeartbeat()
    {
        P.CurrentHP = 1;
        P.HeartBeatCheck();
        Assert.True(_world.Sounding("HB1"));

        P.WaterDamaged(1);

        Assert.Equal(0, P.CurrentHP);
        Assert.False(_world.Sounding("HB1") || _world.Sounding("HB0"));
        _world.Step(2); // 0.033 s: a tenth of the 0.3 s flash
        Assert.Equal(new Color(1, 0, 0, 1), P.FrameLight.Color);
    }

    [Fact]
    public void HealingStopsAtTheMaximumFlashesGreenAndEndsTheWarning()
    {
        P.MaxHP = 12;
        P.CurrentHP = 3;
        // 3 of 12 lies between the rounded fifth, 2, and the half, 6, so HB0 is the loop that
        // healing has to stop.
        P.HeartBeatCheck();
        Assert.True(_world.Sounding("HB0"));

        P.Healed(50);

        Assert.Equal(12, P.CurrentHP);
        Assert.False(P.IsHeartBeating);
        Assert.False(_world.Sounding("HB0"));
        _world.Step(10); // 0.167 s: a tenth of 1.6 s
        Assert.Equal(new Color(0, 1, 0, 1), P.FrameLight.Color);
    }

    [Fact]
    public void CriticalChancesAreReadFromTheStoreAtEveryCall()
    {
        Assert.Equal((3, 3), (P.getAtkCrit(), P.getExplorCrit()));

        // Each chance is 3 + 3 × level, so level 2 gives 9 and level 10 gives 33. Initialize is
        // not called again, which shows that the levels are not cached.
        _world.Host.Store.Save(2, Const.UPG_BATLLEMASTER);
        _world.Host.Store.Save(10, Const.UPG_EXPLORER);
        Assert.Equal((9, 33), (P.getAtkCrit(), P.getExplorCrit()));

        _world.Host.Store.Save(0, Const.UPG_EXPLORER);
        Assert.Equal(3, P.getExplorCrit());
    }

    [Fact]
    public void DeathEndsTheRunForGoodAndTintsTheFaceRed()
    {
        // The flag is set first, so finding it false afterwards is the work of Dead.
        _world.Host.Store.Save(true, Const.ISPLAY);

        P.Dead();

        Assert.False(_world.Host.Store.LoadBool(Const.ISPLAY));
        Assert.Equal(new[] { "Death" }, _world.Played);
        _world.Step(30);
        Assert.Equal(new Color(1, 0, 0, 1), P.PlayerImage.Color);
    }

    [Fact]
    public void TheDeathBlinkLeavesTheTokenInvisibleFrom1Point79Seconds()
    {
        P.Dead();

        _world.Step(23); // 0.383 s: still shown
        Assert.Equal(1f, P.Group.Alpha);
        _world.Step(2); // 0.417 s: the first dark beat
        Assert.Equal(0f, P.Group.Alpha);
        // Frames(1.79) is 107. Taking off the 25 frames already run and one more leaves 81, which
        // ends on frame 106, just before the token goes dark for good.
        _world.Step(PlayerWorld.Frames(1.79) - 25 - 1); // 1.767 s: the last bright beat
        Assert.Equal(1f, P.Group.Alpha);
        _world.Step(2); // 1.8 s
        Assert.Equal(0f, P.Group.Alpha);
        // Three more seconds show that nothing brings the token back once the blink has ended.
        _world.Host.RunFor(3);
        Assert.Equal(0f, P.Group.Alpha);
    }

    [Fact]
    public void TheTokenPositionIsWhereTheStarsFly()
    {
        P.Node.Position = new System.Numerics.Vector2(228, -412);

        Assert.Equal(new System.Numerics.Vector3(228, -412, 0), P.GetRect());
    }
}
