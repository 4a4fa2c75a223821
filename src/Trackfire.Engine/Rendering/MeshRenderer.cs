using System.Numerics;

namespace Trackfire.Engine.Rendering;

/// <summary>Draws a mesh at its object's pose with a material that code may swap at any time (the damaged look).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    public bool IsVisible => Enabled && Mesh is not null && Material is not null && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Coarser stand-ins for <see cref="Mesh"/>, nearest first, each drawn from its distance on.</summary>
    public LodLevel[]? Coarser { get; set; }

    /// <summary>The mesh to draw with the camera <paramref name="distance"/> away from the bounds.</summary>
    public Mesh? MeshAt(float distance)
    {
        var mesh = Mesh;
        if (Coarser is { } levels)
            foreach (var level in levels)
                if (distance >= level.From) mesh = level.Mesh;
        return mesh;
    }

    /// <summary>The mesh's bounds in world space at the object's current pose.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>Where the mesh is drawn this frame: its world matrix moved along with its body between physics steps.</summary>
    public Matrix4x4 DrawnMatrix => Repeatable.Multiply(Transform.LocalToWorld, Loop.Physics.DrawnOffset(Transform));

    internal override void Register() => Loop.Rendering.Add(this);
    internal override void Unregister() => Loop.Rendering.Remove(this);
}
