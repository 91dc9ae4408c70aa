using System.Numerics;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;

namespace Tideline;

public partial class Card
{
    public const float LungeDistance = 20f;
    public const float LungeSeconds = 0.125f;
    public const float BornSeconds = 0.125f;
    public const float RemoveSeconds = 0.05f;

    /// <summary>A creature's counter-lunge toward the player and back. It starts at once; the delay is not used.</summary>
    public void AttackMove(Velocity velo, float delay)
    {
        Vector2 step;
        switch (velo)
        {
            case Velocity.LEFT: step = new Vector2(-LungeDistance, 0); break;
            case Velocity.RIGTH: step = new Vector2(LungeDistance, 0); break;
            case Velocity.UP: step = new Vector2(0, LungeDistance); break;
            case Velocity.DOWN: step = new Vector2(0, -LungeDistance); break;
            default: return;
        }
        var node = Node;
        node.TweenMove(node.Position + step, LungeSeconds)
            .OnComplete(() => node.TweenMove(node.Position - step, LungeSeconds));
    }

    /// <summary>Lights the card in the colour within a tenth of the duration, then lets it fade over the duration.</summary>
    public void Flash(FlashColor color, float duration)
    {
        var light = Light;
        light.TweenColor(FlashTint(color), duration / 10f)
            .OnComplete(() => light.TweenColor(new Color(1f, 1f, 1f, 0f), duration));
    }

    public static Color FlashTint(FlashColor color) => color switch
    {
        FlashColor.Red => new Color(1f, 0f, 0f, 1f),
        FlashColor.Yellow => new Color(1f, 0.92156863f, 0.015686275f, 1f),
        FlashColor.Orange => new Color(1f, 0.6f, 0f, 1f),
        FlashColor.Green => new Color(0f, 1f, 0f, 1f),
        FlashColor.Blue => new Color(0f, 0f, 1f, 1f),
        FlashColor.Purple => new Color(0.66f, 0.34f, 0.28f, 1f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    /// <summary>The pop of a new card: from nothing to full size.</summary>
    public void Effect_BORN()
    {
        Node.Scale = Vector2.Zero;
        Node.TweenScale(1f, BornSeconds);
    }

    /// <summary>Shrinks away and is gone after a moment; the slot counts as empty at once.</summary>
    public void Remove()
    {
        IsLeaving = true;
        Node.TweenScale(0f, RemoveSeconds);
        Invoke(RemoveSeconds, Node.Destroy);
    }

    public void FastRemove()
    {
        IsLeaving = true;
        Node.Destroy();
    }
}
