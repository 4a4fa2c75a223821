namespace Trackfire.Engine.Rendering;

public enum TextureFilter { Point, Bilinear, Trilinear }

/// <summary>
/// An RGBA8 image kept in memory. Code edits <see cref="Pixels"/> and calls <see cref="Apply"/>;
/// the renderer uploads a texture again when its version changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height) : this(name, width, height, renderTarget: false) { }

    private Texture(string name, int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Name = name;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
        Pixels = renderTarget ? [] : new byte[width * height * 4];
    }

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
    public byte[] Pixels { get; }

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
