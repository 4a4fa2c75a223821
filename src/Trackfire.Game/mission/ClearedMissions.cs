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
    /// <summary>The stored key of the mode being played.</summary>
    public static string Key =>
        modeselection.ismodetwo ? StoredKeys.ClearedLevelsTwo
        : modeselection.ismodethree ? StoredKeys.ClearedLevelsThree
        : StoredKeys.ClearedLevelsOne;

    /// <summary>Mission <paramref name="missionIndex"/> (0 is mission 1) of the mode being played was won.</summary>
    public static void Mark(StoredSettings stored, int missionIndex)
    {
        int number = Math.Clamp(missionIndex, 0, LevelSelectScreen.MissionCount - 1) + 1;
        if (stored.GetInt(Key) < number) stored.SetInt(Key, number);
    }
}
