using Trackfire.Engine;

namespace Trackfire.Game.Bot;

/// <summary>The demo player: drives, aims and fires through the touch-controls kit only.</summary>
public static class AutoplayBot
{
    /// <summary>Puts the bot into the loop for the rest of the run; it takes over whenever a mission scene is up.</summary>
    public static void Attach(GameLoop loop)
    {
        var bot = new GameObject("AutoplayBot", loop);
        bot.AddComponent<AutoplayPilot>();
        bot.KeepAcrossScenes();
        loop.Log.Info("Autoplay: the bot is playing.");
    }
}
