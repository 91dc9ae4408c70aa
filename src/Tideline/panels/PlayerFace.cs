using System.Globalization;
using Tideline.Platform;

namespace Tideline;

/// <summary>The atlas name of the face the player picked.</summary>
internal static class PlayerFace
{
    public static string SpriteName()
    {
        var store = Engine.Store;
        var face = store.Exists(Const.PLAYERFACE) ? store.LoadInt(Const.PLAYERFACE) : 0;
        return "Face_" + face.ToString(CultureInfo.InvariantCulture);
    }
}
