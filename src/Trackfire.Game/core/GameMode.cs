using GlobalInfo;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Core;

/// <summary>The field of the shared state that holds a mode's highest unlocked mission index.</summary>
public delegate ref int ModeField(MainGameInfo state);

/// <summary>
/// One mode of play, all that tells it from the others: its number on the command line (and in its
/// mode-card operation, "mode" and the number), its mission scene and the content file of that
/// scene's missions, the stored keys of its progress, its mission-select screen and its card's look.
/// </summary>
public sealed record GameMode(
    int Number,
    string Scene,
    string ContentFile,
    string MaxLevelsKey,
    string ClearedLevelsKey,
    ModeField MaxLevelIndex,
    string SelectScreen,
    string Title,
    string Description,
    string Picture,
    Color Tint,
    bool NeedsNetwork = false)
{
    public static readonly GameMode WarZone = new(1, SceneNames.WarZone, "warzone.json",
        StoredKeys.MaxLevelsOne, StoredKeys.ClearedLevelsOne, static s => ref s.maxLevelIndexOne, "MissionSelectOne",
        "WAR ZONE", "Break through the enemy lines: tanks, bunkers and infantry in seven missions.", MenuIcons.WarZone, new Color(74, 104, 58));

    public static readonly GameMode LeopardEscape = new(2, SceneNames.LeopardEscape, "leopardescape.json",
        StoredKeys.MaxLevelsTwo, StoredKeys.ClearedLevelsTwo, static s => ref s.maxLevelIndexTwo, "MissionSelectTwo",
        "LEOPARD ESCAPE", "Cut off behind the front. Fight your way back through seven missions.", MenuIcons.Leopard, new Color(150, 104, 40));

    public static readonly GameMode Combat = new(3, SceneNames.Combat, "combat.json",
        StoredKeys.MaxLevelsThree, StoredKeys.ClearedLevelsThree, static s => ref s.maxLevelIndexThree, "MissionSelectThree",
        "COMBAT", "All-out battle on the ground and in the air: tanks, jets and helicopters.", MenuIcons.Combat, new Color(134, 52, 44),
        NeedsNetwork: true);

    /// <summary>Every mode, in the order of their numbers, cards and mission scenes.</summary>
    public static readonly IReadOnlyList<GameMode> All = [WarZone, LeopardEscape, Combat];

    /// <summary>The operation the mode's card sends to the mode screen.</summary>
    public string Operation => "mode" + Number;

    /// <summary>The mode of a number given on the command line, or null.</summary>
    public static GameMode? Numbered(int number) => All.FirstOrDefault(m => m.Number == number);

    /// <summary>The mode whose mission scene has this name, or null for a scene that is no mode's.</summary>
    public static GameMode? OfScene(string scene) => All.FirstOrDefault(m => m.Scene == scene);

    /// <summary>"1, 2 and 3": the numbers a command line may give.</summary>
    public static string Numbers => string.Join(", ", All.Take(All.Count - 1).Select(m => m.Number)) + " and " + All[^1].Number;
}
