using System.Numerics;
using Tideline.Platform.Random;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// One awarded star: invisible until the board is free, then it grows and turns, hops onto the
/// player token and is counted. It never goes back to waiting.
/// </summary>
public class UI_Star : Behaviour
{
    public static readonly Vector2 Size = new(56, 56);
    public const float JumpPower = 30f;
    public const float MaxStartDelay = 0.7f;

    /// <summary>Seconds of the grow-and-turn phase.</summary>
    public float bornTime;

    /// <summary>Seconds of the flight to the player.</summary>
    public float moveTime;

    /// <summary>Scale reached at the end of the grow phase.</summary>
    public float starSize;

    /// <summary>The sequence has begun.</summary>
    public bool isMoving;

    /// <summary>The star template: a gold star picture carrying this component.</summary>
    public static Node Template(Node parent)
    {
        var node = UiKit.Image(parent, "Star", "fx_star", Vector2.Zero, Size).Node;
        node.AddComponent<UI_Star>();
        return node;
    }

    protected override void Awake()
    {
        bornTime = GameRandom.Range(0.3f, 1.1f);
        starSize = GameRandom.Range(1.2f, 1.8f);
        moveTime = GameRandom.Range(0.15f, 0.35f);
        Node.Scale = Vector2.Zero;
    }

    protected override void Update()
    {
        if (isMoving) return;
        // Stars awarded under an event or camp panel wait, unseen, until it closes.
        var run = GameManager.Instance;
        if (run == null || run.isEventing) return;
        isMoving = true;
        StartRoutine(Sequence());
    }

    public IEnumerator<Wait> Sequence()
    {
        yield return Wait.Seconds(GameRandom.Range(0f, MaxStartDelay));

        var node = Node;
        node.TweenRotate(ShortestTurn(node.Rotation, GameRandom.RandomInt(-360, 360)), bornTime);
        node.TweenScale(starSize, bornTime);
        yield return Wait.Seconds(bornTime);

        node.TweenJump(Target(), JumpPower, 1, moveTime);
        node.TweenScale(0f, moveTime);
        yield return Wait.Seconds(moveTime);

        AudioManager.Instance?.PlaySound("star", true);
        UI_StarBoard.Instance?.AddStar();
        node.Destroy();
    }

    /// <summary>The end angle of a turn to a, the short way round from the current angle.</summary>
    public static float ShortestTurn(float from, float a)
    {
        var delta = (a - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return from + delta;
    }

    // The player token's local position; the star's container shares its coordinates.
    private Vector2 Target()
    {
        var player = Player.Instance;
        if (player == null) return Node.Position;
        var at = player.GetRect();
        return new Vector2(at.X, at.Y);
    }
}
