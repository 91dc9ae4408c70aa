using System.Numerics;
using Tideline.Platform.Random;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class Player
{
    public const float WalkSeconds = 0.25f;
    public const float BumpStepSeconds = 0.0625f;
    public const float LungeStepSeconds = 0.125f;
    public const float LungeDistance = 20f;
    /// <summary>A double: as a float, 1.2 would drift a frame late within a few beats.</summary>
    public const double HeartBeatInterval = 1.2;
    public const float HeartBeatFlashSeconds = 0.7f;

    /// <summary>Where a new run's token waits below the board, and how high it rises before stepping on.</summary>
    public static readonly Vector2 EntranceStart = new(0, -600);
    public const float EntranceRiseTo = -460f;
    public const float EntranceDelay = 2f;
    public const float EntranceFadeSeconds = 2.5f;
    public const float EntranceRiseSeconds = 3f;

    /// <summary>The face picture; tinted red at death.</summary>
    public Image PlayerImage = null!;

    /// <summary>The flash overlay over the token's frame; transparent white at rest.</summary>
    public Image FrameLight = null!;

    /// <summary>The token's card frame, of the cards' outline.</summary>
    public Image? Frame;

    /// <summary>One opacity for the token and everything on it.</summary>
    public CanvasGroup Group = null!;

    protected override void Start()
    {
        PlayerImage.Sprite = UiKit.Sprite("Face_" + StoredFace()) ?? PlayerImage.Sprite;
        StartRoutine(Hb2001());
    }

    /// <summary>Walks to a free cell; the board hears of the arrival when the walk ends.</summary>
    public void MoveTo(int x, int y)
    {
        RaiseSequence();
        MapPosition = new Vector2(x, y);
        if (AmbientManager.HasInstance) AmbientManager.Instance!.seaSound(x, y);
        StartRoutine(MoveAnimation(x, y));
    }

    private IEnumerator<Wait> MoveAnimation(int x, int y)
    {
        Node.TweenMove(Home(), WalkSeconds);
        PlaySound("walk" + GameRandom.RandomInt(0, 6));
        yield return Wait.Seconds(WalkSeconds);
        Map.Instance?.PlayerArrived(x, y);
        EndSequence();
    }

    /// <summary>Bumps against a cell that blocks, with a grumble; the player stays put.</summary>
    public void canNotMove(Velocity v)
    {
        RaiseSequence();
        PlaySound("boo");
        StartRoutine(Nudge(v, BumpStepSeconds));
    }

    /// <summary>A lunge toward a struck cell and back.</summary>
    public void AttackMove(Velocity v)
    {
        RaiseSequence();
        StartRoutine(Nudge(v, LungeStepSeconds));
    }

    private IEnumerator<Wait> Nudge(Velocity v, float step)
    {
        var home = Home();
        TweenAlong(v, Offset(home, v), step);
        yield return Wait.Seconds(step);
        TweenAlong(v, home, step);
        yield return Wait.Seconds(step);
        EndSequence();
    }

    /// <summary>The player's lunge, then the creature's own lunge back while the counter-blow lands.</summary>
    public void AttackAndDamageMove(Velocity v, int enemy_x, int enemy_y)
    {
        RaiseSequence();
        var home = Home();
        Tween.Sequence()
            .Append(TweenAlong(v, Offset(home, v), LungeStepSeconds))
            .Append(TweenAlong(v, home, LungeStepSeconds))
            .SetTarget(Node);
        StartRoutine(CounterLunge(enemy_x, enemy_y, Opposite(v)));
    }

    private IEnumerator<Wait> CounterLunge(int x, int y, Velocity towardPlayer)
    {
        yield return Wait.Seconds(2 * LungeStepSeconds);
        Map.Instance?.ViewAt(x, y)?.AttackMove(towardPlayer, 0f);
        yield return Wait.Seconds(LungeStepSeconds);
        yield return Wait.Seconds(LungeStepSeconds);
        EndSequence();
    }

    /// <summary>Lights the frame in the colour within a tenth of the duration, then fades it over the duration.</summary>
    public void Flash(FlashColor color, float duration)
    {
        var light = FrameLight;
        light.TweenColor(FlashTint(color), duration / 10f).SetEase(Ease.Linear)
            .OnComplete(() => light.TweenColor(new Color(1f, 1f, 1f, 0f), duration));
    }

    public static Color FlashTint(FlashColor color) => color switch
    {
        FlashColor.Red => new Color(1f, 0f, 0f, 1f),
        FlashColor.Yellow => new Color(1f, 0.92156863f, 0.015686275f, 1f),
        FlashColor.Orange => new Color(1f, 0.6f, 0f, 1f),
        FlashColor.Green => new Color(0f, 1f, 0f, 1f),
        FlashColor.Blue => new Color(0f, 0f, 1f, 1f),
        FlashColor.HeartBeat => new Color(1f, 0f, 0f, 0.7f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    /// <summary>The heartbeat warning pulses the frame for as long as the screen lives.</summary>
    private IEnumerator<Wait> Hb2001()
    {
        while (true)
        {
            if (isHeartBeating) Flash(FlashColor.HeartBeat, HeartBeatFlashSeconds);
            yield return Wait.Seconds(HeartBeatInterval);
        }
    }

    /// <summary>A new run: the token waits unseen below the board, rises into view and steps onto (1,0).</summary>
    public void NewGame()
    {
        Group.Alpha = 0f;
        Node.Position = EntranceStart;
        Invoke(EntranceDelay, NewGame2);
    }

    private void NewGame2()
    {
        Group.TweenFade(1f, EntranceFadeSeconds);
        Node.TweenMoveY(EntranceRiseTo, EntranceRiseSeconds).SetEase(Ease.OutCirc).OnComplete(() =>
        {
            MoveTo(1, 0);
            ShowFirstHelp();
        });
    }

    /// <summary>Help page 1 after the entrance (shown until it has once been dismissed); the HUD supplies it.</summary>
    partial void ShowFirstHelp();

    /// <summary>The death blink, slowing to a flicker; the token stays invisible after 1.79 s.</summary>
    private IEnumerator<Wait> Chikachika()
    {
        yield return Wait.Seconds(0.4);
        var group = Group;
        group.Alpha = 0f;
        yield return Wait.Seconds(0.3);
        group.Alpha = 1f;
        yield return Wait.Seconds(0.2);
        group.Alpha = 0f;
        yield return Wait.Seconds(0.1);
        group.Alpha = 1f;
        yield return Wait.Seconds(0.09);
        group.Alpha = 0f;
        yield return Wait.Seconds(0.08);
        group.Alpha = 1f;
        yield return Wait.Seconds(0.07);
        for (var i = 0; i < 5; i++)
        {
            group.Alpha = 0f;
            yield return Wait.Seconds(0.06);
            group.Alpha = 1f;
            yield return Wait.Seconds(0.05);
        }
        group.Alpha = 0f;
    }

    /// <summary>The local position of the slot of the player's cell; token and slots share a parent.</summary>
    private Vector2 Home()
    {
        var map = Map.Instance;
        return map == null ? Node.Position : map.getMapRecttransform((int)MapPosition.X, (int)MapPosition.Y).Position;
    }

    private static Vector2 Offset(Vector2 home, Velocity v) => v switch
    {
        Velocity.LEFT => home with { X = home.X - LungeDistance },
        Velocity.RIGTH => home with { X = home.X + LungeDistance },
        Velocity.UP => home with { Y = home.Y + LungeDistance },
        Velocity.DOWN => home with { Y = home.Y - LungeDistance },
        _ => home,
    };

    public static Velocity Opposite(Velocity v) => v switch
    {
        Velocity.LEFT => Velocity.RIGTH,
        Velocity.RIGTH => Velocity.LEFT,
        Velocity.UP => Velocity.DOWN,
        Velocity.DOWN => Velocity.UP,
        _ => v,
    };

    /// <summary>Only the coordinate of the direction moves.</summary>
    private Tween TweenAlong(Velocity v, Vector2 to, float seconds) => v is Velocity.LEFT or Velocity.RIGTH
        ? Node.TweenMoveX(to.X, seconds)
        : Node.TweenMoveY(to.Y, seconds);

    private static void RaiseSequence()
    {
        var run = GameManager.Instance;
        if (run != null) run.isInSequence = true;
    }

    private static void EndSequence() => GameManager.Instance?.SequenceEnd();

    private static int StoredFace()
    {
        return Stored.Int(Const.PLAYERFACE, 0, 0);
    }
}
