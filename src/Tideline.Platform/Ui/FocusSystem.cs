using Tideline.Platform.Input;

namespace Tideline.Platform.Ui;

/// <summary>
/// What every focus scope shares: whether the player is steering by keys or pad (the rings show)
/// or by mouse (they hide). A key or pad that moves or presses a focus turns the rings on; a
/// press, wheel turn or real move of the mouse turns them off.
/// </summary>
public sealed class FocusSystem
{
    /// <summary>The rings show: a key or pad moved or pressed a focus since the mouse was last used.</summary>
    public bool KeysInUse { get; private set; }

    /// <summary>Bumped whenever the mouse takes over, so scopes can drop their shown state.</summary>
    public int MouseEpoch { get; private set; }

    public void NoteKeys() => KeysInUse = true;

    /// <summary>A scope over every screen (a notice) that alone takes the keys while it lasts.</summary>
    public FocusScope? Modal { get; internal set; }

    /// <summary>Called by the loop after the frame's input is read.</summary>
    public void Observe(InputState input)
    {
        if (!input.PointerUsed || !KeysInUse) return;
        KeysInUse = false;
        MouseEpoch++;
    }

    /// <summary>Focus moves forward: Tab, Down, Right, the d-pad's down or right.</summary>
    public static bool Next(InputState input, bool arrows, bool wasd) =>
        (input.WasPressed(Key.Tab) && !input.WasPressedWithShift(Key.Tab))
        || (arrows && (input.WasPressed(Key.Down) || input.WasPressed(Key.Right) || input.WasPressed(Key.PadDown) || input.WasPressed(Key.PadRight)))
        || (wasd && (input.WasPressed(Key.S) || input.WasPressed(Key.D)));

    /// <summary>Focus moves back: Shift+Tab, Up, Left, the d-pad's up or left.</summary>
    public static bool Previous(InputState input, bool arrows, bool wasd) =>
        input.WasPressedWithShift(Key.Tab)
        || (arrows && (input.WasPressed(Key.Up) || input.WasPressed(Key.Left) || input.WasPressed(Key.PadUp) || input.WasPressed(Key.PadLeft)))
        || (wasd && (input.WasPressed(Key.W) || input.WasPressed(Key.A)));

    /// <summary>Enter, Space or the pad's confirm.</summary>
    public static bool Press(InputState input) =>
        input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(Key.PadConfirm);

    /// <summary>Forgets this frame's presses of every key that presses or goes back, once they were acted on.</summary>
    public static void ConsumeAll(InputState input)
    {
        input.Consume(Key.Enter);
        input.Consume(Key.Space);
        input.Consume(Key.PadConfirm);
        input.Consume(Key.Escape);
        input.Consume(Key.PadBack);
    }

    /// <summary>Esc or the pad's back.</summary>
    public static bool Back(InputState input) => input.WasPressed(Key.Escape) || input.WasPressed(Key.PadBack);
}
