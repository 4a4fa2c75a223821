using System.Collections;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Mission;

/// <summary>Pause and resume, the clear and the two failures, the end panels' buttons, the rate prompt and the tank reset.</summary>
public sealed partial class EventHandler
{
    /// <summary>Reward of a cleared mission, added to the stored score and coins.</summary>
    public const int ClearReward = 1050;
    /// <summary>Game seconds the player's tank burns before the fail panel comes up and the mission halts.</summary>
    public const float FailureBurnSeconds = 2.5f;

    // ----- scene settings -----
    public GameObject uiPanel = null!;
    public GameObject pausePanel = null!;
    public GameObject clearPanel = null!;
    public GameObject finalClearPanel = null!;
    public GameObject failPanel = null!;
    public GameObject LoadingPanel = null!;
    public GameObject RateUsPopUp = null!;
    public string AndroidRateLink = "";
    public TextWidget ScoreText = null!;
    /// <summary>The fail panel's line that says why the mission failed.</summary>
    public Label failReason = null!;
    /// <summary>The Options screen of the pause panel.</summary>
    public OptionsScreen optionsScreen = null!;

    public const string DestroyedText = "Your tank was destroyed.";
    public const string RetreatText = "You retreated from the battle.";
    /// <summary>The kills, time, accuracy and reward of a clear, on the clear and the final-clear panels.</summary>
    public TextWidget[] ClearStatsTexts = [];
    /// <summary>The level of the difficulty table the mission is played at: it scales the reward of a clear.</summary>
    public DifficultyLevel Difficulty = new() { Name = DifficultyTable.Names[DifficultyTable.Normal] };
    /// <summary>What the player's tank leaves when it is destroyed.</summary>
    public Template? playerWreck;
    public Template? playerExplosion;

    public void OnPauseButtonPressed() => Halt(withAd: true);

    /// <summary>
    /// The pause: the mission halts under the pause panel. The controls help halts the same way but asks
    /// for no ad, so no card ever covers the help or stays behind when it goes.
    /// </summary>
    private void Halt(bool withAd)
    {
        Views.LeaveScopeForPause();
        MainGameInfo.pauseFlag = true;
        Loop.Audio.Volume = 0f;
        Loop.Time.TimeScale = 0f;
        HideHud();
        // a pause over the briefing shows the pause panel alone, not the two panels' texts one over the other
        DiscriptionPanel.SetActive(false);
        pausePanel.SetActive(true);
        FocusFirstButton(pausePanel);
        if (withAd) RequestMenuAd();
    }

    public void OnResumeButtonPressed()
    {
        // the fight never goes on under an ad
        AdManager.Instance?.CloseFullScreenAds();
        MainGameInfo.pauseFlag = false;
        Loop.Time.TimeScale = 1f;
        ApplyStoredVolume();
        // a pause taken during the briefing returns to the briefing, not to a HUD under it
        bool briefing = MainGameInfo.Briefing;
        DiscriptionPanel.SetActive(briefing);
        touchControls.SetActive(!briefing);
        uiPanel.SetActive(true);
        GamePly.SetActive(!briefing);
        pausePanel.SetActive(false);
        _mainPlayer.GameObject.SetActive(true);
        if (briefing) FocusFirstButton(DiscriptionPanel);
        Views.ReturnToScope();
        AdManager.Instance?.HideAdmobBannerRectangle();
    }

    public void LevelClear()
    {
        MainGameInfo.levelCompleted = true;
        EndMission();
        ShowClearPanel();
        ClearedMissions.Mark(Loop.Settings, MainGameInfo.Mode, MissionIndex);
        if (MainGameInfo.currentMissionOne <= 5) MainGameInfo.currentMissionOne++;
        RaiseModeKey();
        // the draw is made either way, so a build without a rate address plays on with the same random numbers
        bool rate = Loop.Settings.GetInt(StoredKeys.RateUs) == 0 && Loop.Random.Range(0, 3) == 1;
        if (rate && HasRateAddress) showPopUp();

        int reward = Difficulty.RewardOf(ClearReward);
        ScoreText.Text = StoredRewards.Add(Loop.Settings, reward, reward);
        ShowRecord(reward, "cleared");
        RequestMenuAd();
    }

    /// <summary>
    /// The tank is destroyed: it blows up into a wreck as enemies do, burns for a moment while everything
    /// else holds, and then the mission halts under the fail panel. After a clear in the same frame the
    /// mission is already halted, and the panel shows at once.
    /// </summary>
    public void GameOver()
    {
        MainGameInfo.levelFailed = true;
        bool alreadyHalted = Loop.Time.TimeScale == 0f;
        EndMission();
        failReason.Text = DestroyedText;
        Views.FollowWreck();
        LeaveWreck();
        Loop.Log.Info(Record.LogLine("failed"));
        if (alreadyHalted) ShowFailPanel();
        else
        {
            Loop.Time.TimeScale = 1f;
            StartSequence(ShowFailure());
        }
    }

    public IEnumerator ShowFailure()
    {
        yield return Wait.Seconds(FailureBurnSeconds);
        Loop.Time.TimeScale = 0f;
        ShowFailPanel();
    }

    private void ShowFailPanel()
    {
        failPanel.SetActive(true);
        FocusFirstButton(failPanel);
    }

    private void LeaveWreck()
    {
        var tank = _mainPlayer;
        if (playerExplosion is not null) Spawn(playerExplosion, tank.Position, System.Numerics.Quaternion.Identity);
        if (playerWreck is not null) Spawn(playerWreck, tank.Position, tank.Rotation);
    }

