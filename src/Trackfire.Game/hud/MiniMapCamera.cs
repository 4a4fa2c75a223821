using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Hud;

/// <summary>Holds the mini-map's top-down camera above the tank, north up, after everything has moved this frame.</summary>
public sealed class MiniMapCamera : Behaviour
{
    /// <summary>Looking straight down with world +z (north) at the top of the picture and +x on the right.</summary>
    public static readonly Quaternion LookingDown = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    public Transform target = null!;
    public float height = MiniMap.CameraHeight;

    public override void OnLateFrame()
    {
        if (target is null || !target.GameObject.ActiveInHierarchy) return;
        var p = target.Position;
        Transform.SetPositionAndRotation(new Vector3(p.X, height, p.Z), LookingDown);
    }
}
