using Tideline.Platform.Logging;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The "Loading" text with cycling dots, shown while the next screen is opened.</summary>
public class Loading : Behaviour
{
    private const double Step = 0.5;
    private static readonly string[] Frames = { "Loading..", "Loading...", "Loading." };

    private Label? _text;

    protected override void Start()
    {
        _text = GetComponent<Label>();
        if (_text == null)
        {
            Log.Error($"Loading on {Node.Name} has no text to animate");
            return;
        }
        StartRoutine(Dots(_text));
    }

    public void Remove() => Node.Destroy();

    private static IEnumerator<Wait> Dots(Label text)
    {
        for (var i = 0; ; i = (i + 1) % Frames.Length)
        {
            text.SetText(Frames[i]);
            yield return Wait.Seconds(Step);
        }
    }
}
