namespace Tideline;

/// <summary>A panel over the board that Esc (or the pad's back button) closes as its own close would.</summary>
public interface IKeyClosable
{
    /// <summary>Closes the panel as its tap or close button does; false when it is already closing.</summary>
    bool CloseByKey();
}
