namespace Trackfire.Engine.Rendering;

public enum TextureFilter { Point, Bilinear, Trilinear }

/// <summary>
/// An RGBA8 image kept in memory. Code edits <see cref="Pixels"/> and calls <see cref="Apply"/>;
/// the renderer uploads a texture again when its version changes. Under <see cref="DeferPainting"/> a
/// texture made by <see cref="Painted"/> paints itself only when something first touches its
/// pixels, so a headless run that never draws it never pays for painting it.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height) : this(name, width, height, renderTarget: false) { }

    private Texture(string name, int width, int height, bool renderTarget, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Name = name;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
        _pixels = pixels ?? (renderTarget ? [] : new byte[width * height * 4]);
    }

    /// <summary>
    /// Set by a run that draws nothing: textures made by <see cref="Painted"/> from then on wait
    /// for a first use of their pixels. Off, they paint at once, so the window paints while a scene
    /// loads rather than in its first frames. The pixels are the same either way.
    /// </summary>
    public static bool DeferPainting { get; set; }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> fills, at once or (under <see cref="DeferPainting"/>)
    /// the first time they are read or written, by the renderer or by code. It paints a stand-in texture
    /// over the same all-clear pixels (so it need not call <see cref="Apply"/>) and must depend on
    /// nothing that changes afterwards.
    /// </summary>
    public static Texture Painted(string name, int width, int height, Action<Texture> paint)
    {
        var texture = new Texture(name, width, height) { _paint = paint };
        if (!DeferPainting) texture.PaintPending();
        return texture;
    }

    private readonly byte[] _pixels;
    private Action<Texture>? _paint;

    /// <summary>
    /// A texture that lives on the GPU only, drawn into by a camera (<see cref="Camera.TargetTexture"/>)
    /// and shown like any other texture; it has no pixels in memory.
    /// </summary>
    public static Texture RenderTarget(string name, int width, int height) => new(name, width, height, renderTarget: true);

    public bool IsRenderTarget { get; }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA bytes, first row at the top; empty for a render target.</summary>
    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref _paint) is not null) PaintPending();
            return _pixels;
        }
    }

    // Textures painted once per process are shared by loops on other threads: one paints, the others wait.
    private void PaintPending()
    {
        lock (_pixels)
        {
            if (_paint is not { } paint) return;
            paint(new Texture(Name, Width, Height, renderTarget: false, _pixels));
            Volatile.Write(ref _paint, null);
        }
    }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public bool Repeat { get; set; }
    public bool MipMaps { get; set; }

    /// <summary>
    /// 0 to 1: how strongly a second, much broader world-space look at this texture varies the colour of
    /// the surfaces wearing it, so a small tile repeated over wide ground shows no grid. The renderer
    /// works it out per vertex, so it suits finely divided surfaces such as terrain.
    /// </summary>
    public float BroadVariation { get; set; }

    /// <summary>Grows on every <see cref="Apply"/>; the renderer compares it with what it uploaded.</summary>
    public int Version { get; private set; } = 1;

    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
