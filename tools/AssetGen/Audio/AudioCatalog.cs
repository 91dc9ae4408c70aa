/*
 * Builds the catalogue of clips once, pairing each output path with a delegate that synthesises
 * the sound. Building the list renders nothing: audio is computed only when a caller invokes a
 * recipe's Render, and the record keeps no result, so a second call runs the delegate again.
 * Callers either walk All, which keeps the order of registration in Build, or pick one recipe
 * through Find.
 */
namespace Tideline.AssetGen.Audio;

/// <summary>One clip the tool writes: its folder under assets, its name (the file is Name.wav) and its recipe.</summary>
public sealed record ClipRecipe(string Folder, string Name, bool IsLoop, Func<Sound> Render)
{
    /// <summary>
    /// The folder comes first, so folder SE and name wave0 give wave0.wav inside SE, joined with
    /// the platform's own separator.
    /// </summary>
    public string RelativePath => Path.Combine(Folder, Name + ".wav");
}

/// <summary>Every sound and music file of the game, in one list.</summary>
public static class AudioCatalog
{
    public const string EffectsFolder = "SE";
    public const string MusicFolder = "BGM";
    public const string LoopsFolder = "Loops";

    public static IReadOnlyList<ClipRecipe> All { get; } = Build();

    /// <summary>
    /// Matches the exact, case-sensitive name and ignores the folder, so the earliest entry wins if
    /// two share a name; an unknown name throws InvalidOperationException.
    /// </summary>
    public static ClipRecipe Find(string name) => All.First(c => c.Name == name);

    private static List<ClipRecipe> Build()
    {
        var list = new List<ClipRecipe>();
        void Se(string name, Func<Sound> f) => list.Add(new ClipRecipe(EffectsFolder, name, false, f));
        // Takes the loop flag as an argument because this folder mixes repeating clips with
        // one-shots such as TitleTap, whereas Se fixes it to false.
        void Lp(string name, bool loop, Func<Sound> f) => list.Add(new ClipRecipe(LoopsFolder, name, loop, f));

        for (var i = 0; i < 3; i++)
        {
            // The lambdas run after the loop has ended and would all share i, by then 3; a copy
            // per pass keeps 0, 1 and 2 apart.
            var v = i;
            Se("Attack" + v, () => SoundEffects.Attack(v));
            Se("ForestAttack" + v, () => SoundEffects.ForestAttack(v));
            Se("RockAttack" + v, () => SoundEffects.RockAttack(v));
            Se("wave" + v, () => SoundEffects.Surf(v));
        }
        for (var i = 0; i < 6; i++)
        {
            var v = i;
            Se("walk" + v, () => SoundEffects.Walk(v));
        }
        Se("paper", () => SoundEffects.Paper(second: false));
        Se("paper2", () => SoundEffects.Paper(second: true));
        Se("AttackDefeat", SoundEffects.AttackDefeat);
        Se("BadEvent", SoundEffects.BadEvent);
        Se("Bedin", SoundEffects.Bedin);
        Se("BoxBreak", SoundEffects.BoxBreak);
        Se("BoxEncount", SoundEffects.BoxEncount);
        Se("CampNail", SoundEffects.CampNail);
        Se("Cat", SoundEffects.Cat);
        Se("Death", SoundEffects.Death);
        Se("EveningCrow", SoundEffects.EveningCrow);
        Se("FrestDefeat", SoundEffects.FrestDefeat);
        Se("GoodEvent", SoundEffects.GoodEvent);
        Se("HappyRain", SoundEffects.HappyRain);
        Se("Hornet", SoundEffects.Hornet);
        Se("MorningChiken", SoundEffects.MorningChiken);
        Se("Owl", SoundEffects.Owl);
        Se("RockDefeat", SoundEffects.RockDefeat);
        Se("TreasureHant", SoundEffects.TreasureHant);
        Se("blacksmith", SoundEffects.Blacksmith);
        Se("boo", SoundEffects.Boo);
        Se("button", SoundEffects.Button);
        Se("card_meku0", SoundEffects.CardMeku);
        Se("crit", SoundEffects.Crit);
        Se("damage", SoundEffects.Damage);
        Se("drink", SoundEffects.Drink);
        Se("pickup", SoundEffects.Pickup);
        Se("shine", SoundEffects.Shine);
        Se("star", SoundEffects.Star);
        Se("walk_water", SoundEffects.WalkWater);

        Lp("HB0", true, () => Ambience.Heartbeat(fast: false));
        Lp("HB1", true, () => Ambience.Heartbeat(fast: true));
        Lp("Sea", true, Ambience.Sea);
        Lp("Camp", true, Ambience.Camp);
        Lp("AmbDay", true, Ambience.AmbDay);
        Lp("AmbNight", true, Ambience.AmbNight);
        Lp("TitleWave", true, Ambience.TitleWave);
        Lp("TitleTap", false, Ambience.TitleTap);
        Lp("TitleStart", false, Ambience.TitleStart);
        Lp("UpgTap", false, Ambience.UpgTap);
        Lp("UpgBuy", false, Ambience.UpgBuy);

        foreach (var name in Songs.Names)
        {
            // The same string names the file and selects the song to render, so renaming a song
            // also renames its output.
            var n = name;
            list.Add(new ClipRecipe(MusicFolder, n, true, () => Songs.Render(n)));
        }
        // Added by hand after the songs and marked as not looping, unlike the other music entries.
        list.Add(new ClipRecipe(MusicFolder, "0", false, Songs.Silence));
        return list;
    }
}
