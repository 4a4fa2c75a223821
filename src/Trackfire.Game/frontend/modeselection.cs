#pragma warning disable CS8981 // the class keeps the lower-case name scenes refer to
namespace Trackfire.Game.Frontend;

/// <summary>Which mode is being played: both flags false means mode one; at most one is true.</summary>
public sealed partial class modeselection
{
    public static bool ismodetwo;
    public static bool ismodethree;
}
