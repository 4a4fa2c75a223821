using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Mission;

/// <summary>
/// Which missions of each mode the player has won, for the mission select's badges: the stored number of
/// the highest mission cleared, raised by every win (a clear or a held-out time) and never lowered.
/// </summary>
public static class ClearedMissions
{
    /// <summary>Mission <paramref name="missionIndex"/> (0 is mission 1) of <paramref name="mode"/> was won.</summary>
    public static void Mark(StoredSettings stored, GameMode mode, int missionIndex)
    {
        int number = Math.Clamp(missionIndex, 0, LevelSelectController.MissionCount - 1) + 1;
        if (stored.GetInt(mode.ClearedLevelsKey) < number) stored.SetInt(mode.ClearedLevelsKey, number);
    }
}
