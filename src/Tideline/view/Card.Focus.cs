using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>A card the board's key focus can rest on: Enter shows what it may give, as a click does.</summary>
public sealed partial class Card : IFocusable
{
    /// <summary>Only cards with something to show (creatures, terrain, boxes, events) take the focus.</summary>
    bool IFocusable.CanFocus => IsActiveAndEnabled && !IsLeaving
        && data.Type is cardType.Enemy or cardType.Forest or cardType.Rock or cardType.Iseki or cardType.Event;

    void IFocusable.Press() => Tap();
}
