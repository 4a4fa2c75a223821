namespace Trackfire.Game.Hud;

/// <summary>The corner or edge of the screen the radar sits at.</summary>
public enum AlignmentRadar
{
    None = 0,
    LeftTop = 1,
    RightTop = 2,
    LeftBot = 3,
    RightBot = 4,
    MiddleTop = 5,
    MiddleBot = 6,
}
