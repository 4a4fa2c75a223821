using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Enemies;

/// <summary>The radar's blip for a kind: the entry of the radar's blip images it shows.</summary>
public enum RadarBlip
{
    Bunker = 0,
    Soldier = 1,
    Vehicle = 2,
}

/// <summary>
/// Whether a kind flies, and how the player's guided missile meets it: a hovering one is caught anywhere
/// near, a fast one only from behind, once it has passed over and flies away.
/// </summary>
public enum Flight
{
    None,
    Hovering,
    Fast,
}

/// <summary>
/// One kind of enemy: the tag its root object (and any armour plate of it) carries, the templates that
/// build it by the names mission layouts use, and what the rest of the game asks of it.
/// </summary>
/// <param name="BriefingWord">The key a mission's counts name it by ("tanks").</param>
/// <param name="Title">What the kill notice and the HUD's plates call it ("TANK").</param>
/// <param name="Lockable">The cannon's crosshair locks on it (the aim-ready light).</param>
/// <param name="SeekerTarget">The player's guided missile seeks it.</param>
/// <param name="Award">Score its death adds.</param>
/// <param name="CountsForMission">Its death takes one from the mission's enemies left.</param>
/// <param name="DiesUnderTracks">The tank kills it by driving over it, so the bot drives straight at it.</param>
public sealed record EnemyKind(
    string Tag,
    IReadOnlyList<(string Name, Func<GameLoop, GameObject> Build)> Templates,
    string BriefingWord,
    string Title,
    RadarBlip Blip,
    bool Lockable,
    bool SeekerTarget,
    float Award,
    bool CountsForMission,
    Flight Flight,
    bool DiesUnderTracks = false)
{
    public bool Flies => Flight != Flight.None;
}

/// <summary>Every kind of enemy, one row each: every place that asks what an enemy is reads it here.</summary>
public static class EnemyKinds
{
    public static readonly EnemyKind Tank = new(Tags.EnemyTank, [("AITank", AITankTemplate.Build), ("AITankGrey", AITankTemplate.BuildGrey)],
        "tanks", "TANK", RadarBlip.Vehicle, Lockable: true, SeekerTarget: true, Award: 50f, CountsForMission: true, Flight.None);

    public static readonly EnemyKind Bunker = new(Tags.Bunker, [("Bunker", GroundEnemyTemplates.Bunker)],
        "bunkers", "BUNKER", RadarBlip.Bunker, Lockable: true, SeekerTarget: true, Award: 30f, CountsForMission: true, Flight.None);

    public static readonly EnemyKind Soldier = new(Tags.RPG, [("Soldier", GroundEnemyTemplates.Soldier)],
        "soldiers", "SOLDIER", RadarBlip.Soldier, Lockable: true, SeekerTarget: true, Award: 10f, CountsForMission: false, Flight.None, DiesUnderTracks: true);

    public static readonly EnemyKind Helicopter = new(Tags.Helicopter, [("Helicopter", AircraftTemplates.BuildHelicopter)],
        "helicopters", "HELICOPTER", RadarBlip.Vehicle, Lockable: false, SeekerTarget: true, Award: 0f, CountsForMission: false, Flight.Hovering);

    public static readonly EnemyKind Jet = new(Tags.F16, [("F16", AircraftTemplates.BuildF16)],
        "jets", "JET", RadarBlip.Vehicle, Lockable: false, SeekerTarget: true, Award: 1f, CountsForMission: false, Flight.Fast);

    /// <summary>The rows in order: the guided missile's seeker walks the kinds in this order.</summary>
    public static readonly EnemyKind[] All = [Tank, Bunker, Soldier, Helicopter, Jet];

    /// <summary>The kind whose tag the object carries, or null for anything that is no enemy.</summary>
    public static EnemyKind? Of(GameObject go) => Of(go.Tag);

    public static EnemyKind? Of(string tag)
    {
        var all = All;
        for (int i = 0; i < all.Length; i++)
            if (all[i].Tag == tag) return all[i];
        return null;
    }

    /// <summary>The kind a template of this layout name builds, or null.</summary>
    public static EnemyKind? OfTemplate(string name) => All.FirstOrDefault(kind => kind.Templates.Any(t => t.Name == name));

    /// <summary>The tags of the kinds the player's guided missile seeks, in row order.</summary>
    public static string[] SeekerTags() => All.Where(kind => kind.SeekerTarget).Select(kind => kind.Tag).ToArray();
}
