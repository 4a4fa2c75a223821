using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tests.Mission;

/// <summary>A fixed armoured box, tagged so the sight locks on it, that the first hit destroys: an enemy that neither drives nor shoots.</summary>
public sealed class InertTarget : Behaviour
{
    public static readonly Vector3 Size = new(3f, 2f, 3f);

    public static GameObject Build(GameLoop loop)
    {
        var root = new GameObject("Target", loop) { Tag = Tags.Bunker };
        root.AddComponent(new MeshRenderer { Mesh = MeshBuilders.Box(Size), Material = new Material("Target") });
        root.AddComponent(new BoxCollider { Size = Size });
        root.AddComponent<InertTarget>();
        return root;
    }

    public void OnDamage() => Loop.Destroy(GameObject);
}
