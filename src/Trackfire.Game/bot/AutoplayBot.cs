using Trackfire.Engine;

namespace Trackfire.Game.Bot;

/// <summary>The demo player: drives, aims and fires through the touch-controls kit only.</summary>
public static class AutoplayBot
{
    public static void Attach(GameLoop loop) { }
}
