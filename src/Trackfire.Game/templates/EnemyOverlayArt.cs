using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Templates;

/// <summary>
/// The textures enemies draw over the 3D view: a red health bar with a lit top edge over its dark trough, a dark name plate
/// lettered "ENEMY", and the corner brackets that mark an aircraft for the guided missile. Painted once
/// per loop and shared.
/// </summary>
internal static class EnemyOverlayArt
{
    public static Texture HealthBar(GameLoop loop) => loop.Kept<Painted>().Bar;

    public static Texture HealthBarBack(GameLoop loop) => loop.Kept<Painted>().Trough;

    public static Texture NamePlate(GameLoop loop) => loop.Kept<Painted>().Plate;

    public static Texture TargetBox(GameLoop loop) => loop.Kept<Painted>().Box;

    /// <summary>A loop's textures, each painted the first time it is asked for.</summary>
    private sealed class Painted : ILoopKept<Painted>
    {
        private Texture? _bar, _trough, _plate, _box;

        public Texture Bar => _bar ??= PaintBar();
        public Texture Trough => _trough ??= PaintTrough();
        public Texture Plate => _plate ??= PaintPlate();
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

    private static Texture PaintBar()
    {
        var t = new Texture("EnemyHealthBar", 32, 8) { Filter = TextureFilter.Bilinear };
        Color lit = new(255, 120, 96), core = new(214, 36, 30), shade = new(120, 14, 12);
        for (int y = 0; y < t.Height; y++)
        {
            var c = y < 2 ? Color.Lerp(lit, core, y / 2f) : Color.Lerp(core, shade, (y - 2f) / (t.Height - 3f));
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>The bar's trough: a plain white texel, tinted by its drawer.</summary>
    private static Texture PaintTrough()
    {
        var t = new Texture("EnemyHealthBarBack", 1, 1) { Filter = TextureFilter.Point };
        t.SetPixel(0, 0, Color.White);
        t.Apply();
        return t;
    }

    // 5 x 7 glyphs of the plate's letters, one string per row, '#' lit.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
    };

    private const string PlateText = "ENEMY";

    private static Texture PaintPlate()
    {
        const int scale = 2, glyphW = 5, glyphH = 7, gap = 1;
        int textW = (PlateText.Length * (glyphW + gap) - gap) * scale;
        int width = textW + 8, height = glyphH * scale + 6;
        var t = new Texture("EnemyNamePlate", width, height) { Filter = TextureFilter.Bilinear };
        Color plate = new(20, 22, 26, 190), rim = new(210, 60, 48, 230), ink = new(255, 236, 220);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool corner = (x == 0 || x == width - 1) && (y == 0 || y == height - 1);
                bool edge = x == 0 || y == 0 || x == width - 1 || y == height - 1;
                t.SetPixel(x, y, corner ? Color.Clear : edge ? rim : plate);
            }
        int left = (width - textW) / 2, top = (height - glyphH * scale) / 2;
        for (int i = 0; i < PlateText.Length; i++)
        {
            var rows = Glyphs[PlateText[i]];
            for (int gy = 0; gy < glyphH; gy++)
                for (int gx = 0; gx < glyphW; gx++)
                {
                    if (rows[gy][gx] != '#') continue;
                    for (int sy = 0; sy < scale; sy++)
                        for (int sx = 0; sx < scale; sx++)
                            t.SetPixel(left + (i * (glyphW + gap) + gx) * scale + sx, top + gy * scale + sy, ink);
                }
        }
        t.Apply();
        return t;
    }
}
