using Trackfire.Game.Core;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Ads.House;

/// <summary>
/// One house ad: a headline, a line of copy and the picture that goes with it (a mode card's icon, or
/// none), and the mission scene of the mode it promotes, if any.
/// </summary>
public sealed record HouseCreative(string Headline, string Copy, string Short, string? Picture, string? Scene = null)
{
    public static readonly IReadOnlyList<HouseCreative> Rotation =
    [
        new("LEOPARD ESCAPE", "Break out of the valley before the enemy closes in. Hold out until the clock runs down.",
            "LEOPARD ESCAPE: beat the clock", MenuIcons.Leopard, SceneNames.LeopardEscape),
        new("COMBAT", "Armour on the ground, jets and helicopters overhead. Bring them down with guided missiles.",
            "COMBAT: tanks against jets", MenuIcons.Combat, SceneNames.Combat),
        new("WAR ZONE", "Tanks, bunkers and infantry hold the valley. Seven missions to take it back.",
            "WAR ZONE: take the valley back", MenuIcons.WarZone, SceneNames.WarZone),
        new("FIELD TIP", "Use the scope for long shots: its zoom strip brings a distant tank close enough to hit.",
            "Tip: zoom in for long shots", null),
        new("FIELD TIP", "Keep moving between shots. A tank that sits still is the easiest target on the field.",
            "Tip: keep moving between shots", null),
    ];
}
