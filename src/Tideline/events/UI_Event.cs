/*
 * Runs one event from the roll to closing the panel. Init picks the event and its picture, hands
 * the picture to the card for turning and sets a timer for EventDone, which opens the window and
 * applies the outcome to the player, star board or clock. Tap either brings that outcome forward
 * or, once it is shown and the card is still, fades the panel out and ends in Kill. The timer and
 * the tap both lead to EventDone, so _outcomeShown keeps the effects from being applied twice.
 * Init has to come first, because it sets the event that EventDone reads.
 */
using System.Globalization;
using Tideline.Platform.Rendering;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The panel of an event card: rolls good or bad, draws the event, turns the card over, then
/// shows and applies the outcome once. A tap closes it and frees the board again.
/// </summary>
public class UI_Event : Behaviour
{
    /// <summary>
    /// Length of one half of the turn, so the whole turn takes 2 × 0.4 = 0.8 seconds.
    /// </summary>
    public const float TurnSeconds = 0.4f;
    /// <summary>
    /// Matches the two halves of the turn. Change it together with TurnSeconds, or the outcome
    /// appears before the card lies flat or some time after it.
    /// </summary>
    public const float DoneSeconds = 0.8f;
    /// <summary>
    /// Used both for the fade and for the delay before Kill, so the panel is removed just as it
    /// becomes invisible.
    /// </summary>
    public const float FadeSeconds = 0.1f;

    /// <summary>
    /// Materials are added in full. The rain, fruit, egg and heal amounts below are what is asked
    /// for; the text reports what the player's value really rose by.
    /// </summary>
    public const int MaterialFind = 15;
    public const int RainWater = 20;
    public const int FruitAmount = 50;
    public const int EggFood = 20;
    public const int CatHeal = 10;

    /// <summary>The clock reads this just before the dazed event's one tick ends the day's last hour.</summary>
    public const int BouzenTime = 70;

    public UI_CardBackSystem backSys = null!;

    /// <summary>
    /// Only the sprites of these images are read: FaceOf picks one and Init passes it on as the
    /// face of the card.
    /// </summary>
    public Image b_Treasure1 = null!, b_Treasure2 = null!, b_Treasure3 = null!, b_HappyRain = null!, b_cat = null!,
        b_eggs = null!, b_fruits = null!, b_wood = null!, b_iron = null!, b_fiber = null!, b_hide = null!,
        b_hornet = null!, b_outo = null!, b_geri = null!, b_ATKup = null!, b_ATK_Fup = null!, b_ATK_Rup = null!,
        b_ATKdown = null!, b_ATK_Fdown = null!, b_ATK_Rdown = null!, b_bouzen = null!;

    public Node window = null!;
    public Label CardText = null!;
    public Node Shine = null!;

    /// <summary>
    /// EventDone switches on the one widget that fits the event. The attack widgets serve both the
    /// rise and the fall of their value.
    /// </summary>
    public Node w_HpUp = null!, w_FoodUp = null!, w_WaterUp = null!, w_Fruit = null!, w_WoodUp = null!, w_IronUp = null!,
        w_HideUp = null!, w_FiberUp = null!, w_Boxes = null!, w_Stars = null!, w_Damage = null!, w_DamageF = null!,
        w_DamageW = null!, w_ATK = null!, w_ATKF = null!, w_ATKR = null!, w_Bouzen = null!;

    public Label txt_Star = null!, txt_Damage = null!, txt_DamageF = null!, txt_DamageW = null!, txt_Wood = null!,
        txt_Iron = null!, txt_Hide = null!, txt_Fiber = null!;

    /// <summary>
    /// Pairs of old and new value for the three attack values, filled by Raise or Lower.
    /// </summary>
    public Label txt_ATK_be = null!, txt_ATK_af = null!, txt_ATK_Fbe = null!, txt_ATK_Faf = null!, txt_ATK_Rbe = null!,
        txt_ATK_Raf = null!;

