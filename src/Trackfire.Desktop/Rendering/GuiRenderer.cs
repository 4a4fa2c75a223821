using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using EngineColor = Trackfire.Engine.Rendering.Color;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Draws the frame's widget commands, the immediate GUI's commands, the top widgets' (cards that nothing
/// may draw across) and the controls overlay on top of the 3D view, in order. Every textured command
/// becomes quads (nine-sliced when the sprite has a border) or a fan (radial fill) through the
/// command's transform, so rotation works the same for all of them.
/// </summary>
internal sealed class GuiRenderer(TextureCache textures)
{
    private readonly TextureCache _textures = textures;
    private readonly List<Vector2> _fan = new();
    private uint _texture;
    // a render target's rows sit bottom-up in GL, so its sprites are read upside down
    private bool _flipV;
    private GuiFont? _font;

    public void Draw(GameLoop loop)
    {
        Begin(loop);
        DrawAll(loop.UI.Commands);
        DrawAll(loop.Gui.Commands);
        DrawAll(loop.UI.TopCommands);
        DrawAll(loop.UI.OverlayCommands);
        EndDrawing();
    }

    /// <summary>Commands of the host's own (a notice, a replay's controls) over everything the game drew.</summary>
    public void DrawOverlay(GameLoop loop, IReadOnlyList<GuiCommand> commands)
    {
        Begin(loop);
        DrawAll(commands);
        EndDrawing();
    }

    private void Begin(GameLoop loop)
    {
        // large windows (2560 x 1440 and up) draw titles well past 64 pixels: their glyphs come from a larger raster
        int rasterSize = loop.Screen.Height > 1000 ? 128 : 64;
        if (_font?.RasterSize != rasterSize)
        {
            _font?.Dispose();
            _font = GuiFont.Load(rasterSize);
        }
        // the widgets lay text out with the font it is drawn in; set before their next pass
        loop.UI.TextMetrics = _font;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private static void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // indexed: a foreach over the read-only lists boxed three enumerators a frame
    private void DrawAll(IReadOnlyList<GuiCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++) Draw(commands[i]);
    }

    private void Draw(in GuiCommand c)
    {
        if (c.Color.A == 0) return;
        if (c.Kind == GuiCommandKind.Text) _font!.Draw(c);
        else if (c.Texture is not null) DrawTexture(c);
    }

    private void DrawTexture(in GuiCommand c)
    {
        _texture = _textures.Get(c.Texture!).Id;
        _flipV = c.Texture!.IsRenderTarget;
        var size = new Vector2(c.Texture!.Width, c.Texture.Height);
        if (c.Fill == FillMode.Radial)
        {
            DrawRadial(c, size);
            return;
        }
        // A horizontal fill is the whole sprite (sliced as usual) cut off at the fill's right edge.
        float clipX = c.Fill == FillMode.Horizontal ? FillGeometry.Horizontal(c.Rect, c.FillAmount).XMax : c.Rect.XMax;
        if (c.Border.IsEmpty) Quad(c, c.Rect, c.Source, size, clipX);
        else NineSlice(c, size, clipX);
    }

