using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Templates;

/// <summary>
/// The texture aircraft draw over the 3D view: the corner brackets that mark an aircraft for the guided
/// missile. Painted once per loop and shared.
/// </summary>
internal static class EnemyOverlayArt
{
    public static Texture TargetBox(GameLoop loop) => loop.Kept<Painted>().Box;

    /// <summary>A loop's texture, painted the first time it is asked for.</summary>
    private sealed class Painted : ILoopKept<Painted>
    {
        private Texture? _box;

        public Texture Box => _box ??= PaintTargetBox();

        public static Painted Create(GameLoop loop) => new();
    }

    /// <summary>Four amber corner brackets with a dark rim and a small centre diamond; clear inside, so the aircraft shows through.</summary>
    private static Texture PaintTargetBox()
    {
        const int size = 64, arm = 18, thick = 3, rim = 1;
        var t = new Texture("AircraftTargetBox", size, size) { Filter = TextureFilter.Bilinear };
        Color amber = new(255, 196, 64, 240), edge = new(40, 20, 8, 170);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distances to the nearest vertical and horizontal edge. Folding the square this
                // way lets one corner test paint all four brackets.
                int dx = Math.Min(x, size - 1 - x), dy = Math.Min(y, size - 1 - y);
                bool bracket = (dx < thick && dy < arm) || (dy < thick && dx < arm);
                // A one-pixel rim on the inner sides and ends of the arms. In row 10, x = 2 is
                // amber, x = 3 is rim and x = 4 is clear; x = 61, 60 and 59 mirror that.
                bool halo = !bracket && ((dx < thick + rim && dy < arm + rim) || (dy < thick + rim && dx < arm + rim));
                int cx = Math.Abs(x - size / 2), cy = Math.Abs(y - size / 2);
                // Pixels within 3 steps of (32, 32), counted along the axes, form the diamond. It
                // lies far from the brackets, so the two never overlap.
                bool diamond = cx + cy <= 3;
                t.SetPixel(x, y, bracket || diamond ? amber : halo ? edge : Color.Clear);
            }
        t.Apply();
        return t;
    }
}
