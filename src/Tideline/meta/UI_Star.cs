using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Random;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// One awarded star: invisible until the board is free, then after a short random delay it grows
/// and turns, hops onto the player token and is counted. It never goes back to waiting.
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

    private enum Phase { Waiting, Delay, Grow, Flight, Done }

    // The star animates itself frame by frame rather than through routines and tweens, so a
    // shower of stars allocates nothing while it flies.
    private Phase _phase;
    private double _phaseAt;
    private float _delay;
    private float _turnFrom, _turnTo;
    private Vector2 _scaleFrom;
    private Vector2 _from, _to;

    protected override void Update()
    {
        var now = Engine.Now;
        switch (_phase)
        {
            case Phase.Waiting:
                // Stars awarded under an event or camp panel wait, unseen, until it closes.
                var run = GameManager.Instance;
                if (run == null || run.isEventing) return;
                isMoving = true;
                _delay = GameRandom.Range(0f, MaxStartDelay);
                Begin(Phase.Delay, now);
                goto case Phase.Delay;
            case Phase.Delay:
                if (Progress(now, _delay) < 1f) return;
                Begin(Phase.Grow, now);
                _turnFrom = Node.Rotation;
                _turnTo = ShortestTurn(Node.Rotation, GameRandom.RandomInt(-360, 360));
                _scaleFrom = Node.Scale;
                goto case Phase.Grow;
            case Phase.Grow:
            {
                var k = Progress(now, bornTime);
                var e = Easing.Evaluate(Ease.OutQuad, k);
                Node.Rotation = _turnFrom + (_turnTo - _turnFrom) * e;
                Node.Scale = Vector2.Lerp(_scaleFrom, new Vector2(starSize, starSize), e);
                if (k < 1f) return;
                Begin(Phase.Flight, now);
                _from = Node.Position;
                _to = Target();
                _scaleFrom = Node.Scale;
                goto case Phase.Flight;
            }
            case Phase.Flight:
            {
                var k = Progress(now, moveTime);
                var e = Easing.Evaluate(Ease.OutQuad, k);
                // One hop: a straight line plus a parabola that rises for half the time and lands on the token.
                Node.Position = _from + (_to - _from) * e + new Vector2(0f, JumpPower * 4f * e * (1f - e));
                Node.Scale = Vector2.Lerp(_scaleFrom, Vector2.Zero, e);
                if (k < 1f) return;
                _phase = Phase.Done;
                AudioManager.Instance?.PlaySound("star", true);
                UI_StarBoard.Instance?.AddStar();
                Node.Destroy();
                return;
            }
        }
    }

    private void Begin(Phase phase, double now)
    {
        _phase = phase;
        _phaseAt = now;
    }

    private float Progress(double now, float seconds) =>
        seconds <= 0f ? 1f : (float)Math.Clamp((now - _phaseAt + 1e-7) / seconds, 0.0, 1.0);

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
