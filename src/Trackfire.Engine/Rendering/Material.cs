using System.Numerics;

namespace Trackfire.Engine.Rendering;

public enum Shading
{
    /// <summary>Interpolated vertex normals.</summary>
    Smooth,
    /// <summary>One normal per triangle, taken from its own plane: the faceted low-poly look.</summary>
    Flat,
}

public enum BlendMode { Opaque, Alpha, Additive }

/// <summary>How a surface looks: colour, texture, emission, shading and blending. Plain data read every frame.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    /// <summary>Texture repeats across the surface's coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Shading Shading { get; set; } = Shading.Smooth;
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>0 is matte; higher values add a sun highlight.</summary>
    public float Glossiness { get; set; }

    /// <summary>Draw both faces (thin sheets such as leaves or flags).</summary>
    public bool DoubleSided { get; set; }

    public Material Clone(string? name = null)
    {
        var copy = (Material)MemberwiseClone();
        if (name is not null) copy.Name = name;
        return copy;
    }

    public override string ToString() => Name;
}