    /// <summary>RETREAT: the mission halts under the fail panel, which takes the pause panel's place.</summary>
    public void OnLevelFails()
    {
        Views.Unmount();
        failReason.Text = RetreatText;
        MainGameInfo.pauseFlag = true;
        Loop.Time.TimeScale = 0f;
        HideHud();
        pausePanel.SetActive(false);
        _mainPlayer.GameObject.SetActive(false);
        ShowFailPanel();
        RequestMenuAd();
    }

    public void OnNextPressed()
    {
        RaiseModeKey();
        LoadingPanel.SetActive(true);
        Loop.Scenes.Reload();
        Loop.Time.TimeScale = 1f;
    }

    /// <summary>
    /// The time-out panel's NEXT: the mission held out opens the next one as a clear does (the index
    /// goes on, the mode key rises) and the next mission loads; after the mode's last mission the
    /// final-clear panel comes up in place of the time-out's, as after a clear of it.
    /// </summary>
    public void OnHoldOutNext()
    {
        if (MainGameInfo.currentMissionOne >= LastMission)
        {
            RaiseModeKey();
            if (GetComponent<Hud.Timer>() is { } timer) timer.ComplatePanel.SetActive(false);
            ShowClearPanel();
            return;
        }
        MainGameInfo.currentMissionOne++;
        OnNextPressed();
    }

    /// <summary>The timer ran out: the fight's record ends, the clear panels' lines show it with its reward and the log says so, as for a clear.</summary>
    public void HeldOut(int reward)
    {
        EndRecord();
        ShowRecord(reward, "held out");
    }

    /// <summary>The fight's record stops: its time, and the kills as the enemies gone from the mission group.</summary>
    private void EndRecord() => Record.End(Loop.Time.Now, _originEnemyCount - (CurrentMissionGroup?.Transform.ChildCount ?? 0));

    /// <summary>The ended record on the clear panels' lines with its reward, and its line in the log.</summary>
    private void ShowRecord(int reward, string outcome)
    {
        string summary = Record.Summary(reward);
        foreach (var text in ClearStatsTexts) text.Text = summary;
        Loop.Log.Info(Record.LogLine(outcome));
    }

    /// <summary>REPLAY plays the mission just played again, cleared or not; NEXT goes on to the one a clear opened.</summary>
    public void OnReplayButtonPressed()
    {
        MainGameInfo.currentMissionOne = _playedIndex;
        Loop.Time.TimeScale = 1f;
        Loop.Scenes.Reload();
    }

    public void OnMainmenuButtonPressed()
    {
        if (Loop.Settings.GetInt(StoredKeys.MaxLevel) < MainGameInfo.currentMissionOne)
            Loop.Settings.SetInt(StoredKeys.MaxLevel, MainGameInfo.currentMissionOne);
        // a pause silenced the listener; the menus do not set it, so the halt's silence ends here
        ApplyStoredVolume();
        Loop.Time.TimeScale = 1f;
        Loop.Scenes.Load(SceneNames.MainMenuIndex);
    }

    /// <summary>The pause panel's OPTIONS: the panel and the pause banner make way for the screen and come back after it.</summary>
    public void OnOptionsPressed()
    {
        AdManager.Instance?.HideAdmobBannerRectangle();
        optionsScreen.Open(pausePanel, () =>
        {
            FocusFirstButton(pausePanel);
            AdManager.Instance?.ShowAdmobBannerRectangle();
        });
    }

    public void OnBackToClearPanelPressed() => ShowClearPanel();

    /// <summary>One of the player's shots dealt damage to an enemy: a missile, or a shell.</summary>
    public void OnShotHit(bool missile) => Record.Hit(missile);

    public void showPopUp() => RateUsPopUp.SetActive(true);

    public void showPopUpfalse() => RateUsPopUp.SetActive(false);

    public void OnRateButtonPressed() => Loop.App.OpenAddress(AndroidRateLink);

    /// <summary>The build sets an address the rate button can open; without one the prompt is never offered.</summary>
    public bool HasRateAddress => Engine.App.ApplicationServices.IsOpenable(AndroidRateLink);

    /// <summary>Sets the tank upright five units higher, facing the world's forward axis.</summary>
    public void resetplayer()
    {
        _mainPlayer = Find(ObjectNames.MainPlayer)?.Transform ?? _mainPlayer;
        _mainPlayer.Position += new System.Numerics.Vector3(0f, 5f, 0f);
        _mainPlayer.Rotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>The halt of a finished mission: the camera leaves its mount, and the HUD and the tank go.</summary>
    private void EndMission()
    {
        MainGameInfo.Briefing = false;
        EndRecord();
        Views.Unmount();
        MainGameInfo.pauseFlag = true;
        Loop.Time.TimeScale = 0f;
        HideHud();
        _mainPlayer.GameObject.SetActive(false);
    }

    private void HideHud()
    {
        touchControls.SetActive(false);
        uiPanel.SetActive(false);
        GamePly.SetActive(false);
    }

    /// <summary>The index of a mode's last mission.</summary>
    private const int LastMission = MissionLayout.MissionCount - 1;

    private void ShowClearPanel()
    {
        var panel = MainGameInfo.currentMissionOne == LastMission ? finalClearPanel : clearPanel;
        panel.SetActive(true);
        FocusFirstButton(panel);
    }

    private void RaiseModeKey()
    {
        var stored = Loop.Settings;
        string key = MainGameInfo.Mode.MaxLevelsKey;
        if (stored.GetInt(key) < MainGameInfo.currentMissionOne) stored.SetInt(key, MainGameInfo.currentMissionOne);
    }

    private static void RequestMenuAd()
    {
        var ads = AdManager.Instance;
        if (ads is null) return;
        ads.ShowSequence((int)AdType.Menu);
        ads.ShowAdmobBannerRectangle();
    }
}
