using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// A panel that a tap anywhere (or Esc, Enter, Space) closes: it stops taking the pointer at once,
/// fades out and removes itself. A second close while fading does nothing.
/// </summary>
public abstract class TapClosedPanel : Behaviour, IKeyClosable
{
    public const float FadeSeconds = 0.06f;

    private bool _closing;

    public bool IsClosing => _closing;

    public void Tap()
    {
        if (_closing) return;
        _closing = true;
        PanelSound.FoldAway(this, FadeSeconds);
    }

    bool IKeyClosable.CloseByKey()
    {
        if (_closing) return false;
        Tap();
        return true;
    }
}
