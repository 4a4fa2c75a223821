using System.Collections;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using Trackfire.Game.Options;

namespace Trackfire.Game.Mission;

/// <summary>
/// The mission controller on "GameManager", its flow and outcomes: sets the chosen mission up, shows its
/// description, starts it, and every frame turns the touch controls into the shared drive state, runs
/// the frame's steps of the view modes (<see cref="ViewModeRig"/>) and of the crosshair
/// (<see cref="CrosshairFeedback"/>) in a fixed order, fills the HUD bars and detects the clear and the
/// failure. Pause, the outcomes and the end panels' buttons are in the other file of this class.
/// </summary>
public sealed partial class EventHandler : GameBehaviour
{
    // ----- scene settings: mission arrays -----
    public GameObject[] mission_Levels = [];
    public GameObject[] cutSceneCameras = [];
    public Transform[] initPos = [];
    public GameObject[] mission_Labels = [];
    public int currentM;

    // ----- scene settings: camera, controls and HUD -----
    public GameObject touchControls = null!;
    public GameObject CfController = null!;
    public GameObject GamePly = null!;
    public GameObject DiscriptionPanel = null!;
    public Slider healthBar = null!;
    public Slider enemyProgress = null!;
    public TextWidget playername = null!;
    public float touchInterpolation = 2f;

    // ----- run-time state -----
    private Transform _mainPlayer = null!;
    private int _originEnemyCount;
    private PlayerOptions _options = null!;
    private bool _pausedForHelp;
    private ViewModeRig? _views;
    private CrosshairFeedback? _crosshair;

    /// <summary>The view modes beside this controller.</summary>
    public ViewModeRig Views => _views ??= GetComponent<ViewModeRig>()!;

    /// <summary>The crosshair and the feedback beside this controller.</summary>
    public CrosshairFeedback Crosshair => _crosshair ??= GetComponent<CrosshairFeedback>()!;

    /// <summary>The player's tank.</summary>
    public Transform Player => _mainPlayer;

    /// <summary>Shots, hits, kills and time of the mission being played.</summary>
    public MissionRecord Record { get; private set; } = new();

    /// <summary>Index of the mission being played, kept inside the scene's mission arrays.</summary>
    private int MissionIndex => Math.Clamp(MainGameInfo.currentMissionOne, 0, mission_Levels.Length - 1);

    /// <summary>The group of the mission the index points at now (the next one once a clear has advanced it).</summary>
    internal GameObject MissionGroup => mission_Levels[MissionIndex];

    private GameObject? _playedGroup;
    private int _playedIndex;

    /// <summary>
    /// The group whose children are the enemies of the mission being played, or null in a scene without
    /// missions. It stays the played group after a clear has already advanced the mission index.
    /// </summary>
    public GameObject? CurrentMissionGroup => _playedGroup ?? (mission_Levels.Length == 0 ? null : MissionGroup);

    public override void OnCreate()
    {
        _options = PlayerOptions.For(Loop);
        int c = MissionIndex;
        _playedGroup = mission_Levels[c];
        _playedIndex = c;
        foreach (var intro in cutSceneCameras) intro.SetActive(false);
        cutSceneCameras[c].SetActive(true);

        _mainPlayer = Require(ObjectNames.MainPlayer);
        _mainPlayer.SetPositionAndRotation(initPos[c].Position, initPos[c].Rotation);
        Require(ObjectNames.CannonSP);

        if (currentM == 0) MissionGroup.SetActive(true);
        AdManager.Instance?.HideAdmobBannerRectangle();
    }

    /// <summary>A mission left by a scene load (or a host shut down) leaves neither its briefing hold nor a hidden or held cursor behind.</summary>
    public override void OnDestroyed()
    {
        MainGameInfo.Briefing = false;
        Loop.Input.HideCursorOverView = false;
        Loop.Input.CapturesPointer = false;
    }

    public override void OnFirstFrame()
    {
        playername.Text = MainGameInfo.PlayerName;
        touchControls.SetActive(false);
        GamePly.SetActive(false);
        DiscriptionPanel.SetActive(true);
        FocusFirstButton(DiscriptionPanel);
        // set here rather than at creation: a scene reloaded over this one ends the old controller (whose
        // end clears the flag) before any first frame of the new one
        MainGameInfo.Briefing = true;
        MainGameInfo.levelCompleted = false;
        MainGameInfo.levelFailed = false;
        ApplyStoredVolume();
        MainGameInfo.pauseFlag = false;
        Crosshair.Reset();
        // every mission starts in the normal view, whatever view the last one ended in: the crosshair up,
        // the turret aiming and shells in the breech
        MainGameInfo.autoAim = false;
        MainGameInfo.specialCam = false;
        MainGameInfo.patriotFlag = false;
        MainGameInfo.score = 0f;
        MainGameInfo.health = 200f;
        mission_Labels[MissionIndex].SetActive(true);
        Time.TargetFrameRate = 60;
    }

    /// <summary>The description panel's start button.</summary>
    public void strtbtn()
    {
        DiscriptionPanel.SetActive(false);
        MainGameInfo.Briefing = false;
        StartSequence(GameStart());
    }

