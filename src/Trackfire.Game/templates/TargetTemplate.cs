/*
 * Builds a box object that carries an InertTarget, whose OnDamage destroys it without counting
 * health.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;

namespace Trackfire.Game.Templates;

/// <summary>A fixed practice target: an armoured box that the first hit destroys.</summary>
public static class TargetTemplate
{
    public const string Name = "Target";
    /// <summary>
    /// Used for both the mesh and the collider, so a change here keeps what is seen and what is hit
    /// the same size.
    /// </summary>
    public static readonly Vector3 Size = new(3f, 2f, 3f);

    public static GameObject Build(GameLoop loop)
    {
        // Carries the bunker tag, so code that picks objects by that tag takes it for a bunker.
        var root = new GameObject(Name, loop) { Tag = Tags.Bunker };
        root.AddComponent(new MeshRenderer
        {
            Mesh = MeshBuilders.Box(Size),
            Material = new Material("Target") { Texture = TextureArt.MetalPaint(loop), Color = new Color(150, 140, 96), Shading = Shading.Flat },
        });
        root.AddComponent(new BoxCollider { Size = Size });
        root.AddComponent<InertTarget>();
        return root;
    }
}

/// <summary>Destroys its object at the first hit.</summary>
public sealed class InertTarget : Behaviour
{
    public void OnDamage() => Loop.Destroy(GameObject);
}
