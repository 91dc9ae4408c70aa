namespace Tideline;

/// <summary>Direction of a move, strike or animation. LEFT/RIGTH change x, UP/DOWN change y.</summary>
public enum Velocity
{
    LEFT = 0,
    RIGTH = 1,
    UP = 2,
    DOWN = 3,
}
