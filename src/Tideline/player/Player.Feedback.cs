/*
 * Routes the player's damage and first-help hooks to their managers, skipping absent ones.
 */
namespace Tideline;

public sealed partial class Player
{
    partial void PushPlayerDamagedEffect() =>
        EffectManager.Instance?.pushEffect((int)MapPosition.X, (int)MapPosition.Y, EffectType.PlayerDamaged, Velocity.UP);

    partial void ShowFirstHelp() => UIManager.Instance?.runHelp(1);
}
