using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The player during a run: vitals, attack values, carried materials and the cell the token stands
/// on. It sits on the player token; the token's animations are in Player.Motion, the vitals display
/// in Player.Hud and the stored form in Player.Persistence.
/// </summary>
public partial class Player : Singleton<Player>, IPointerHandler
{
    /// <summary>Upgrade levels add this many hit points each.</summary>
    public const int HpPerVitalityLevel = 2;

    public const int BaseMaxHP = 10;

    public int ATK;
    public int ATK_F;
    public int ATK_R;
    public int CurrentHP;
    public int CurrentFood;
    public int CurrentWater;
    public int MaxHP;
    public int MaxFood;
    public int MaxWater;

    /// <summary>What the display shows now; walks one unit per frame toward the current value.</summary>
    private int DisplayHP = 20;
    private int DisplayFood = 50;
    private int DisplayWater = 50;

    /// <summary>Zeroed from the start, so a resumed run can fill it.</summary>
    public Inventory inventory = new();

    private bool isHeartBeating;

    /// <summary>The player's cell: whole numbers 0 to 2, x to the right, y upward.</summary>
    public Vector2 MapPosition;

    internal int ShownHP => DisplayHP;
    internal int ShownFood => DisplayFood;
    internal int ShownWater => DisplayWater;
    internal bool IsHeartBeating => isHeartBeating;

    /// <summary>The values of a new run; where the player stands is the run's business.</summary>
    public void Initialize()
    {
        inventory = new Inventory();
        var vitality = StoredLevel(Const.UPG_VITALITY);
        MaxFood = MaxWater = CurrentFood = CurrentWater = 100;
        MaxHP = CurrentHP = BaseMaxHP + HpPerVitalityLevel * vitality;
        ATK = ATK_F = ATK_R = 1;
    }

    public int getATK() => Starved(ATK);
    public int getATK_F() => Starved(ATK_F);
    public int getATK_R() => Starved(ATK_R);

    /// <summary>An empty stomach halves a value, never below 1.</summary>
    private int Starved(int value)
    {
        if (CurrentFood != 0) return value;
        return value < 2 ? 1 : value / 2;
    }

    /// <summary>Critical chance against creatures, in percent; the level is read anew every time.</summary>
    public int getAtkCrit() => 3 + 3 * StoredLevel(Const.UPG_BATLLEMASTER);

    /// <summary>Critical chance against forest and rock, in percent.</summary>
    public int getExplorCrit() => 3 + 3 * StoredLevel(Const.UPG_EXPLORER);

    /// <summary>What took the last hit point away, for the game-over caption.</summary>
    public DeathCause LastHarm;

    /// <summary>A creature's counter-blow.</summary>
    public void Damaged(int damage)
    {
        LastHarm = DeathCause.Creature;
        CurrentHP -= damage;
        Flash(FlashColor.Red, 0.5f);
        PushPlayerDamagedEffect();
        if (CurrentHP <= 0) CurrentHP = 0;
        HeartBeatCheck();
    }

    /// <summary>Thirst: a shorter flash and no board effect.</summary>
    public void WaterDamaged(int damage)
    {
        LastHarm = DeathCause.Thirst;
        CurrentHP -= damage;
        Flash(FlashColor.Red, 0.3f);
        if (CurrentHP <= 0) CurrentHP = 0;
        HeartBeatCheck();
    }

    public void Healed(int heal)
    {
        CurrentHP += heal;
        if (CurrentHP > MaxHP) CurrentHP = MaxHP;
        Flash(FlashColor.Green, 1.6f);
        HeartBeatCheck();
    }

    public void EatFood(int p)
    {
        if (p <= 0) return;
        CurrentFood = Math.Min(MaxFood, CurrentFood + p);
        // Only a real meal ends the starvation colour.
        SetAttackTextColor(Color.White);
        PlaySound("drink");
    }

    public void DrinkWater(int p)
    {
        if (p <= 0) return;
        CurrentWater = Math.Min(MaxWater, CurrentWater + p);
        PlaySound("drink");
    }

    /// <summary>The fast beat below a fifth of the maximum, the slow one below a half; silence at 0.</summary>
    public void HeartBeatCheck()
    {
        var ambience = AmbientManager.HasInstance ? AmbientManager.Instance : null;
        if (CurrentHP == 0)
        {
            ambience?.StopHeartBeating();
            isHeartBeating = false;
        }
        else if (CurrentHP < MaxHP / 5)
        {
            ambience?.StartHeartBeat(1);
            isHeartBeating = true;
        }
        else if (CurrentHP < MaxHP / 2)
        {
            ambience?.StartHeartBeat(0);
            isHeartBeating = true;
        }
        else
        {
            ambience?.StopHeartBeating();
            isHeartBeating = false;
        }
    }

    /// <summary>The run is over: it can no longer be resumed, and the token blinks out.</summary>
    public void Dead()
    {
        Engine.Store.Save(false, Const.ISPLAY);
        PlaySound("Death");
        StartRoutine(Chikachika());
        PlayerImage.TweenColor(Color.Red, 0.5f);
    }

    /// <summary>Where the token stands, in the board's space (the stars fly here).</summary>
    public Vector3 GetRect() => new(Node.Position.X, Node.Position.Y, 0f);

    /// <summary>A touch on the token does nothing; it only keeps the touch from reaching what lies below.</summary>
    public void Tap() { }

    /// <summary>
    /// The board effect PlayerDamaged, direction UP, on the player's cell (coordinates truncated);
    /// the board effects supply the body.
    /// </summary>
    partial void PushPlayerDamagedEffect();

    private static int StoredLevel(string key)
    {
        return Stored.Int(key, 0, 0);
    }

    private static void PlaySound(string name)
    {
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, true);
    }

    void IPointerHandler.OnPointerDown(Vector2 canvasPoint) { }

    void IPointerHandler.OnPointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside) Tap();
    }
}
