/*
 * Start builds the frame texts once from the localised word and hands them to an endless routine
 * that shows them in turn.
 */
using Tideline.Platform.Logging;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The "Loading" text (in the current language) with cycling dots, shown while the next screen is opened.</summary>
public class Loading : Behaviour
{
    private const double Step = 0.5;
    /// <summary>
    /// Shown in this order, half a second each, so a full cycle takes 1.5 seconds.
    /// </summary>
    private static readonly string[] Dots = { "..", "...", "." };

    private Label? _text;

    protected override void Start()
    {
        _text = GetComponent<Label>();
        // Without a Label the object stays, but no routine starts.
        if (_text == null)
        {
            Log.Error($"Loading on {Node.Name} has no text to animate");
            return;
        }
        var word = Strings.Get("UI_Loading");
        var frames = new string[Dots.Length];
        for (var i = 0; i < frames.Length; i++) frames[i] = word + Dots[i];
        StartRoutine(Cycle(_text, frames));
    }

    public void Remove() => Node.Destroy();

    private static IEnumerator<Wait> Cycle(Label text, string[] frames)
    {
        // The remainder wraps the index from 2 back to 0; the loop has no end of its own.
        for (var i = 0; ; i = (i + 1) % frames.Length)
        {
            text.SetText(frames[i]);
            yield return Wait.Seconds(Step);
        }
    }
}