    public IEnumerator GameStart()
    {
        cutSceneCameras[MissionIndex].SetActive(false);
        GamePly.SetActive(true);
        CfController.SetActive(true);
        touchControls.SetActive(true);
        if (currentM == 0) MissionGroup.SetActive(true);
        var title = mission_Labels[MissionIndex];
        title.SetActive(true);
        AlphaTween.Begin(title, 1f, 0f, 5f, false);
        _originEnemyCount = MissionGroup.Transform.ChildCount;
        MainGameInfo.enemyProgress = _originEnemyCount;
        Record = new MissionRecord();
        Record.Start(Time.Now);
        yield return Wait.EndOfFrame;
    }

    public override void OnFrame()
    {
        var input = Loop.Input;
        PauseForHelp();
        // the pointer aims only while the fight is on screen; over panels and menus the cursor shows
        bool playing = GamePly.ActiveInHierarchy && !MainGameInfo.pauseFlag;
        input.HideCursorOverView = playing;
        // the scope and the missile view turn with the mouse, which they hold so turning never stops at the screen's edge
        input.CapturesPointer = playing && (MainGameInfo.patriotFlag || (MainGameInfo.specialCam && !MainGameInfo.autoAim));
        // with the Options screen up the back key closes it, not the pause; after a retreat the fail panel stays
        if (input.BackKeyDown && !optionsScreen.HoldsBackKey && !MainGameInfo.levelCompleted && !MainGameInfo.levelFailed && !failPanel.ActiveSelf)
        {
            if (MainGameInfo.pauseFlag) OnResumeButtonPressed();
            else OnPauseButtonPressed();
        }
        if (MainGameInfo.pauseFlag) return;
        // in play the arrow keys and the d-pad drive and zoom; they move through menus only on a panel
        if (GamePly.ActiveInHierarchy) Loop.UI.SuspendNavigation();

        var views = Views;
        var crosshair = Crosshair;
        views.HideZoomUnderAutoAim();

        if (MissionGroup.Transform.ChildCount == 0) LevelClear();
        if (MainGameInfo.health < 0f) GameOver();

        MainGameInfo.spd = input.GetAxis(TouchControlNames.Vertical);
        MainGameInfo.str = input.GetAxis(TouchControlNames.Horizontal);
        MainGameInfo.tapFlag = input.GetButtonDown(TouchControlNames.Fire1);

        float dt = Time.DeltaTime;
        float dx = input.GetAxis(TouchControlNames.MouseX) * touchInterpolation * dt;
        float dy = -(input.GetAxis(TouchControlNames.MouseY) * touchInterpolation * dt);

        // the player's sensitivities scale the drag of each view; inverted aim flips its vertical part
        float vertical = _options.VerticalSign;
        if (MainGameInfo.patriotFlag) views.TurnMissileView(dx * _options.MissileGain, dy * _options.MissileGain * vertical);

        // the manual scope centres the crosshair after the aim has moved it, so the aim comes first
        crosshair.Aim(dx * _options.AimGain, dy * _options.AimGain * vertical, dt);
        if (MainGameInfo.specialCam && !MainGameInfo.autoAim) views.ScopeStep(dx * _options.ScopeGain, dy * _options.ScopeGain * vertical, dt);

        healthBar.Value = MainGameInfo.health / 200f;
        enemyProgress.Value = EnemyShare();
        crosshair.CoolDown(dt);
    }

    /// <summary>Share of the mission's enemies still alive; a full bar before the start has counted them.</summary>
    private float EnemyShare()
    {
        int k = Math.Clamp(MainGameInfo.currentMissionOne, 0, Math.Min(14, mission_Levels.Length - 1));
        int left = mission_Levels[k].Transform.ChildCount;
        // an uncounted start would divide by zero; an empty group then reads as an empty bar, not NaN
        if (_originEnemyCount == 0) return left > 0 ? 1f : 0f;
        return (float)left / _originEnemyCount;
    }

    /// <summary>The controls overlay (F1) halts a mission in play while it is up, and resumes it when it goes, unless the player chose otherwise meanwhile.</summary>
    private void PauseForHelp()
    {
        bool help = Loop.UI.ShowControlsHelp;
        if (help && !MainGameInfo.pauseFlag && GamePly.ActiveInHierarchy)
        {
            Halt(withAd: false);
            _pausedForHelp = true;
        }
        else if (!help && _pausedForHelp)
        {
            _pausedForHelp = false;
            if (MainGameInfo.pauseFlag && pausePanel.ActiveInHierarchy && !failPanel.ActiveInHierarchy && !MainGameInfo.levelCompleted && !MainGameInfo.levelFailed)
                OnResumeButtonPressed();
        }
    }

    /// <summary>Enter or the pad's A presses a panel's first button at once, without a move to it first.</summary>
    private void FocusFirstButton(GameObject panel) => Loop.UI.SetNavigationFocus(panel.GetComponentInChildren<Button>(includeInactive: true));

    /// <summary>An object of the mission scene the controller cannot do without.</summary>
    internal Transform Require(string path) =>
        Find(path)?.Transform ?? throw new InvalidOperationException($"The mission scene has no \"{path}\".");

    private void ApplyStoredVolume() => Loop.Audio.Volume = Loop.Settings.GetInt(StoredKeys.Sound) != 0 ? 0f : 1f;
}
