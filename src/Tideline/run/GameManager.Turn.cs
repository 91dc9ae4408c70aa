using Tideline.Platform;
using Tideline.Platform.Routines;
using Tideline.Platform.Storage;

namespace Tideline;

public partial class GameManager
{
    /// <summary>A card's flash and its redraw both land a sixteenth of a second after the blow.</summary>
    public const float BlowFlashSeconds = 0.0625f;

    /// <summary>A creature's counter-blow lands while its card lunges back (the exchange runs 0.5 s).</summary>
    public const float CounterBlowDelay = 0.375f;

    /// <summary>Stepping onto a chest lights the player orange this long.</summary>
    public const float ChestFlashSeconds = 0.25f;

    /// <summary>A box has 1 hit point; one strike always opens it.</summary>
    private const int BoxStrike = 100;

    /// <summary>
    /// The running animation is over: the next flick may act. Once the run is over the board stays
    /// held, whatever animation ends afterwards.
    /// </summary>
    public void SequenceEnd()
    {
        isInSequence = IsRunOver;
        isFlicking = false;
    }

    // The four directions. Each is refused while an animation or a panel holds the board, while the
    // opening board is still being dealt, once the run is over, and at the board's edge, except that
    // down from the bottom-left cell leads into the camp.

    internal void LEFT()
    {
        if (!CanAct(out var px, out var py) || px == 0) return;
        Act(px - 1, py, Velocity.LEFT);
    }

    internal void RIGHT()
    {
        if (!CanAct(out var px, out var py) || px == 2) return;
        Act(px + 1, py, Velocity.RIGTH);
    }

    internal void UP()
    {
        if (!CanAct(out var px, out var py) || py == 2) return;
        Act(px, py + 1, Velocity.UP);
    }

    internal void DOWN()
    {
        if (!CanAct(out var px, out var py)) return;
        if (py == 0)
        {
            if (px == 0) intoBaseCamp();
            return;
        }
        Act(px, py - 1, Velocity.DOWN);
    }

    private bool CanAct(out int px, out int py)
    {
        px = py = 0;
        if (isEventing || isInSequence || IsRunOver || !Player.HasInstance || !Map.HasInstance) return false;
        // An action on a half-dealt board would walk onto a cell whose card is still to come.
        if (!Map.Instance!.IsDealt) return false;
        var at = Player.Instance!.MapPosition;
        px = (int)at.X;
        py = (int)at.Y;
        return true;
    }

    /// <summary>
    /// The camp lies below the bottom-left cell. No time passes. The lunge's own end clears the
    /// sequence flag, so the board is free again if no panel took over (the panel keeps the event
    /// flag while it is open).
    /// </summary>
    private void intoBaseCamp()
    {
        Player.Instance!.AttackMove(Velocity.DOWN);
        isInSequence = true;
        if (!UIManager.HasInstance) return;
        if (BaseCamp > 0) UIManager.Instance!.ViewBaseCampDialog();
        else UIManager.Instance!.ViewMakeBaseCampDialog();
    }

    /// <summary>Resolves one action on the cell (_x, _y), reached by a flick in direction velo; saved as one turn.</summary>
    private void Act(int _x, int _y, Velocity velo)
    {
        using (BeginTurn()) Resolve(_x, _y, velo);
    }

