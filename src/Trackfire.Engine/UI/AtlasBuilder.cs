using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>
/// Collects sprites painted in code and packs them into one atlas texture (rows of cells with a gap),
/// then spreads edge colours into the transparent gap so filtered edges do not darken.
/// </summary>
public sealed class AtlasBuilder
{
    private const int Gap = 4;
    private readonly record struct Cell(string Name, int Width, int Height, Action<VectorCanvas> Paint, SpriteBorder Border, bool Extrude);

    private readonly List<Cell> _cells = new();

    /// <summary>
    /// Adds a sprite of the given pixel size painted by <paramref name="paint"/>. An extruded sprite repeats
    /// its edge pixels into the gap around it, so a sprite that is opaque to its edge stays so when stretched.
    /// </summary>
    public AtlasBuilder Add(string name, int width, int height, Action<VectorCanvas> paint, SpriteBorder border = default, bool extrude = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite \"{name}\" needs a positive size.");
        if (_cells.Exists(c => c.Name == name)) throw new ArgumentException($"The atlas already has a sprite \"{name}\".", nameof(name));
        _cells.Add(new Cell(name, width, height, paint, border, extrude));
        return this;
    }

    public SpriteAtlas Build(string atlasName, int textureWidth = 1024, float density = 1f)
    {
        int x = Gap, y = Gap, rowHeight = 0;
        // Tall sprites first keeps the rows tight.
        var order = Enumerable.Range(0, _cells.Count).OrderByDescending(i => _cells[i].Height).ToList();
        var positions = new (int X, int Y)[_cells.Count];
        foreach (int i in order)
        {
            var c = _cells[i];
            if (c.Width + 2 * Gap > textureWidth) throw new ArgumentException($"Sprite \"{c.Name}\" is wider than the atlas.");
            if (x + c.Width + Gap > textureWidth)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            positions[i] = (x, y);
            x += c.Width + Gap;
            rowHeight = Math.Max(rowHeight, c.Height);
        }
        int height = (y + rowHeight + Gap + 3) / 4 * 4;

        var cells = _cells.ToArray();
        var texture = Texture.Painted(atlasName, textureWidth, height, t => Paint(t, cells, positions));
        texture.Filter = TextureFilter.Bilinear;
        var atlas = new SpriteAtlas(atlasName, texture) { Density = density };
        for (int i = 0; i < cells.Length; i++)
            atlas.Add(cells[i].Name, new Rect(positions[i].X, positions[i].Y, cells[i].Width, cells[i].Height), cells[i].Border);
        return atlas;
    }

    private static void Paint(Texture texture, Cell[] cells, (int X, int Y)[] positions)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            var c = cells[i];
            var (px, py) = positions[i];
            c.Paint(new VectorCanvas(texture, px, py, c.Width, c.Height));
            if (c.Extrude) Extrude(texture, px, py, c.Width, c.Height);
        }
        BleedEdges(texture);
    }

    private static void Extrude(Texture t, int x0, int y0, int width, int height)
    {
        for (int y = y0 - Gap / 2; y < y0 + height + Gap / 2; y++)
            for (int x = x0 - Gap / 2; x < x0 + width + Gap / 2; x++)
            {
                int sx = Math.Clamp(x, x0, x0 + width - 1), sy = Math.Clamp(y, y0, y0 + height - 1);
                if (sx != x || sy != y) t.SetPixel(x, y, t.GetPixel(sx, sy));
            }
    }

    // Transparent pixels take the colour of an opaque neighbour (alpha stays 0), a few pixels deep.
    private static void BleedEdges(Texture t)
    {
        var px = t.Pixels;
        var filled = new bool[t.Width * t.Height];
        for (int i = 0; i < filled.Length; i++) filled[i] = px[i * 4 + 3] > 0;
        for (int pass = 0; pass < Gap; pass++)
        {
            var next = (bool[])filled.Clone();
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                {
                    int i = y * t.Width + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= t.Width || ny >= t.Height) continue;
                            int j = ny * t.Width + nx;
                            if (!filled[j]) continue;
                            r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                        }
                    if (n == 0) continue;
                    px[i * 4] = (byte)(r / n); px[i * 4 + 1] = (byte)(g / n); px[i * 4 + 2] = (byte)(b / n);
                    next[i] = true;
                }
            filled = next;
        }
    }
}
