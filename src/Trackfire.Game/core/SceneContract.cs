namespace Trackfire.Game.Core;

/// <summary>Names and paths of objects that behaviours find each other by.</summary>
public static class ObjectNames
{
    public const string MainPlayer = "MainPlayer";
    public const string GameManager = "GameManager";
    public const string MainCamera = "Main Camera";
    public const string SightCamPos = "MainPlayer/Head/Cannon/SightCamPos";
    public const string NormalCamPos = "MainPlayer/Pos/NormalCamPos";
    public const string CannonSP = "MainPlayer/Head/Cannon/CannonSP";
    public const string Head = "Head";
    public const string Cannon = "Head/Cannon";
    public const string Shadow = "Shadow";
    public const string LeftCrawler = "LeftCrawler";
    public const string RightCrawler = "RightCrawler";
    public const string WheelCollider = "WheelCollider";
}

public static class Tags
{
    public const string Player = "Player";
    public const string Terrain = "Terrain";
    public const string Border = "Border";
    public const string EnemyTank = "EnemyTank";
    public const string RPG = "RPG";
    public const string Bunker = "Bunker";
    public const string Helicopter = "Helicopter";
    public const string F16 = "F16";
    public const string Missile = "Missile";
    public const string Enemy = "Enemy";
    public const string Particle = "Particle";
    public const string Bullet = "Bullet";
}

/// <summary>Rendering layers of the mission scenes (see <c>GameObject.Layer</c>).</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Seen by the mini-map's camera only: the player's arrow and the enemies' map marks.</summary>
    public const int MiniMap = 8;
}

public static class MessageNames
{
    public const string OnDamage = "OnDamage";
    public const string SetFlag = "SetFlag";
    public const string OnShot = "OnShot";
    public const string OnHealthCalc = "OnHealthCalc";
    public const string EnableNoise = "EnableNoise";
    public const string DisableNoise = "DisableNoise";
    /// <summary>Sent to "GameManager" once for each shot of the player's that dealt damage to an enemy, with true for a missile and false for a shell.</summary>
    public const string OnShotHit = "OnShotHit";
}

public static class TouchControlNames
{
    public const string Vertical = "Vertical";
    public const string Horizontal = "Horizontal";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Fire1 = "Fire1";
}

/// <summary>Normal sprites of the three view-mode buttons.</summary>
public static class ButtonSprites
{
    public const string ScopeOff = "G_1";
    public const string ScopeOn = "G_2";
    public const string AutoAimOff = "JoJin_1";
    public const string AutoAimOn = "JoJin_2";
    public const string MissileOff = "M_1";
    public const string MissileOn = "M_2";
    /// <summary>The fire button's face, up and pressed: a shell, or in the missile view a missile.</summary>
    public const string FireShell = "fire", FireShellPressed = "firePressed";
    public const string FireMissile = "fireMissile", FireMissilePressed = "fireMissilePressed";
}

public static class SceneNames
{
    public const int SplashIndex = 0;
    public const int MainMenuIndex = 1;
    public const int AfterMenuIndex = 2;
    public const int AfterLoadingIndex = 3;
    public const string WarZone = "WarZone";
    public const string LeopardEscape = "LeopardEscape";
    public const string Combat = "Combat";
}

/// <summary>Keys of the stored settings; all hold integers but the player's name, a text.</summary>
public static class StoredKeys
{
    public const string MaxLevelsOne = "MaxLevelsOne";
    public const string MaxLevelsTwo = "MaxLevelsTwo";
    public const string MaxLevelsThree = "MaxLevelsThree";
    public const string MaxLevel = "MaxLevel";
    public const string Sound = "Sound";
    public const string Name = "Name";
    public const string RateUs = "RateUs";
    public const string Score = "score";
    public const string Coins = "coins";
    public const string MissionStatus = "MissionStatus";
    public const string Mission2 = "Mission2";
    /// <summary>The name typed on the name panel; "Name" still says whether one was typed.</summary>
    public const string PlayerName = "PlayerName";
    /// <summary>Per mode: the number of the highest mission cleared (1..7); the unlock keys cannot tell a cleared last mission.</summary>
    public const string ClearedLevelsOne = "ClearedLevelsOne";
    public const string ClearedLevelsTwo = "ClearedLevelsTwo";
    public const string ClearedLevelsThree = "ClearedLevelsThree";
}

/// <summary>Ids of the ad sequences a request names.</summary>
public enum AdType
{
    Menu = 0,
    LevelScreen = 1,
    OnPause = 2,
    LevelFailedComplete = 3,
    ExitGame = 4,
    ShowBanner = 5,
    HideBanner = 6,
}
