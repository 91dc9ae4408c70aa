using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The board's one-shot effects and the damage number. Each builds its copy under the parent,
/// plays at once and removes itself. The chopping effect is drawn for a blow toward the left;
/// the effect manager turns it for the other directions.
/// </summary>
public static class EffectTemplates
{
    public const float ForestLifetime = 0.75f;
    public const float RockLifetime = 0.8f;
    public const float AttackLifetime = 0.7f;
    public const float DamageLifetime = 0.7f;
    public const float CloudLifetime = 1.15f;

    /// <summary>How far a damage number rises while it shows.</summary>
    public const float CloudRise = 80f;

    /// <summary>A critical number is drawn this much larger.</summary>
    public const float CriticalScale = 1.4f;

    /// <summary>The cloud behind a plain number; a critical one turns white.</summary>
    public static readonly Color CloudTint = new(0.78f, 0.84f, 0.94f, 1f);
    public static readonly Color CriticalInk = Color.FromBytes(214, 36, 24);

    private static readonly Vector2 CloudAt = new(0, 40);
    private static readonly Color Leaf = Color.FromBytes(110, 196, 84);
    private static readonly Color Dust = new(0.84f, 0.8f, 0.72f, 0.85f);
    private static readonly Color Spark = new(1f, 0.94f, 0.7f, 1f);
    private static readonly Color Hurt = new(1f, 0.16f, 0.1f, 1f);

    // Particle spread comes from a hash of its own, so effects never shift the draws of the rules.
    private static uint _jitter = 0x9E3779B9u;

    /// <summary>Chopping (and searching ruins): a slash streak with wood chips and leaves thrown to the left.</summary>
    public static Node Forest(Node parent)
    {
        var root = Root(parent, "e_Forest", ForestLifetime);
        Slash(root, new Vector2(34, 8), 22f, 0f, new Color(1f, 1f, 0.92f, 0.95f), -64f);
        Burst(root, "fx_woodchip", 7, new Vector2(30, 22), Color.White, 115f, 245f, 70f, 130f, 0.55f, hop: 48f, spin: 540f);
        Burst(root, "fx_dot", 5, new Vector2(18, 18), Leaf, 100f, 260f, 50f, 100f, 0.5f, hop: 24f, spin: 0f);
        return root;
    }

    /// <summary>Mining: a flash of impact, a dust puff and shards flying all round.</summary>
    public static Node Rock(Node parent)
    {
        var root = Root(parent, "e_Rock", RockLifetime);
        Glow(root, 120f, new Color(1f, 1f, 0.95f, 0.9f), 1.5f, 0.3f);
        var dust = UiKit.Image(root, "Dust", "fx_dust", Vector2.Zero, new Vector2(130, 104), Dust);
        dust.Node.UniformScale = 0.5f;
        dust.Node.TweenScale(1.5f, 0.6f);
        dust.Node.TweenMoveY(20f, 0.6f);
        dust.TweenFade(0f, 0.6f).SetEase(Ease.InQuad);
        Burst(root, "fx_rockshard", 8, new Vector2(26, 26), Color.White, 0f, 360f, 70f, 120f, 0.55f, hop: 40f, spin: 720f);
        return root;
    }

    /// <summary>Battle: two slashes crossing over a burst of sparks.</summary>
    public static Node Attack(Node parent)
    {
        var root = Root(parent, "e_Attack", AttackLifetime);
        Glow(root, 150f, new Color(1f, 0.9f, 0.7f, 0.9f), 1.3f, 0.3f);
        Slash(root, Vector2.Zero, 35f, 0f, Color.White, 0f);
        Slash(root, Vector2.Zero, -35f, 0.07f, Color.White, 0f);
        Burst(root, "fx_dot", 10, new Vector2(20, 20), Spark, 0f, 360f, 60f, 110f, 0.4f, hop: 0f, spin: 0f);
        return root;
    }

    /// <summary>The player is hurt: a red pulse with red sparks.</summary>
    public static Node Damage(Node parent)
    {
        var root = Root(parent, "e_Damage", DamageLifetime);
        var glow = UiKit.Image(root, "Glow", "fx_glow", Vector2.Zero, new Vector2(240, 240), Hurt.WithAlpha(0f));
        glow.TweenFade(0.85f, 0.08f);
        glow.TweenFade(0f, 0.45f).SetDelay(0.1f);
        glow.Node.TweenScale(1.25f, 0.55f);
        Burst(root, "fx_dot", 8, new Vector2(22, 22), Hurt, 0f, 360f, 60f, 100f, 0.45f, hop: 0f, spin: 0f);
        return root;
    }

