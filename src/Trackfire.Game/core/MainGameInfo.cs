using System.Numerics;

namespace GlobalInfo;

/// <summary>
/// The shared game state every behaviour reads and writes directly. One copy per process; it survives
/// scene loads and is never stored.
/// </summary>
public static class MainGameInfo
{
    public static int maxLevelIndexOne;
    public static int maxLevelIndexTwo;
    public static int maxLevelIndexThree;
    public static int currentMissionOne;
    public static int currentMissionTwo;
    public static int currentMissionThree;
    public static bool levelFailed;
    public static bool levelCompleted;
    public static bool readyToShotFlag;
    public static bool specialCam;
    public static bool autoAim;
    public static bool pauseFlag;
    public static float spd;
    public static float str;
    public static float health = 100f;
    public static float score;
    public static float enemyProgress;
    public static Vector2 crossHair_Pos;
    public static bool aimReady;
    public static int distanceToTarget;
    public static bool soundFlag = true;
    public static bool musicFlag = true;
    public static bool miniMapFlag;
    public static bool tapFlag;
    public static bool patriotFlag;

    /// <summary>Puts every field back to its value at application start (a fresh process, or a test).</summary>
    internal static void ResetToStart()
    {
        maxLevelIndexOne = maxLevelIndexTwo = maxLevelIndexThree = 0;
        currentMissionOne = currentMissionTwo = currentMissionThree = 0;
        levelFailed = levelCompleted = readyToShotFlag = specialCam = autoAim = pauseFlag = false;
        spd = str = 0f;
        health = 100f;
        score = enemyProgress = 0f;
        crossHair_Pos = Vector2.Zero;
        aimReady = false;
        distanceToTarget = 0;
        soundFlag = musicFlag = true;
        miniMapFlag = tapFlag = patriotFlag = false;
        Trackfire.Game.Core.MissionPhase.Briefing = false;
    }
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