    public EventID thisEvent;
    /// <summary>
    /// Set by the first closing tap, so further taps during the fade don't schedule a second Kill.
    /// </summary>
    public bool isEnding;

    /// <summary>
    /// The pending EventDone call, kept so that a tap can cancel it; null until Init has run.
    /// </summary>
    private DelayHandle? _done;
    /// <summary>
    /// Guards the outcome against a second run and tells Tap whether there is still something to
    /// reveal.
    /// </summary>
    private bool _outcomeShown;

    /// <summary>Rolls the event with the card's good-event percentage and starts the turn.</summary>
    public void Init(float Percent)
    {
        var level = GameLevel.Instance!;
        // One roll chooses between the good and the bad pool, and the level then supplies the
        // event. All is settled before the card moves, so tapping early changes only the timing.
        thisEvent = Culc.DetectFromPercent(Percent) ? level.getGoodEventID() : level.getBadEventID();
        var (face, term) = FaceOf(thisEvent);
        CardText.Text = Strings.Get(term);
        backSys.Mekuru(face.Sprite, TurnSeconds);
        // The card does not report back when its turn ends, so the outcome runs on a timer of its
        // own.
        _done = Invoke(DoneSeconds, EventDone);
    }

    /// <summary>Bound to the whole panel: cuts the turn short, or closes once the outcome is shown.</summary>
    public void Tap()
    {
        // Both conditions matter: the card may have finished turning a moment before the timer
        // fires, and the timer may fire while the card still counts as turning. In either case
        // this tap only completes the reveal, and closing takes another one.
        if (backSys.isMekuring || !_outcomeShown)
        {
            backSys.TapStop();
            _done?.Cancel();
            EventDone();
            return;
        }
        if (isEnding) return;
        isEnding = true;
        var group = GetComponent<CanvasGroup>();
        // Without a CanvasGroup there is no fade, but the panel still closes after the same delay.
        group?.TweenFade(0f, FadeSeconds);
        Invoke(FadeSeconds, Kill);
    }

    /// <summary>
    /// Gives the card picture and the text term for an event. The three treasure levels share one
    /// term and differ by picture. BOUZEN has no arm of its own and takes the last one, as does any
    /// id not listed.
    /// </summary>
    private (Image Face, string Term) FaceOf(EventID id) => id switch
    {
        EventID.TreasureLv1 => (b_Treasure1, "E_Tlv1"),
        EventID.TreasureLv2 => (b_Treasure2, "E_Tlv1"),
        EventID.TreasureLv3 => (b_Treasure3, "E_Tlv1"),
        EventID.Wood => (b_wood, "E_Hakken"),
        EventID.Hide => (b_hide, "E_Hakken"),
        EventID.Fiber => (b_fiber, "E_Hakken"),
        EventID.Iron => (b_iron, "E_Hakken"),
        EventID.HappyRain => (b_HappyRain, "E_Rain"),
        EventID.Fruits => (b_fruits, "E_Fruits"),
        EventID.ATKUP => (b_ATKup, "E_Hakken"),
        EventID.ATK_F_UP => (b_ATK_Fup, "E_Hakken"),
        EventID.ATK_R_UP => (b_ATK_Rup, "E_Hakken"),
        EventID.Eggs => (b_eggs, "E_Egg"),
        EventID.Cat => (b_cat, "E_Cat"),
        EventID.Damage => (b_hornet, "E_Hornet"),
        EventID.DamageF => (b_outo, "E_Outo"),
        EventID.DamageW => (b_geri, "E_Geri"),
        EventID.ATKDOWN => (b_ATKdown, "E_Damage"),
        EventID.ATK_F_DOWN => (b_ATK_Fdown, "E_Damage"),
        EventID.ATK_R_DOWN => (b_ATK_Rdown, "E_Damage"),
        _ => (b_bouzen, "E_Bozen"),
    };

    /// <summary>A find of one building material: its sound, its widget with the amount, the amount carried.</summary>
    private void Material(string sound, Node widget, Label amount, ref int carried)
    {
        Sound(sound);
        Show(widget);
        amount.Text = Num(MaterialFind);
        // The amount goes straight into the caller's inventory field through the ref, with no
        // upper limit applied here.
        carried += MaterialFind;
    }

