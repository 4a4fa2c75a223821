using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Enemies;
using Trackfire.Game.Options;

namespace Trackfire.Game.Hud;

/// <summary>
/// The colours that tell the HUD's kinds of enemy apart (radar blips, the markers over enemies, the
/// mini-map's marks) and the locked crosshair's. The kinds also differ in shape (square bunkers, triangle
/// soldiers, round vehicles), so no colour alone carries a meaning. The colour-blind-safe set keeps its
/// colours apart for every common kind of colour blindness: sky blue, yellow and vermilion, and a magenta
/// lock that stands apart from the free, automatic and out-of-range crosshairs.
/// </summary>
public sealed record HudPalette(string Name, Color Bunker, Color Soldier, Color Vehicle, Color Lock)
{
    public static readonly HudPalette Standard = new("Standard", new Color(246, 168, 46), new Color(255, 240, 150), new Color(240, 72, 56), new Color(255, 64, 48));

    public static readonly HudPalette ColourBlindSafe = new("ColourBlindSafe", new Color(86, 180, 233), new Color(240, 228, 66), new Color(230, 100, 16), new Color(220, 40, 160));

    /// <summary>The palettes in the order of the "Colours" option's values.</summary>
    public static readonly HudPalette[] All = [Standard, ColourBlindSafe];

    /// <summary>The palette the player chose.</summary>
    public static HudPalette Of(GameLoop loop) => All[PlayerOptions.For(loop).Palette.Value];

    public Color Of(RadarBlip blip) => blip switch
    {
        RadarBlip.Bunker => Bunker,
        RadarBlip.Soldier => Soldier,
        _ => Vehicle,
    };
}
