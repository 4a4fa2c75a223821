using System.Collections;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>
/// A mode's mission-select screen: seven missions, a lock image over each one not yet open, and a
/// loading panel whose bar follows the background load of the mode's mission scene. What differs from
/// mode to mode (stored keys, the unlocked-mission field, the scene) comes from <see cref="mode"/>.
/// </summary>
public sealed class LevelSelectController : GameBehaviour
{
    public const int MissionCount = Mission.MissionLayout.MissionCount;
    public const float PickDelay = 1.5f;
    /// <summary>The bar shows a sliver at once, so the player sees the load start.</summary>
    public const float ProgressLead = 0.1f;

    public GameMode mode = GameMode.WarZone;
    /// <summary>Lock image of mission k+1 at index k.</summary>
    public GameObject?[] unlock_Images = new GameObject?[MissionCount];
    /// <summary>The cleared badge of mission k+1 at index k.</summary>
    public GameObject?[] cleared_Images = new GameObject?[MissionCount];
    public GameObject? Loading;
    public Slider? ProgressBar;

    private SceneLoadOperation? _async;

    /// <summary>The mode's field of the shared state for its highest unlocked mission index.</summary>
    private ref int MaxLevelIndex => ref mode.MaxLevelIndex(MainGameInfo);

    public override void OnFirstFrame()
    {
        ref int max = ref MaxLevelIndex;
        max = Math.Clamp(Loop.Settings.GetInt(mode.MaxLevelsKey), 0, MissionCount);
        for (int i = 0; i < unlock_Images.Length; i++) unlock_Images[i]?.SetActive(i > max);
        int cleared = ClearedCount(Loop.Settings.GetInt(mode.ClearedLevelsKey), max);
        for (int i = 0; i < cleared_Images.Length; i++) cleared_Images[i]?.SetActive(i < cleared);
        Loop.Time.TimeScale = 1f;
    }

    public override void OnFrame() => ShowProgress();

    public void OnMission_1() => Pick(1);
    public void OnMission_2() => Pick(2);
    public void OnMission_3() => Pick(3);
    public void OnMission_4() => Pick(4);
    public void OnMission_5() => Pick(5);
    public void OnMission_6() => Pick(6);
    public void OnMission_7() => Pick(7);

    /// <summary>
    /// How many missions, from the first, are cleared: every mission below the highest unlocked one was
    /// cleared to open the next (progress stored before the cleared key existed counts so), and the
    /// cleared key adds the last mission, whose clear unlocks nothing.
    /// </summary>
    public static int ClearedCount(int storedCleared, int maxUnlocked) =>
        Math.Clamp(Math.Max(storedCleared, maxUnlocked), 0, MissionCount);

    /// <summary>True when mission <paramref name="number"/> (1..7) is open.</summary>
    public bool IsOpen(int number) => number == 1 || MaxLevelIndex >= number - 1;

    public IEnumerator ButtonDelay()
    {
        Loading?.SetActive(true);
        yield return Wait.Seconds(PickDelay);
        yield return LoadALevel(mode.Scene);
    }

    public IEnumerator LoadALevel(string levelName)
    {
        _async = Loop.Scenes.LoadInBackground(levelName);
        ShowProgress();
        yield return _async;
    }

    private void Pick(int number)
    {
        if (!IsOpen(number)) return;
        MainGameInfo.currentMissionOne = number - 1;
        StartSequence(ButtonDelay());
    }

    private void ShowProgress()
    {
        if (_async is not null && ProgressBar is not null) ProgressBar.Value = _async.Progress + ProgressLead;
    }
}