    /// <summary>Shows the window and applies the outcome; runs once per panel, waited for or tapped.</summary>
    private void EventDone()
    {
        if (_outcomeShown) return;
        // Set before any effect, so a later call returns at once.
        _outcomeShown = true;
        window.SetActive(true);
        // Good ids end at 14 and bad ones start at 50, so this lights the shine for good events
        // only.
        if ((int)thisEvent <= 49) Shine.SetActive(true);

        var player = Player.Instance!;
        switch (thisEvent)
        {
            case EventID.TreasureLv1: Treasure(3); break;
            case EventID.TreasureLv2: Treasure(5); break;
            case EventID.TreasureLv3: Treasure(10); break;
            case EventID.Wood: Material("FrestDefeat", w_WoodUp, txt_Wood, ref player.inventory.wood); break;
            case EventID.Hide: Material("GoodEvent", w_HideUp, txt_Hide, ref player.inventory.hide); break;
            case EventID.Fiber: Material("GoodEvent", w_FiberUp, txt_Fiber, ref player.inventory.fiber); break;
            case EventID.Iron: Material("RockDefeat", w_IronUp, txt_Iron, ref player.inventory.iron); break;
            case EventID.HappyRain:
            {
                Sound("HappyRain");
                Show(w_WaterUp);
                // The value is read before and after drinking, because the rise can be smaller
                // than RainWater. If water goes from 95 to 100, the text reports 5; if it does not
                // move, the text says it is full.
                var water = player.CurrentWater;
                player.DrinkWater(RainWater);
                SayGain(w_WaterUp, Gained(player.CurrentWater - water, "Event_WaterUp", "Event_WaterFull"));
                break;
            }
            case EventID.Fruits:
            {
                Sound("GoodEvent");
                Show(w_Fruit);
                var (water, food) = (player.CurrentWater, player.CurrentFood);
                player.DrinkWater(FruitAmount);
                player.EatFood(FruitAmount);
                var (drunk, eaten) = (player.CurrentWater - water, player.CurrentFood - food);
                // One joint sentence, food first, is used only if both values rose. Otherwise each
                // gets its own line: 50 eaten and 0 drunk gives the food gain above the "water
                // full" text.
                SayGain(w_Fruit, drunk > 0 && eaten > 0
                    ? Strings.Format("Event_Fruit", eaten, drunk)
                    : Gained(eaten, "Event_FoodUp", "Event_FoodFull") + "\n" + Gained(drunk, "Event_WaterUp", "Event_WaterFull"));
                break;
            }
            case EventID.ATKUP:
                Sound("GoodEvent");
                Show(w_ATK);
                player.ATK = Raise(player.ATK, txt_ATK_be, txt_ATK_af);
                break;
            case EventID.ATK_F_UP:
                Sound("GoodEvent");
                Show(w_ATKF);
                player.ATK_F = Raise(player.ATK_F, txt_ATK_Fbe, txt_ATK_Faf);
                break;
            case EventID.ATK_R_UP:
                Sound("GoodEvent", true);
                Show(w_ATKR);
                player.ATK_R = Raise(player.ATK_R, txt_ATK_Rbe, txt_ATK_Raf);
                break;
            case EventID.Eggs:
            {
                Sound("GoodEvent");
                Show(w_FoodUp);
                var food = player.CurrentFood;
                player.EatFood(EggFood);
                SayGain(w_FoodUp, Gained(player.CurrentFood - food, "Event_FoodUp", "Event_FoodFull"));
                break;
            }
            case EventID.Cat:
            {
                Sound("Cat");
                Show(w_HpUp);
                var hp = player.CurrentHP;
                player.Healed(CatHeal);
                SayGain(w_HpUp, Gained(player.CurrentHP - hp, "Event_HpUp", "Event_HpFull"));
                break;
            }
            case EventID.Damage:
                Sound("Hornet");
                Show(w_Damage);
                // Recorded before the HP drops, so the cause is already in place when the value
                // changes.
                player.LastHarm = DeathCause.Event;
                player.CurrentHP = Lose(player.CurrentHP, txt_Damage);
                break;
            case EventID.DamageF:
                Sound("BadEvent");
                Show(w_DamageF);
                player.CurrentFood = Lose(player.CurrentFood, txt_DamageF);
                break;
            case EventID.DamageW:
                Sound("shine");
                Show(w_DamageW);
                player.CurrentWater = Lose(player.CurrentWater, txt_DamageW);
                break;
            case EventID.ATKDOWN:
                Sound("BadEvent");
                Show(w_ATK);
                player.ATK = Lower(player.ATK, txt_ATK_be, txt_ATK_af);
                break;
            case EventID.ATK_F_DOWN:
                Sound("BadEvent");
                Show(w_ATKF);
                player.ATK_F = Lower(player.ATK_F, txt_ATK_Fbe, txt_ATK_Faf);
                break;
            case EventID.ATK_R_DOWN:
                Sound("BadEvent");
                Show(w_ATKR);
                player.ATK_R = Lower(player.ATK_R, txt_ATK_Rbe, txt_ATK_Raf);
                break;
            case EventID.BOUZEN:
                Sound("BadEvent");
                Show(w_Bouzen);
                // The skipped ticks are not processed: only the last one drains and runs the clock.
                var run = GameManager.Instance!;
                run.Time = BouzenTime;
                run.timePlus(1);
                break;
        }
    }

