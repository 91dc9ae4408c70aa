namespace Tideline;

/// <summary>Every text the game may draw: the localised strings and the literals of the code.</summary>
public static class GameTexts
{
    /// <summary>Literals drawn as they stand in every language.</summary>
    public static readonly string[] Literals =
    {
        "Tideline", "タイドライン", "<size=46>", "LV <size=50>", "HP+", "Game", "Settlement",
        "0123456789", "+-×÷%/:.,!?()[]\"'", "…・「」『』ー〜",
    };

    public static IEnumerable<string> All()
    {
        foreach (var l in Literals) yield return l;
        foreach (var t in Strings.Localizer.AllTexts()) yield return t;
    }
}
