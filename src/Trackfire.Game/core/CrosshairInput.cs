using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;

namespace Trackfire.Game.Core;

/// <summary>Where a crosshair point from outside the game (a sim step, a test) enters the shared state.</summary>
public static class CrosshairInput
{
    /// <summary>Puts the crosshair at a GUI point held on the screen, as it always is in play; a point that is not a number goes to the middle.</summary>
    public static void Place(GameLoop loop, Vector2 point)
    {
        var screen = new Vector2(loop.Screen.Width, loop.Screen.Height);
        MainGameInfo.Of(loop).crossHair_Pos = float.IsNaN(point.X) || float.IsNaN(point.Y) ? screen * 0.5f : Vector2.Clamp(point, Vector2.Zero, screen);
    }
}
