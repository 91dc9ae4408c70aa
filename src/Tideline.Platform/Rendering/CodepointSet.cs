using System.Text;

namespace Tideline.Platform.Rendering;

/// <summary>The exact set of codepoints that a collection of texts uses, plus printable ASCII.</summary>
public static class CodepointSet
{
    public static SortedSet<int> From(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        foreach (var t in texts)
        {
            foreach (var rune in t.EnumerateRunes())
            {
                if (rune.Value < 0x20 || Rune.IsControl(rune)) continue;
                set.Add(rune.Value);
            }
        }
        return set;
    }
}
