using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Hud;

/// <summary>
/// Ends a timed mission in success when its time runs out: counts the mission's time down in game time
/// from the moment the briefing's START is pressed, then halts the mission as a clear does, shows the completion panel,
/// switches the radar off and adds the reward to the stored score and coins, once. It stores no unlock:
/// the panel's NEXT does (<see cref="Mission.EventHandler.OnHoldOutNext"/>).
/// </summary>
public sealed class Timer : GameBehaviour
{
    /// <summary>Score and coins a mission held until its time ran out adds to the stored totals.</summary>
    public const int TimeOutReward = 1000;

    /// <summary>Seconds to hold out, per mission index.</summary>
    public float[] LevelTime = [];
    /// <summary>Seconds left.</summary>
    public float GameTime;
    public Transform? mainPlayer;
    public GameObject ComplatePanel = null!;
    public GameObject MissionObjects = null!;
    public int LevelReward;
    public int score;
    /// <summary>Score and coins the time-out adds: <see cref="TimeOutReward"/> at the difficulty played.</summary>
    public int Reward = TimeOutReward;
    public TextWidget ScoreText = null!;

    private bool _timedOut;

    /// <summary>True once the time has run out and the time-out has run.</summary>
    public bool TimedOut => _timedOut;

    public override void OnFirstFrame()
    {
        int mission = MainGameInfo.currentMissionOne;
        GameTime = mission >= 0 && mission < LevelTime.Length ? LevelTime[mission] : 0f;
        mainPlayer = Find(ObjectNames.MainPlayer)?.Transform;
    }

    public override void OnFrame()
    {
        // a mission that has already ended (cleared, lost) in this frame is not timed out on top of it;
        // and while the briefing is up the enemies hold, so the clock holds with them: sitting on the
        // briefing must not win the mission
        if (_timedOut || MainGameInfo.levelCompleted || MainGameInfo.levelFailed || MainGameInfo.Briefing) return;
        GameTime -= Loop.Time.DeltaTime;
        if (GameTime <= 0f) TimeOut();
    }

    private void TimeOut()
    {
        _timedOut = true;
        ComplatePanel.SetActive(true);
        MissionObjects.SetActive(false);

        MainGameInfo.levelCompleted = true;
        var camera = Loop.Rendering.MainCamera;
        camera?.Transform.SetParent(null);
        MainGameInfo.pauseFlag = true;
        Loop.Time.TimeScale = 0f;

        // the radar rides on the mission's main camera; during the briefing the intro camera is the view
        var radar = camera?.GetComponent<RadarSystem>() ?? Find(ObjectNames.MainCamera)?.GetComponent<RadarSystem>();
        if (radar is not null) radar.Enabled = false;

        mainPlayer?.GameObject.SetActive(false);

        LevelReward = Reward;
        score = Reward;
        Mission.ClearedMissions.Mark(Loop.Settings, MainGameInfo.Mode, MainGameInfo.currentMissionOne);
        ScoreText.Text = StoredRewards.Add(Loop.Settings, score, LevelReward);
        GetComponent<Mission.EventHandler>()?.HeldOut(Reward);
    }
}