    private void Resolve(int _x, int _y, Velocity velo)
    {
        var map = Map.Instance!;
        var player = Player.Instance!;
        var m = map.IsMovable(_x, _y);
        var R = map.getMapData(_x, _y);
        // Taken now: a destroyed card's view is already leaving when its flash is asked for.
        var view = map.ViewAt(_x, _y);

        if (m)
        {
            switch (R.Type)
            {
                case cardType.Sea:
                case cardType.Event:
                    map.ActionTo(_x, _y);
                    map.PlayerArrived(_x, _y);
                    timePlus(1);
                    break;
                case cardType.Chest:
                    map.ActionTo(_x, _y);
                    map.PlayerArrived(_x, _y);
                    player.Flash(FlashColor.Orange, ChestFlashSeconds);
                    timePlus(1);
                    break;
            }
            player.MoveTo(_x, _y);
            // The new card is drawn with the clock already advanced.
            var (fromX, fromY) = CameFrom(_x, _y, velo);
            map.GenerateAt(fromX, fromY);
            return;
        }

        switch (R.Type)
        {
            case cardType.Enemy:
            {
                var crit = Culc.DetectFromPercent(player.getAtkCrit());
                var atk = player.getATK();
                R.HP -= crit ? 3 * atk : atk;
                if (R.HP <= 0)
                {
                    player.AttackMove(velo);
                    PushEffect(_x, _y, EffectType.EnemyDown, velo);
                    if (R.ID >= (int)EnemyType.Cow) CountAchievement(Const.ACM_BEASTS);
                    map.RefreshAt(_x, _y, BlowFlashSeconds);
                    map.ReplaceWithChest(_x, _y, R.drop);
                }
                else
                {
                    if (R.ATK <= 0)
                    {
                        player.AttackMove(velo);
                    }
                    else
                    {
                        player.AttackAndDamageMove(velo, _x, _y);
                        StartRoutine(PlayerDamage(R.ATK, CounterBlowDelay));
                    }
                    PushEffect(_x, _y, EffectType.Enemy, velo);
                    map.RefreshAt(_x, _y, BlowFlashSeconds);
                }
                view?.Flash(FlashColor.Red, BlowFlashSeconds);
                PushDamageCloud(_x, _y, atk, crit);
                timePlus(1);
                break;
            }
            case cardType.Forest:
                Chop(map, player, view, R, _x, _y, velo, player.getATK_F(),
                    EffectType.ForestEnd, EffectType.Forest, FlashColor.Green);
                break;
            case cardType.Rock:
                Chop(map, player, view, R, _x, _y, velo, player.getATK_R(),
                    EffectType.RockEnd, EffectType.Rock, FlashColor.Purple);
                break;
            case cardType.Iseki:
                player.AttackMove(velo);
                R.HP -= BoxStrike;
                if (R.HP <= 0)
                {
                    PushEffect(_x, _y, EffectType.Tanken, velo);
                    map.RefreshAt(_x, _y, BlowFlashSeconds);
                    CountAchievement(Const.ACM_Flotsam);
                    map.ReplaceWithChest(_x, _y, R.drop);
                }
                timePlus(1);
                break;
            case cardType.Zeppeki:
                // A cliff only costs the bump.
                player.canNotMove(velo);
                break;
        }
    }

    /// <summary>A blow at forest or rock: the explorer's critical chance, and a chest once it falls.</summary>
    private void Chop(Map map, Player player, Card? view, MapData R, int _x, int _y, Velocity velo, int atk,
        EffectType end, EffectType hit, FlashColor flash)
    {
        player.AttackMove(velo);
        var crit = Culc.DetectFromPercent(player.getExplorCrit());
        R.HP -= crit ? 3 * atk : atk;
        if (R.HP <= 0)
        {
            PushEffect(_x, _y, end, velo);
            map.RefreshAt(_x, _y, BlowFlashSeconds);
            map.ReplaceWithChest(_x, _y, R.drop);
        }
        else
        {
            PushEffect(_x, _y, hit, velo);
            map.RefreshAt(_x, _y, BlowFlashSeconds);
            view?.Flash(flash, BlowFlashSeconds);
        }
        PushDamageCloud(_x, _y, atk, crit);
        timePlus(1);
    }

    /// <summary>
    /// A creature's counter-blow, landing after its card has started to lunge back. A blow still on
    /// its way when the run ends (thirst in the same tick) falls on nothing. A fatal one ends the run
    /// at once, before anything else of this frame can act.
    /// </summary>
    private IEnumerator<Wait> PlayerDamage(int damage, float Delay)
    {
        yield return Wait.Seconds(Delay);
        if (!Player.HasInstance || IsRunOver) yield break;
        var player = Player.Instance!;
        player.Damaged(damage);
        PushDamageCloud((int)player.MapPosition.X, (int)player.MapPosition.Y, damage, false);
        GameOverCheck();
    }

    /// <summary>The neighbour opposite to the direction of travel.</summary>
    private static (int X, int Y) CameFrom(int _x, int _y, Velocity velo) => velo switch
    {
        Velocity.LEFT => (_x + 1, _y),
        Velocity.RIGTH => (_x - 1, _y),
        Velocity.UP => (_x, _y - 1),
        _ => (_x, _y + 1),
    };

    /// <summary>Achievements are written the moment they change.</summary>
    private static void CountAchievement(string key)
    {
        Stored.Put(Stored.AddClamped(Stored.Int(key, 0, 0), 1, KeySyntax.Describe(key)), key);
    }

    private static void PushEffect(int x, int y, EffectType effect, Velocity velo)
    {
        if (EffectManager.HasInstance) EffectManager.Instance!.pushEffect(x, y, effect, velo);
    }

    private static void PushDamageCloud(int x, int y, int damage, bool isCrit)
    {
        if (EffectManager.HasInstance) EffectManager.Instance!.pushDamageCloud(x, y, damage, isCrit);
    }
}
