/*
 * Works out the good-event chance of a card and picks the event itself. Each picker turns a roll
 * from 0 to 99 into an EventID through rising limits, where a second roll chooses within a group.
 * Only the chance depends on the time of day; the picks do not.
 */
using Tideline.Platform.Random;

namespace Tideline;

public partial class GameLevel
{
    /// <summary>
    /// The good-event chance of an event card as read now: 30 points lower at night, kept within
    /// 10 to 90. The card itself keeps its value.
    /// </summary>
    public float getEventPercentFrom(MapData data)
    {
        float v = data.HP;
        // The night cut comes before the limits: a card with 100 gives 70 at night, where limiting
        // first would give 60. A card with 35 drops to 5 and is lifted to 10.
        if (Run.GetTimeZone() == GameManager.TimeZone.Night) v = (float)(v - 30f);
        if (v < 10f) v = 10f;
        if (v > 90f) v = 90f;
        return v;
    }

    public EventID getGoodEventID()
    {
        var a = GameRandom.RandomInt(0, 100);
        if (a < 2) return EventID.TreasureLv3;
        if (a < 5) return EventID.TreasureLv2;
        if (a < 10) return EventID.TreasureLv3;
        if (a < 15) return EventID.Fruits;
        // Rolls 15 to 34 land here, 20 in 100, shared by three events through a second draw.
        if (a < 35)
            return GameRandom.RandomInt(0, 3) switch
            {
                0 => EventID.ATKUP,
                1 => EventID.ATK_F_UP,
                _ => EventID.ATK_R_UP,
            };
        if (a < 65)
            return GameRandom.RandomInt(0, 3) switch
            {
                0 => EventID.Cat,
                1 => EventID.Eggs,
                _ => EventID.HappyRain,
            };
        return GameRandom.RandomInt(0, 4) switch
        {
            0 => EventID.Iron,
            1 => EventID.Fiber,
            2 => EventID.Hide,
            _ => EventID.Wood,
        };
    }

    public EventID getBadEventID()
    {
        var a = GameRandom.RandomInt(0, 100);
        if (a < 5) return EventID.BOUZEN;
        // Drawn after the BOUZEN return, so that event uses one number and the others two.
        var b = GameRandom.RandomInt(0, 3);
        if (a < 25)
            return b switch
            {
                0 => EventID.ATKDOWN,
                1 => EventID.ATK_F_DOWN,
                _ => EventID.ATK_R_DOWN,
            };
        return b switch
        {
            0 => EventID.Damage,
            1 => EventID.DamageF,
            _ => EventID.DamageW,
        };
    }
}
