using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The run's star awards. An award is banked into the unsettled count at once; the stars that then
/// pop up and fly to the player are only the show, and the counter catches up one arrival at a time.
/// </summary>
public class UI_StarBoard : Singleton<UI_StarBoard>
{
    public const float PulseScale = 1.15f;
    public const float PulseUpSeconds = 0.05f;
    public const float PulseDownSeconds = 0.1f;
    public const float HoldSeconds = 1f;
    public const float FadeOutSeconds = 2f;

    /// <summary>Builds one star under the given container; the copy carries a <see cref="UI_Star"/>.</summary>
    public Func<Node, Node> pref_star = UI_Star.Template;

    /// <summary>Where the stars fly: a container in the same local space as the player token.</summary>
    public Node parent = null!;

    /// <summary>The star counter.</summary>
    public Label text = null!;

    /// <summary>The number the counter shows.</summary>
    public int CurrentStars;

    /// <summary>Opacity of the counter; held at 1 while stars arrive, faded out afterwards.</summary>
    public CanvasGroup canvasGroup = null!;

    protected override void Start()
    {
        var store = Engine.Store;
        // Written by the boot screen's defaults; a game screen opened on its own starts from none.
        CurrentStars = Stored.Int(Const.STAR_MISEISAN, 0, 0);
        text.SetNumber(CurrentStars);
    }

    /// <summary>
    /// Awards p base stars plus the star-getter bonus: stored now, shown as they arrive. A run that
    /// is over earns nothing more (a day that ended in the fatal tick was awarded before the death).
    /// </summary>
    public void getStars(int p) => getStars(p, 0);

    /// <summary>As <see cref="getStars(int)"/>; endedDay names the day whose end earned them (0: an event's).</summary>
    internal void getStars(int p, int endedDay)
    {
        if (GameManager.Instance is { IsRunOver: true }) return;
        var store = Engine.Store;
        var level = Stored.Int(Const.UPG_STAR, 0, 0);
        var unsettled = Stored.Int(Const.STAR_MISEISAN, 0, 0);
        var n = StarsFor(p, level);
        // The award and the run that earned it reach the disk in one write: a kill can lose both,
        // never keep the stars with an earlier run that would earn them again.
        using (store.Batch())
        {
            Stored.Put(Stored.AddClamped(unsettled, n, "the unsettled stars"), Const.STAR_MISEISAN);
            GameManager.Instance?.SaveRunNow();
        }
        var run = GameManager.Instance;
        // One line per award, read by the save campaigns to prove that no award is ever made twice.
        Log.Info($"stars awarded: {n} for {(endedDay > 0 ? "day " + endedDay : "an event")}, unsettled {Stored.Int(Const.STAR_MISEISAN, 0, 0)}, run {run?.RunId}");

        for (var i = 0; i < n; i++)
        {
            var star = pref_star(parent);
            star.Position = new Vector2(GameRandom.RandomInt(-310, 310), GameRandom.RandomInt(-420, 420));
        }
    }

    /// <summary>
    /// Base stars plus 10 % per upgrade level, rounded down as a whole, in single precision as the
    /// awards always have been (7 base stars at level 3 give 9).
    /// </summary>
    public static int StarsFor(int p, int level)
    {
        var fp = (float)p;
        var bonus = (float)(fp * 0.1f);
        bonus = (float)(bonus * (float)level);
        return (int)(float)(bonus + fp);
    }

    // When the last star arrived; NaN while the counter rests. The pulse and the fade are worked
    // out from it each frame, so arrivals allocate nothing.
    private double _arrivedAt = double.NaN;

    /// <summary>A star has reached the player: count it, pulse the counter and restart the fade.</summary>
    public void AddStar()
    {
        canvasGroup.KillTweens();
        text.Node.KillTweens();
        CurrentStars++;
        text.SetNumber(CurrentStars);
        _arrivedAt = Engine.Now;
        Animate(_arrivedAt);
    }

    protected override void Update()
    {
        if (!double.IsNaN(_arrivedAt)) Animate(Engine.Now);
    }

    // The counter swells to PulseScale and back (ease-out each way); the board holds, then fades out.
    private void Animate(double now)
    {
        var t = (float)(now - _arrivedAt);
        const float eps = 1e-6f; // a phase that ends on a frame's time counts as ended then
        var scale = t + eps < PulseUpSeconds ? 1f + (PulseScale - 1f) * Easing.Evaluate(Ease.OutQuad, t / PulseUpSeconds)
            : t + eps < PulseUpSeconds + PulseDownSeconds ? PulseScale + (1f - PulseScale) * Easing.Evaluate(Ease.OutQuad, Math.Min(1f, (t - PulseUpSeconds) / PulseDownSeconds))
            : 1f;
        text.Node.Scale = new Vector2(scale, scale);
        if (t + eps < HoldSeconds) canvasGroup.Alpha = 1f;
        else if (t + eps < HoldSeconds + FadeOutSeconds) canvasGroup.Alpha = 1f - Easing.Evaluate(Ease.OutQuad, (t - HoldSeconds) / FadeOutSeconds);
        else
        {
            canvasGroup.Alpha = 0f;
            _arrivedAt = double.NaN;
        }
    }
}