    // Corners keep their size (the texture's border at the command's border scale); edges and middle stretch.
    private void NineSlice(in GuiCommand c, Vector2 size, float clipX)
    {
        var r = c.Rect;
        var s = c.Source;
        var b = c.Border;
        float k = c.BorderScale;
        float fit = Math.Min(1f, Math.Min(r.Width / Math.Max(1e-3f, (b.Left + b.Right) * k), r.Height / Math.Max(1e-3f, (b.Top + b.Bottom) * k)));
        k *= fit;
        Span<float> dx = [r.X, r.X + b.Left * k, r.XMax - b.Right * k, r.XMax];
        Span<float> dy = [r.Y, r.Y + b.Top * k, r.YMax - b.Bottom * k, r.YMax];
        Span<float> sx = [s.X, s.X + b.Left, s.XMax - b.Right, s.XMax];
        Span<float> sy = [s.Y, s.Y + b.Top, s.YMax - b.Bottom, s.YMax];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j]) continue;
                Quad(c, new Rect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), new Rect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), size, clipX);
            }
    }

    private void Quad(in GuiCommand c, Rect dest, Rect source, Vector2 size, float clipX)
    {
        if (dest.X >= clipX || dest.Width <= 0f) return;
        if (dest.XMax > clipX)
        {
            float keep = (clipX - dest.X) / dest.Width;
            dest = dest with { Width = dest.Width * keep };
            source = source with { Width = source.Width * keep };
        }
        Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        Vertex(c, new Vector2(dest.X, dest.Y), new Vector2(source.X, source.Y), size);
        Vertex(c, new Vector2(dest.X, dest.YMax), new Vector2(source.X, source.YMax), size);
        Vertex(c, new Vector2(dest.XMax, dest.YMax), new Vector2(source.XMax, source.YMax), size);
        Vertex(c, new Vector2(dest.XMax, dest.Y), new Vector2(source.XMax, source.Y), size);
        End();
    }

    private void DrawRadial(in GuiCommand c, Vector2 size)
    {
        FillGeometry.Radial(c.Rect, c.FillAmount, _fan);
        if (_fan.Count < 3) return;
        Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        for (int i = 1; i + 1 < _fan.Count; i++)
        {
            Vertex(c, _fan[0], SourcePoint(c, _fan[0]), size);
            Vertex(c, _fan[i + 1], SourcePoint(c, _fan[i + 1]), size);
            Vertex(c, _fan[i], SourcePoint(c, _fan[i]), size);
        }
        End();
    }

    // rlgl gives a draw call of a new mode the default texture, so the texture is set after Begin.
    private void Begin(DrawMode mode)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(_texture);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 SourcePoint(in GuiCommand c, Vector2 p)
    {
        var r = c.Rect;
        var s = c.Source;
        return new Vector2(s.X + (p.X - r.X) / r.Width * s.Width, s.Y + (p.Y - r.Y) / r.Height * s.Height);
    }

    private void Vertex(in GuiCommand c, Vector2 point, Vector2 texel, Vector2 size)
    {
        var p = Vector2.Transform(point, c.Transform);
        float v = texel.Y / size.Y;
        Rlgl.TexCoord2f(texel.X / size.X, _flipV ? 1f - v : v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}

/// <summary>
/// The GUI's typeface: a system sans-serif when one is installed (every character of <see cref="GuiGlyphs"/>),
/// else raylib's built-in font (Latin only).
/// </summary>
internal sealed class GuiFont : IDisposable, ITextMetrics
{
    /// <summary>
    /// Tried in order; the first file that exists and loads as a valid font wins.
    /// </summary>
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
    ];

    private readonly Font _font;
    /// <summary>
    /// Letter spacing as a fraction of the font size: at size 20, 0.01 gives 0.2 pixels and 0.1
    /// gives 2.
    /// </summary>
    private readonly float _spacingPerSize;
    /// <summary>
    /// Filled by Lines and read by Draw; it holds one command's text at a time.
    /// </summary>
    private readonly List<string> _lines = new();
    // Text goes to raylib as NUL-terminated UTF-8; one reused buffer keeps drawing free of allocations.
    private byte[] _utf8 = new byte[256];

    /// <summary>
    /// False for the built-in font, which belongs to raylib and must not be unloaded here.
    /// </summary>
    private readonly bool _owned;

    private GuiFont(Font font, float spacingPerSize, int rasterSize, bool owned)
    {
        _font = font;
        _spacingPerSize = spacingPerSize;
        RasterSize = rasterSize;
        _owned = owned;
    }

    /// <summary>Pixel size the glyphs were rasterised at; text drawn far above it goes soft.</summary>
    public int RasterSize { get; }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }

    public static GuiFont Load(int rasterSize)
    {
        var codepoints = GuiGlyphs.CodePoints();
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, rasterSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font)) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new GuiFont(font, 0.01f, rasterSize, owned: true);
        }
        return new GuiFont(Raylib.GetFontDefault(), 0.1f, rasterSize, owned: false);
    }

    public void Draw(in GuiCommand c)
    {
        float size = c.FontSize;
        float spacing = size * _spacingPerSize;
        float lineHeight = size * TextLayout.LineSpacing;
        Lines(c, size);
        float blockHeight = _lines.Count * lineHeight;
        var r = c.Rect;
        float y = c.Alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => r.Y + (r.Height - blockHeight) * 0.5f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => r.YMax - blockHeight,
            _ => r.Y,
        };
        float rotation = MathF.Atan2(c.Transform.M12, c.Transform.M11) * (180f / MathF.PI);
        bool shadow = Luminance(c.Color) > 0.6f;
        var shadowColor = new Color(0, 0, 0, (int)(c.Color.A * 0.55f));
        var color = new Color(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        foreach (var line in _lines)
        {
            float width = Measure(line, size, spacing);
            float x = c.Alignment switch
            {
                TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => r.X + (r.Width - width) * 0.5f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.XMax - width,
                _ => r.X,
            };
            var at = Snap(Vector2.Transform(new Vector2(x, y), c.Transform));
            if (shadow) DrawLine(line, at + new Vector2(0, MathF.Max(1f, size * 0.06f)), rotation, size, spacing, shadowColor);
            DrawLine(line, at, rotation, size, spacing, color);
            if (c.Caret >= 0 && _lines.Count == 1)
            {
                float caretX = at.X + Measure(line.AsSpan(0, Math.Min(c.Caret, line.Length)), size, spacing) + 1f;
                Raylib.DrawRectangleV(new Vector2(caretX, at.Y + size * 0.05f), new Vector2(MathF.Max(2f, size * 0.08f), size * 0.95f), color);
            }
            y += lineHeight;
        }
    }

    private void Lines(in GuiCommand c, float size)
    {
        _lines.Clear();
        string text = c.Text ?? "";
        if (!c.Wrap && !text.Contains('\n'))
        {
            _lines.Add(text);
            return;
        }
        // a wrapped block is laid out once and kept: splitting and joining words every frame made garbage
        var key = (text, c.Wrap ? c.Rect.Width : -1f, size);
        if (_wrapped.TryGetValue(key, out var kept))
        {
            _lines.AddRange(kept);
            return;
        }
        TextLayout.Wrap(text, c.Wrap ? c.Rect.Width : 0f, size, this, _lines);
        if (_wrapped.Count >= MaxWrapped) _wrapped.Clear();
        _wrapped[key] = _lines.ToArray();
    }

    private const int MaxWrapped = 256;
    private readonly Dictionary<(string Text, float Width, float Size), string[]> _wrapped = new();

    public float Width(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, fontSize * _spacingPerSize);

    /// <summary>
    /// Uses the same font, size and spacing as DrawLine, so alignment and caret match what is
    /// drawn. The buffer is pinned so that it cannot move while raylib reads it.
    /// </summary>
    private unsafe float Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        fixed (byte* utf8 = Utf8(text)) return Raylib.MeasureTextEx(_font, (sbyte*)utf8, size, spacing).X;
    }

    private unsafe void DrawLine(string text, Vector2 at, float rotation, float size, float spacing, Color color)
    {
        // The zero origin makes the line turn about its top left corner, the point that Draw
        // computed.
        fixed (byte* utf8 = Utf8(text)) Raylib.DrawTextPro(_font, (sbyte*)utf8, at, Vector2.Zero, rotation, size, spacing, color);
    }

    /// <summary>
    /// The returned buffer is shared and holds its text only until the next call, so it must be
    /// used at once.
    /// </summary>
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        // Sized for the longest possible encoding plus the NUL. 100 characters need up to 304
        // bytes, so the first 256 grow to 512.
        int needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int written = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        // Ends the text here; bytes left from a longer one may follow.
        _utf8[written] = 0;
        return _utf8;
    }

    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    /// <summary>
    /// Perceived brightness from 0 to 1: white gives 1, pure green 0.587.
    /// </summary>
    private static float Luminance(EngineColor c) => (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
}