    /// <summary>
    /// A damage number: a small cloud (its first image) with the number (its first label) in a bold
    /// face; it pops up, rises and fades.
    /// </summary>
    public static Node DamageCloud(Node parent)
    {
        var root = UiKit.Node(parent, "DamageCloud", CloudAt, new Vector2(160, 90));
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var body = UiKit.Node(root, "Body", Vector2.Zero, new Vector2(160, 90));
        UiKit.Image(body, "Cloud", "fx_cloud", Vector2.Zero, new Vector2(160, 80), CloudTint);
        UiKit.Text(body, "Num", "", new Vector2(0, -4), new Vector2(130, 56), 44, UiKit.Ink, FontFace.Bold);

        body.UniformScale = 0.4f;
        body.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        root.TweenMoveY(CloudAt.Y + CloudRise, 1f);
        group.TweenFade(0f, 0.35f).SetEase(Ease.InQuad).SetDelay(0.75f);
        root.AddComponent<SelfDestruct>().selfdestruct_in = CloudLifetime;
        return root;
    }

    /// <summary>The look of a critical number: larger and in red ink.</summary>
    public static void DressCritical(Node cloud)
    {
        cloud.UniformScale = CriticalScale;
        if (cloud.GetComponentInChildren<Label>() is { } number) number.Color = CriticalInk;
    }

    private static Node Root(Node parent, string name, float lifetime)
    {
        var root = UiKit.Node(parent, name, Vector2.Zero, CardTemplate.Size);
        root.AddComponent<SelfDestruct>().selfdestruct_in = lifetime;
        return root;
    }

    private static void Glow(Node root, float size, Color color, float grow, float seconds)
    {
        var glow = UiKit.Image(root, "Glow", "fx_glow", Vector2.Zero, new Vector2(size, size), color);
        glow.Node.UniformScale = 0.3f;
        glow.Node.TweenScale(grow, seconds * 0.8f);
        glow.TweenFade(0f, seconds).SetEase(Ease.InQuad);
    }

    /// <summary>A streak that sweeps open along its length and fades; slide moves it along x meanwhile.</summary>
    private static void Slash(Node root, Vector2 at, float rotation, float delay, Color color, float slide)
    {
        var slash = UiKit.Image(root, "Slash", "fx_slash", at, new Vector2(200, 76), delay > 0 ? color.WithAlpha(0f) : color);
        var n = slash.Node;
        n.Rotation = rotation;
        n.Scale = new Vector2(0.3f, 0.8f);
        n.TweenScale(new Vector2(1.2f, 1f), 0.16f).SetDelay(delay);
        if (slide != 0) n.TweenMoveX(at.X + slide, 0.22f).SetDelay(delay);
        if (delay > 0) slash.TweenFade(color.A, 0.03f).SetDelay(delay);
        slash.TweenFade(0f, 0.18f).SetEase(Ease.InQuad).SetDelay(delay + 0.08f);
    }

    /// <summary>
    /// Particles thrown from the centre at angles spread between from and to (degrees, anticlockwise
    /// from +x), each a little off its place, hopping when hop is set and spinning when spin is.
    /// </summary>
    private static void Burst(Node root, string sprite, int count, Vector2 size, Color color, float from, float to,
        float minDistance, float maxDistance, float seconds, float hop, float spin)
    {
        var span = to - from;
        for (var i = 0; i < count; i++)
        {
            var slot = span / count;
            var angle = (from + slot * (i + 0.5f) + (Jitter() - 0.5f) * slot * 0.8f) * (MathF.PI / 180f);
            var distance = minDistance + (maxDistance - minDistance) * Jitter();
            var end = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            var particle = UiImage(root, sprite, Vector2.Zero, size, color);
            var n = particle.Node;
            n.UniformScale = 0.7f + 0.5f * Jitter();
            n.Rotation = 360f * Jitter();
            var length = seconds * (0.8f + 0.4f * Jitter());
            if (hop > 0) n.TweenJump(end, hop, 1, length);
            else n.TweenMove(end, length);
            if (spin != 0) n.TweenRotate(n.Rotation + (i % 2 == 0 ? spin : -spin), length).SetEase(Ease.Linear);
            particle.TweenFade(0f, length * 0.5f).SetEase(Ease.InQuad).SetDelay(length * 0.5f);
        }
    }

    private static Image UiImage(Node parent, string sprite, Vector2 at, Vector2 size, Color color) =>
        UiKit.Image(parent, sprite, sprite, at, size, color);

    /// <summary>0..1 from a xorshift of the last value.</summary>
    private static float Jitter()
    {
        var x = _jitter;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _jitter = x;
        return (x >> 8) / 16777216f;
    }
}
