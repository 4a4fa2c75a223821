using Trackfire.Engine;

namespace Trackfire.Game.Bot;

/// <summary>The demo player: drives, aims and fires through the touch-controls kit only.</summary>
public static class AutoplayBot
{
    /// <summary>Salt of the bot's own dice, so they never run in step with the game's numbers of the same seed.</summary>
    private const int DiceSalt = 0x5EED;

    /// <summary>Puts the bot into the loop for the rest of the run; it takes over whenever a mission scene is up.</summary>
    /// <param name="seed">Seeds the bot's own dice (its aim errors and pauses), which never draw from the game's numbers.</param>
    public static AutoplayPilot Attach(GameLoop loop, BotSkill? skill = null, int seed = 0)
    {
        var bot = new GameObject("AutoplayBot", loop);
        var pilot = bot.AddComponent<AutoplayPilot>();
        skill ??= BotSkill.Expert;
        pilot.Play(skill, seed ^ DiceSalt);
        bot.KeepAcrossScenes();
        loop.Log.Info(skill == BotSkill.Expert ? "Autoplay: the bot is playing." : $"Autoplay: the bot is playing as {skill.Name}.");
        return pilot;
    }
}
