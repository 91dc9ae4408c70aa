namespace Tideline;

/// <summary>About the castaway: the face, the attack values, hunger and thirst. A tap closes it.</summary>
public class UI_PlayerData : TapClosedPanel
{
}
