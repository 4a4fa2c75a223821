using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game.Core;

namespace GlobalInfo;

/// <summary>
/// The shared game state every behaviour reads and writes directly, one per game loop: made fresh with
/// the loop, it lives across scene loads and is never stored. Behaviours reach it as
/// <c>MainGameInfo</c> through <see cref="GameBehaviour"/>; other code asks <see cref="Of"/>.
/// </summary>
public sealed class MainGameInfo : ILoopKept<MainGameInfo>
{
    public int maxLevelIndexOne;
    public int maxLevelIndexTwo;
    public int maxLevelIndexThree;
    public int currentMissionOne;
    public int currentMissionTwo;
    public int currentMissionThree;
    public bool levelFailed;
    public bool levelCompleted;
    public bool readyToShotFlag;
    public bool specialCam;
    public bool autoAim;
    public bool pauseFlag;
    public float spd;
    public float str;
    public float health = 100f;
    public float score;
    public float enemyProgress;
    public Vector2 crossHair_Pos;
    public bool aimReady;
    public int distanceToTarget;
    public bool soundFlag = true;
    public bool musicFlag = true;
    public bool miniMapFlag;
    public bool tapFlag;
    public bool patriotFlag;

    // The fields above are the state a sim report lists; what follows is kept as properties, which it does
    // not list: the mode shows in the report as its scene, the name and the briefing are the front end's.

    /// <summary>The mode being played: the one chosen on the mode screen, or the one of the mission scene loaded.</summary>
    public GameMode Mode { get; set; } = GameMode.WarZone;

    /// <summary>The name typed on the player-name panel, shown on the mission HUD.</summary>
    public string PlayerName { get; set; } = "";

    /// <summary>
    /// True from a mission's set-up until its start button is pressed, false outside missions. Enemies
    /// hold their fire and their motion meanwhile, so the fight starts when the player presses START,
    /// not when the scene loads.
    /// </summary>
    public bool Briefing { get; set; }

    /// <summary>
    /// Where the last shell, rocket or missile that struck the player's tank burst, or null before any hit:
    /// the damage flash glows on the tank's side it struck, the side the shot came from.
    /// </summary>
    public Vector3? HitPoint { get; set; }

    /// <summary>True while enemies may not act: the mission is halted or its briefing is up.</summary>
    public bool EnemiesHold => pauseFlag || Briefing;

    /// <summary>The crosshair covers something this frame, not empty sky: the turret tells, the scope's read-out shows it.</summary>
    public bool SightCovers { get; set; }

    /// <summary>What the crosshair covers lies beyond the shell's reach: the turret tells, the crosshair shows it.</summary>
    public bool TargetOutOfRange { get; set; }

    /// <summary>Enemies destroyed since the game started; the kill notice and the kill's sound follow its rise.</summary>
    public int Kills { get; private set; }

    /// <summary>The kind of the enemy destroyed last, for the kill notice.</summary>
    public Trackfire.Game.Enemies.EnemyKind? LastKill { get; private set; }

    /// <summary>An enemy of this kind was destroyed.</summary>
    public void Killed(Trackfire.Game.Enemies.EnemyKind kind)
    {
        Kills++;
        LastKill = kind;
    }

    private MainGameInfo() { }

    /// <summary>The state of a loop, made fresh the first time the loop is asked for it.</summary>
    public static MainGameInfo Of(GameLoop loop) => loop.Kept<MainGameInfo>();

    static MainGameInfo ILoopKept<MainGameInfo>.Create(GameLoop loop) => new();
}

/// <summary>How an enemy behaves; what each value means is up to the enemy that carries it.</summary>
public enum AIType
{
    Idle = 0,
    Aggressive = 1,
    Patrol = 2,
    Guarder = 3,
}

public enum GameLevel
{
    FirstStage = 0,
    SecondStage = 1,
    ThirdStage = 2,
    ForthStage = 3,
    FifthStage = 4,
}
