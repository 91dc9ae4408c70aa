using System.Globalization;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class UIManager
{
    public const float BoardFadeOutSeconds = 0.4f;
    public const float BoardFadeInSeconds = 0.3f;

    /// <summary>The camp's place under the bottom-left cell: an open spot with a hint, or the camp of that level.</summary>
    public void setCampTexturePatch(int level)
    {
        var line = campLine.GetComponentInChildren<Image>(includeInactive: true);
        if (level == 0)
        {
            campQ.SetActive(true);
            if (line != null) line.Color = Color.Green;
        }
        else
        {
            campQ.SetActive(false);
            if (line != null) line.Color = CampLineBuilt;
        }
        mapPatch.Sprite = SpriteAtlas.Current.Get("MapPatch" + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens the base camp screen over a faded board.</summary>
    public void ViewBaseCampDialog()
    {
        if (pref_BaseCamp == null)
        {
            NotAvailable("base camp");
            return;
        }
        campLight.SetActive(true);
        campLine.SetActive(false);
        CardBoardCanvas?.TweenFade(0f, BoardFadeOutSeconds);
        pref_BaseCamp(PARENT);
    }

    /// <summary>The base camp screen has closed: the board comes back.</summary>
    public void endCamp()
    {
        campLight.SetActive(false);
        campLine.SetActive(true);
        AudioManager.Instance?.PlaySound("walk1", true);
        CardBoardCanvas?.TweenFade(1f, BoardFadeInSeconds);
    }

    /// <summary>Asks whether to pitch a camp here.</summary>
    public void ViewMakeBaseCampDialog() => Open(pref_BaseCampMaker, "camp dialog");
}
