using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// Short effects and their sounds on a board cell (blows at forest, rock and creatures, the search
/// of ruins, the player's wounds) and the damage numbers. Copies play and remove themselves; none
/// is kept here.
/// </summary>
public class EffectManager : Singleton<EffectManager>
{
    public const float CriticalWhitenSeconds = 0.1f;

    // Sound names of the three variants, so a blow builds no string.
    private static readonly string[] RockAttack = { "RockAttack0", "RockAttack1", "RockAttack2" };
    private static readonly string[] ForestAttack = { "ForestAttack0", "ForestAttack1", "ForestAttack2" };
    private static readonly string[] Attack = { "Attack0", "Attack1", "Attack2" };

    /// <summary>pushEffect calls since the screen was made, whatever their kind.</summary>
    private int p;

    /// <summary>One anchor per cell on the effect layer: posX_Y is cell (X, Y).</summary>
    public Node pos0_0 = null!, pos0_1 = null!, pos0_2 = null!;
    public Node pos1_0 = null!, pos1_1 = null!, pos1_2 = null!;
    public Node pos2_0 = null!, pos2_1 = null!, pos2_2 = null!;

    public Func<Node, Node> e_Forest = EffectTemplates.Forest;
    public Func<Node, Node> e_Rock = EffectTemplates.Rock;
    public Func<Node, Node> e_Attack = EffectTemplates.Attack;
    public Func<Node, Node> e_Damage = EffectTemplates.Damage;
    public Func<Node, Node> p_DamageCloud = EffectTemplates.DamageCloud;

    /// <summary>The anchor of a cell; any coordinate off the board falls back to cell (0, 0).</summary>
    public Node Anchor(int x, int y) => (x, y) switch
    {
        (0, 1) => pos0_1,
        (0, 2) => pos0_2,
        (1, 0) => pos1_0,
        (1, 1) => pos1_1,
        (1, 2) => pos1_2,
        (2, 0) => pos2_0,
        (2, 1) => pos2_1,
        (2, 2) => pos2_2,
        _ => pos0_0,
    };

    /// <summary>Plays the effect's sound and places the effect on the cell, turned toward the blow where it has a direction.</summary>
    public void pushEffect(int x, int y, EffectType effect, Velocity velo)
    {
        p++;
        var anchor = Anchor(x, y);
        var variant = p % 3;
        string sound;
        Func<Node, Node> template;
        var turned = false;
        var pitch = true;
        switch (effect)
        {
            case EffectType.Rock: sound = RockAttack[variant]; template = e_Rock; break;
            case EffectType.RockEnd: sound = "RockDefeat"; template = e_Rock; break;
            case EffectType.Forest: sound = ForestAttack[variant]; template = e_Forest; turned = true; break;
            case EffectType.ForestEnd: sound = "FrestDefeat"; template = e_Forest; turned = true; break;
            case EffectType.Enemy: sound = Attack[variant]; template = e_Attack; break;
            case EffectType.EnemyDown: sound = "AttackDefeat"; template = e_Attack; break;
            case EffectType.PlayerDamaged: sound = "damage"; template = e_Damage; break;
            case EffectType.Tanken: sound = "BoxBreak"; template = e_Forest; turned = true; pitch = false; break;
            default: return;
        }
        AudioManager.Instance?.PlaySound(sound, pitch);
        var copy = template(anchor);
        if (turned) Turn(copy, velo);
    }

    /// <summary>The chopping effect is drawn for a blow toward the left; the others are turned from it.</summary>
    public static void Turn(Node copy, Velocity velo)
    {
        switch (velo)
        {
            case Velocity.RIGTH: copy.AngleY = 180f; break;
            case Velocity.UP: copy.Rotation = -100f; break;
            case Velocity.DOWN: copy.Rotation = 100f; break;
        }
    }

    /// <summary>A damage number on the cell; a critical blow shows three times the value, larger, on a whitening cloud.</summary>
    public void pushDamageCloud(int x, int y, int damage, bool isCrit)
    {
        var copy = p_DamageCloud(Anchor(x, y));
        var number = copy.GetComponentInChildren<Label>();
        if (isCrit)
        {
            AudioManager.Instance?.PlaySound("crit", true);
            number?.SetNumber(damage * 3);
            copy.GetComponentInChildren<Image>()?.TweenColor(Color.White, CriticalWhitenSeconds);
            EffectTemplates.DressCritical(copy);
        }
        else number?.SetNumber(damage);
    }
}
