namespace Trackfire.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis: the sun.</summary>
    Directional,
    /// <summary>Light from the object's position that fades out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>
/// A light on its object. A flash is a point light whose intensity code lowers each frame; at zero or
/// below it gives no light.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public bool Enabled { get; set; } = true;

    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Gives light this frame: active and with a positive intensity.</summary>
    public bool IsLit => IsActive && Intensity > 0f;

    internal override void Register() => Loop.Rendering.Add(this);
    internal override void Unregister() => Loop.Rendering.Remove(this);
}
