using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using GlobalInfo;
using Trackfire.Game.Core;

namespace Trackfire.Game.Hud;

/// <summary>
/// Lights the damage flash's edge glows on the side of the tank the last hit struck, which is the side it
/// came from, as the camera sees it: the top edge for a hit from ahead, the bottom one from behind, the
/// sides from the left and the right, two of them for a hit from a diagonal. It follows the view while
/// the flash fades.
/// </summary>
public sealed class HitSide : Behaviour
{
    /// <summary>A side glow's depth into the screen and its length along the edge, in reference pixels.</summary>
    public const float Depth = 110f, Length = 460f;

    public Sprite? Left, Right, Ahead, Behind;

    private GameObject? _tank;

    public override void OnDraw()
    {
        var camera = Loop.Rendering.MainCamera;
        var state = MainGameInfo.Of(Loop);
        if (_tank is null || _tank.IsDestroyed) _tank = Loop.Find(ObjectNames.MainPlayer);
        var side = Vector2.Zero;
        if (camera is not null && _tank is not null && state.HitPoint is { } at)
        {
            var local = camera.Transform.InverseTransformDirection(at - _tank.Transform.Position);
            var flat = new Vector2(local.X, local.Z);
            if (flat.LengthSquared() > 1e-6f) side = Vector2.Normalize(flat);
        }
        Set(Left, -side.X);
        Set(Right, side.X);
        Set(Ahead, side.Y);
        Set(Behind, -side.Y);
    }

    private static void Set(Sprite? glow, float share)
    {
        if (glow is not null) glow.Alpha = Math.Clamp(share, 0f, 1f);
    }

    /// <summary>The glows' shares on the screen's four sides, left, right, ahead and behind.</summary>
    public (float Left, float Right, float Ahead, float Behind) Shares =>
        (Left?.Alpha ?? 0f, Right?.Alpha ?? 0f, Ahead?.Alpha ?? 0f, Behind?.Alpha ?? 0f);
}
