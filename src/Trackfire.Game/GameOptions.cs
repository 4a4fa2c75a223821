namespace Trackfire.Game;

/// <summary>How the game was asked to start: a scene to jump into, a mode and mission, the difficulty, the autoplay bot.</summary>
public sealed record GameOptions
{
    /// <summary>Scene name or build index to start in; null starts at the splash.</summary>
    public string? Scene { get; init; }
    /// <summary>Mode 1, 2 or 3; null keeps the stored choice.</summary>
    public int? Mode { get; init; }
    /// <summary>Mission index 0..6 within the mode (mission 1 is index 0); null keeps the default.</summary>
    public int? Mission { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>How well the autoplay bot plays; null is the expert.</summary>
    public Bot.BotSkill? BotSkill { get; init; }
    /// <summary>The difficulty level for this run (0 Easy, 1 Normal, 2 Hard), in place of the stored one without storing it; null keeps the stored one.</summary>
    public int? Difficulty { get; init; }
    public int? Seed { get; init; }
    /// <summary>Show the game's own house ads through stand-in ad networks (the desktop window; never headless runs).</summary>
    public bool HouseAds { get; init; }
    /// <summary>Record every mission played into this folder (the window's replays); null records nothing.</summary>
    public string? ReplayFolder { get; init; }
}
