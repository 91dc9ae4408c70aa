using Tideline.Platform.Rendering;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The card at the top of the event panel: it shows its back, turns edge-on, shows the event's
/// face, turns flat again and pops up. The panel decides the event before the turn starts.
/// </summary>
public class UI_CardBackSystem : Behaviour
{
    public const float PopScale = 1.5f;
    public const float PopSeconds = 0.05f;
    public const float StopTurnSeconds = 0.02f;

    public Node MasterCard = null!;
    public Node omote = null!;
    public Node ura = null!;
    public Image OmoteImage = null!;
    public float TurnTime = 0.45f;

    /// <summary>True until the turn is over, so a card that has not started yet counts as turning.</summary>
    public bool isMekuring = true;

    private RoutineHandle? _turn;

    /// <summary>Starts the turn that reveals the picture; each half takes TurnTime seconds.</summary>
    public void Mekuru(Sprite? texture, float TurnTime)
    {
        omote.SetActive(false);
        ura.SetActive(true);
        this.TurnTime = TurnTime;
        OmoteImage.Sprite = texture;
        _turn = StartRoutine(Mekurin());
    }

    /// <summary>Ends a running turn at once: the face shows, flat and at its final size.</summary>
    public void TapStop()
    {
        if (!isMekuring) return;
        _turn?.Stop();
        _turn = null;
        isMekuring = false;
        MasterCard.KillTweens();
        MasterCard.TweenRotateY(0f, StopTurnSeconds).SetEase(Ease.Linear);
        MasterCard.TweenScale(PopScale, PopSeconds);
        omote.SetActive(true);
        ura.SetActive(false);
    }

    private IEnumerator<Wait> Mekurin()
    {
        isMekuring = true;
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound("card_meku0", true);
        MasterCard.TweenRotateY(90f, TurnTime).SetEase(Ease.Linear);
        yield return Wait.Seconds(TurnTime);

        omote.SetActive(true);
        ura.SetActive(false);
        MasterCard.TweenRotateY(0f, TurnTime).SetEase(Ease.Linear);
        yield return Wait.Seconds(TurnTime);

        MasterCard.TweenScale(PopScale, PopSeconds);
        isMekuring = false;
        _turn = null;
    }
}
