using System.Globalization;
using Tideline.Platform.Random;

namespace Tideline;

/// <summary>The game's one chance roll.</summary>
public static class Culc
{
    private const int MaxSignificantDigits = 7;

    /// <summary>With more decimals 100 × 10^d would not fit an int; no caller comes near.</summary>
    private const int MaxDecimals = 7;

    /// <summary>
    /// True with the given probability in percent, keeping its decimals: 33.5 compares a draw from
    /// 0..999 with 335. Always exactly one draw.
    /// </summary>
    public static bool DetectFromPercent(float percent)
    {
        var q = percent;
        if (q > 100f) q = 100f;
        if (!(q >= 0f)) q = 0f; // below zero, and NaN

        Span<char> text = stackalloc char[32];
        var length = Format(q, text, "R");
        if (SignificantDigits(text[..length]) > MaxSignificantDigits) length = Format(q, text, "G7");
        var shown = text[..length];

        var decimals = Math.Min(DecimalPlaces(shown), MaxDecimals);
        var scale = 1;
        for (var i = 0; i < decimals; i++) scale *= 10;

        // The threshold comes from the shown digits, so 0.7 is 7 of 1000 and not 6.99999.
        var value = decimal.Parse(shown, NumberStyles.Float, CultureInfo.InvariantCulture);
        var threshold = (int)decimal.Truncate(value * scale);

        var r = GameRandom.RandomInt(0, 100 * scale);
        return r < threshold;
    }

    private static int Format(float value, Span<char> into, string format)
    {
        value.TryFormat(into, out var written, format, CultureInfo.InvariantCulture);
        return written;
    }

    private static int SignificantDigits(ReadOnlySpan<char> text)
    {
        var count = 0;
        var leading = true;
        foreach (var c in text)
        {
            if (c is 'E' or 'e') break;
            if (c is < '0' or > '9') continue;
            if (leading && c == '0') continue;
            leading = false;
            count++;
        }
        return count;
    }

    /// <summary>Digits after the point once the exponent is applied: "1.5E-05" has six.</summary>
    private static int DecimalPlaces(ReadOnlySpan<char> text)
    {
        var e = text.IndexOfAny('E', 'e');
        var mantissa = e < 0 ? text : text[..e];
        var exponent = e < 0 ? 0 : int.Parse(text[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var dot = mantissa.IndexOf('.');
        var fraction = dot < 0 ? 0 : mantissa.Length - dot - 1;
        return Math.Max(0, fraction - exponent);
    }
}
