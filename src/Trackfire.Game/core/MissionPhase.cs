namespace Trackfire.Game.Core;

/// <summary>
/// Whether the mission's briefing is still on screen. Enemies hold their fire and their motion while it
/// is, so the fight starts when the player presses START, not when the scene loads.
/// </summary>
public static class MissionPhase
{
    /// <summary>True from the mission's set-up until its start button is pressed; false outside missions.</summary>
    public static bool Briefing;

    /// <summary>True while enemies may not act: the mission is halted or its briefing is up.</summary>
    public static bool EnemiesHold => GlobalInfo.MainGameInfo.pauseFlag || Briefing;
}
