using System.Globalization;
using Tideline.Platform;

namespace Tideline;

/// <summary>The atlas name of the face the player picked.</summary>
internal static class PlayerFace
{
    public static string SpriteName()
    {
        var face = Stored.Int(Const.PLAYERFACE, 0, 0);
        return "Face_" + face.ToString(CultureInfo.InvariantCulture);
    }
}
