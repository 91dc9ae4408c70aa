using System.Globalization;
using Tideline.Platform;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// A help page over the board, shown the first time its situation comes up. A tap dismisses it for
/// good on this machine; closed any other way (Esc, its panel or screen going away) it shows again
/// next time. While it is open the board is held.
/// </summary>
public class UI_Help : Behaviour, IKeyClosable
{
    /// <summary>How to play: flick, clock, food and water; after a new run's entrance.</summary>
    public const int FirstPage = 1;

    /// <summary>The first night.</summary>
    public const int NightPage = 2;

    /// <summary>The first event card.</summary>
    public const int EventPage = 3;

    /// <summary>The first visit to the base camp.</summary>
    public const int CampPage = 4;

    public const int PageCount = 4;

    public const float FadeSeconds = 0.1f;

    /// <summary>One loop of page 1's animation, left then right.</summary>
    public const double LoopSeconds = 3.86;

    /// <summary>Page 1's animation: the finger, the touch marker, the token; Obj3 and Obj4 stand still.</summary>
    public Node Obj0 = null!, Obj1 = null!, Obj2 = null!, Obj3 = null!, Obj4 = null!;

    public int HelpNumber;

    public bool isAnimating;

    /// <summary>The panel the page explains (the event card, the camp), if it came up over one.</summary>
    private Node? _over;

    // This page raised the event flag and must lower it again; a panel under it owns the flag otherwise.
    private bool _raised;
    private bool _closing;

    public bool IsClosing => _closing;

    /// <summary>Settings-store key that marks the page as seen.</summary>
    public static string SeenKey(int number) => UIManager.HelpKeyPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The page has come up over the board (over the given panel, if any).</summary>
    public void Begin(Node? over)
    {
        _over = over;
        PanelSound.Play("shine");
        Hold();
        isAnimating = true;
        if (HelpNumber == FirstPage) StartRoutine(Animate());
    }

    /// <summary>Bound to the whole page: seen for good.</summary>
    public void Tap()
    {
        if (_closing) return;
        Engine.Settings.SetInt(SeenKey(HelpNumber), 1);
        PanelSound.Play("paper");
        FadeAway();
    }

    /// <summary>Esc closes the page for now; it comes back next time.</summary>
    bool IKeyClosable.CloseByKey()
    {
        if (_closing) return false;
        PanelSound.Play("paper2");
        FadeAway();
        return true;
    }

    protected override void Update()
    {
        if (_closing) return;
        var run = GameManager.Instance;
        // The run ended, or the panel this page explains went away: the page has nothing left to explain.
        if (run == null || run.IsGameover || (_over != null && (_over.IsDestroyed || !_over.ActiveInHierarchy)))
        {
            Remove();
            return;
        }
        // Something under the page let go of the board while the page still covers it.
        if (!run.isEventing) Hold();
    }

    protected override void OnDestroy() => Release();

    private void Hold()
    {
        var run = GameManager.Instance;
        if (run == null || run.isEventing) return;
        run.isEventing = true;
        _raised = true;
    }

    private void FadeAway()
    {
        _closing = true;
        isAnimating = false;
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = false;
            group.TweenFade(0f, FadeSeconds);
        }
        Invoke(FadeSeconds, Remove);
    }

    private void Remove()
    {
        _closing = true;
        isAnimating = false;
        Release();
        Node.Destroy();
    }

    private void Release()
    {
        if (!_raised) return;
        _raised = false;
        if (GameManager.Instance is { } run) run.isEventing = false;
    }

    /// <summary>The finger presses, slides 200 units to one side and the token follows; then the other way.</summary>
    private IEnumerator<Wait> Animate()
    {
        var marker = Obj1.GetComponent<Image>()!;
        while (isAnimating)
        {
            foreach (var x in Sides)
            {
                Obj0.TweenMoveX(0f, 0.03f);
                Obj2.TweenMoveX(0f, 0.03f);
                Obj1.TweenScale(0f, 0.03f);
                marker.TweenFade(0f, 0.03f);
                yield return Wait.Seconds(0.03);
                marker.TweenFade(1f, 0.8f);
                Obj1.TweenScale(1f, 0.8f);
                yield return Wait.Seconds(0.4);
                Obj0.TweenMoveX(x, 0.8f);
                yield return Wait.Seconds(0.2);
                Obj2.TweenMoveX(x, 0.2f);
                yield return Wait.Seconds(0.3);
                marker.TweenFade(0f, 0.1f);
                yield return Wait.Seconds(1.0);
            }
        }
    }

    private static readonly float[] Sides = { -200f, 200f };
}
