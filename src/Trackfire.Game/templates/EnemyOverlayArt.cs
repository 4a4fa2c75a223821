using System.Runtime.CompilerServices;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Templates;

/// <summary>
/// The texture aircraft draw over the 3D view: the corner brackets that mark an aircraft for the guided
/// missile. Painted once per loop and shared.
/// </summary>
internal static class EnemyOverlayArt
{
    private static readonly ConditionalWeakTable<GameLoop, Texture> Boxes = new();

    public static Texture TargetBox(GameLoop loop) => Boxes.GetValue(loop, _ => PaintTargetBox());

    /// <summary>Four amber corner brackets with a dark rim and a small centre diamond; clear inside, so the aircraft shows through.</summary>
    private static Texture PaintTargetBox()
    {
        const int size = 64, arm = 18, thick = 3, rim = 1;
        var t = new Texture("AircraftTargetBox", size, size) { Filter = TextureFilter.Bilinear };
        Color amber = new(255, 196, 64, 240), edge = new(40, 20, 8, 170);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int dx = Math.Min(x, size - 1 - x), dy = Math.Min(y, size - 1 - y);
                bool bracket = (dx < thick && dy < arm) || (dy < thick && dx < arm);
                bool halo = !bracket && ((dx < thick + rim && dy < arm + rim) || (dy < thick + rim && dx < arm + rim));
                int cx = Math.Abs(x - size / 2), cy = Math.Abs(y - size / 2);
                bool diamond = cx + cy <= 3;
                t.SetPixel(x, y, bracket || diamond ? amber : halo ? edge : Color.Clear);
            }
        t.Apply();
        return t;
    }
}