    /// <summary>
    /// Shows the star count and credits it to the star board, not to the player's inventory. The
    /// levels give 3, 5 and 10.
    /// </summary>
    private void Treasure(int stars)
    {
        Sound("TreasureHant");
        Show(w_Stars);
        txt_Star.Text = Num(stars);
        UI_StarBoard.Instance!.getStars(stars);
    }

    /// <summary>
    /// Fills both labels and returns the new value; the caller has to store it. No upper limit is
    /// applied here.
    /// </summary>
    private static int Raise(int value, Label before, Label after)
    {
        before.Text = Num(value);
        after.Text = Num(value + 1);
        return value + 1;
    }

    /// <summary>An event never takes an attack value below 1.</summary>
    private static int Lower(int value, Label before, Label after)
    {
        // 5 becomes 4, while 1 stays 1 and both labels then show 1.
        var next = value > 1 ? value - 1 : value;
        before.Text = Num(value);
        after.Text = Num(next);
        return next;
    }

    /// <summary>Takes a third, rounded down, straight off the value: no flash, no clamp.</summary>
    private static int Lose(int value, Label text)
    {
        // Integer division: 10 loses 3 and keeps 7, while 2 loses 0, keeps 2 and shows "-0". A
        // positive value therefore stays above zero.
        var q = value / 3;
        text.Text = "-" + Num(q);
        return value - q;
    }

    /// <summary>What a gain really did: the amount that went in, or that there was no room for any.</summary>
    private static string Gained(int amount, string upTerm, string fullTerm) =>
        amount > 0 ? Strings.Format(upTerm, amount) : Strings.Get(fullTerm);

    /// <summary>Puts the sentence on a gain widget (its one text).</summary>
    private static void SayGain(Node widget, string text)
    {
        // A widget without a "Text" child or a label on it keeps its text as it was; the gain
        // itself has already been applied.
        var label = widget.Find("Text")?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    /// <summary>
    /// The invariant culture keeps numbers looking the same whatever the device's regional
    /// settings.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Show(Node widget) => widget.SetActive(true);

    private static void Sound(string name, bool pitch = false)
    {
        // With no audio manager present the event runs silently instead of failing.
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, pitch);
    }

    private void Kill()
    {
        // Clears the flag before the panel goes, which lets the board continue. The check covers
        // the manager having gone during the fade.
        if (GameManager.HasInstance) GameManager.Instance!.isEventing = false;
        Node.Destroy();
    }
}
