using Tideline.Platform.Random;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The sky behind the board: tinted by the time of day, crossed once per run start or resume by a
/// slow half-transparent cloud, and washed out to white at game over.
/// </summary>
public class BackgroundManager : Singleton<BackgroundManager>
{
    public const float TintSeconds = 1f;
    public const float CloudStartAlpha = 0.25f;
    public const float CloudFadeInSeconds = 1f;

    /// <summary>The cloud starts this far beyond one edge (in its layer's units) and ends as far beyond the other.</summary>
    public const float CloudReach = 2640f;

    public const float CloudCrossSeconds = 200f;
    public const float CloudFadeOutSeconds = 4f;
    public const float GameoverSeconds = 4.5f;

    /// <summary>The backdrop: its colour is the tint of the whole sky.</summary>
    public Image background = null!;

    /// <summary>A second picture of the sky tinted together with the backdrop.</summary>
    public Image patch = null!;

    /// <summary>The drifting cloud.</summary>
    public Node Crowd = null!;

    /// <summary>The colour of the sky at a tick of the day (0 to 71): dark small hours, dawn, day, dusk, evening night.</summary>
    public static Color SkyColor(int tick) => tick switch
    {
        <= 13 => new Color(0.2f, 0.2f, 0.5f, 1f),
        14 => new Color(0.4f, 0.4f, 0.65f, 1f),
        15 => new Color(0.6f, 0.6f, 0.85f, 1f),
        16 => new Color(0.9f, 0.9f, 1f, 1f),
        17 => new Color(0.95f, 0.95f, 0.95f, 1f),
        <= 47 => new Color(1f, 1f, 1f, 1f),
        48 => new Color(1f, 0.8f, 0.66f, 1f),
        49 => new Color(0.95f, 0.7f, 0.48f, 1f),
        50 => new Color(0.95f, 0.6f, 0.33f, 1f),
        51 => new Color(0.9f, 0.5f, 0f, 1f),
        _ => new Color(0.3f, 0.3f, 0.6f, 1f),
    };

    /// <summary>Tints the sky toward the colour of the current tick.</summary>
    public void ColorRefresh()
    {
        var run = GameManager.Instance;
        if (run == null) return;
        var color = SkyColor(run.Time);
        background.TweenColor(color, TintSeconds);
        patch.TweenColor(color, TintSeconds);
    }

    /// <summary>Sends the cloud across the sky once, from a side drawn at random, then lets it fade.</summary>
    public void CallCrowd()
    {
        var cloud = Crowd.GetComponent<Image>()!;
        Crowd.KillTweens();
        cloud.KillTweens();
        Crowd.SetActive(true);
        cloud.Color = new Color(1f, 1f, 1f, CloudStartAlpha);
        cloud.TweenFade(GameRandom.Range(0.1f, 0.7f), CloudFadeInSeconds);
        var d = GameRandom.RandomInt(0, 10);
        var from = d > 4 ? -CloudReach : CloudReach;
        Crowd.Position = new System.Numerics.Vector2(from, 0);
        Crowd.TweenMoveX(-from, CloudCrossSeconds).OnComplete(() => cloud.TweenFade(0f, CloudFadeOutSeconds));
    }

    public void HideCloud() => Crowd.SetActive(false);

    /// <summary>The sky's part of game over: the backdrop whitens and the cloud fades away.</summary>
    public void Gameover()
    {
        background.TweenColor(Color.White, GameoverSeconds);
        Crowd.GetComponent<Image>()?.TweenFade(0f, GameoverSeconds);
    }
}
