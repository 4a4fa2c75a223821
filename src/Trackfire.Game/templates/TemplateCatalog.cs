using Trackfire.Engine;

namespace Trackfire.Game.Templates;

/// <summary>The spawnable objects that mission layouts name, looked up by their layout name.</summary>
public static class TemplateCatalog
{
    private static readonly Dictionary<string, Func<GameLoop, GameObject>> Scenery = new()
    {
        ["PineTree"] = PropTemplates.Pine,
        ["OakTree"] = PropTemplates.Oak,
        ["House"] = PropTemplates.House,
        ["Depot"] = PropTemplates.Depot,
        ["Rock"] = PropTemplates.Rock,
        ["BigRock"] = PropTemplates.BigRock,
        ["RuinedHouse"] = LandmarkTemplates.RuinedHouse,
        ["FuelDepot"] = LandmarkTemplates.FuelDepot,
        ["SandbagLine"] = LandmarkTemplates.SandbagLine,
    };

    /// <summary>The enemies' templates, from their kinds' rows, then the scenery's.</summary>
    private static readonly Dictionary<string, Func<GameLoop, GameObject>> Builders = new(
        Enemies.EnemyKinds.All.SelectMany(kind => kind.Templates).Select(t => KeyValuePair.Create(t.Name, t.Build)).Concat(Scenery));

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Builds the named object, or returns null when no template has that name.</summary>
    public static GameObject? Build(string name, GameLoop loop) => Builders.TryGetValue(name, out var build) ? build(loop) : null;
}
