using Tideline.Platform;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The pause menu of a run: abandon it (back through the boot screen to the settlement or the
/// title) or close again. Only the first choice counts. The board is held while it is open.
/// </summary>
public class UI_ExitPanel : Behaviour, IKeyClosable
{
    public const float FadeSeconds = 0.06f;

    public Image PlayerImage = null!;

    /// <summary>The panel still takes a choice.</summary>
    public bool isTouchable;

    /// <summary>The two choices, in the keys' order. Close is where the focus starts.</summary>
    public Button? AbandonButton, CloseButton;

    /// <summary>The ring that shows which choice the keys would press.</summary>
    public Node? FocusRing;

    private bool _raised;

    /// <summary>The panel has come up: it takes a choice and shows the player's face.</summary>
    public void Begin()
    {
        isTouchable = true;
        PanelSound.Play("paper");
        var atlas = GameManager.Instance?.GetSpriteAtlas() ?? Platform.Rendering.SpriteAtlas.Current;
        var name = PlayerFace.SpriteName();
        if (atlas.Contains(name)) PlayerImage.Sprite = atlas.Get(name);
        var run = GameManager.Instance;
        if (run != null && !run.isEventing)
        {
            run.isEventing = true;
            _raised = true;
        }
    }

    /// <summary>Abandons the run: no run is in progress any more and the boot screen routes on.</summary>
    public void TapDeleteCharacter()
    {
        if (!isTouchable) return;
        isTouchable = false;
        var run = GameManager.Instance;
        run?.AbandonRun();
        PanelSound.Play("paper2");
        var unsettled = Stored.Int(Const.STAR_MISEISAN, 0, 0);
        if (unsettled == 0) AdsManager.Ensure().showInterstitial();
        // Below zero: the game-over check fires only at exactly zero, so no game-over sequence runs.
        if (Player.Instance is { } player) player.CurrentHP = -1;
        Engine.Loop.Screens.Load(MasterManager.BootScreen);
    }

    public void TapClose()
    {
        if (!isTouchable) return;
        isTouchable = false;
        PanelSound.FoldAway(this, FadeSeconds);
    }

    bool IKeyClosable.CloseByKey()
    {
        if (!isTouchable) return false;
        TapClose();
        return true;
    }

    /// <summary>The shared focus moves between the choices (Close first) and presses one.</summary>
    public bool TakesKeys() => isTouchable && GameManager.Instance is not { IsGameover: true }
        && (UIManager.Instance is not { } hud || hud.IsTopPanel(Node));

    protected override void Update()
    {
        if (!isTouchable) return;
        if (GameManager.Instance is { IsGameover: true })
        {
            // The run ended under the panel: there is nothing left to abandon or return to.
            TapClose();
        }
    }

    protected override void OnDestroy()
    {
        if (!_raised) return;
        _raised = false;
        if (GameManager.Instance is { } run) run.isEventing = false;
    }
}
