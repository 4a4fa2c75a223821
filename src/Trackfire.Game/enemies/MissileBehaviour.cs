using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// A homing missile: flies at 20 units per second along its nose, which swings toward the player's tank
/// by a share of <see cref="jerky"/> each second; it bursts on the first thing it touches and deals 10
/// damage to the tank when that thing is the tank. It stands still while the game is halted.
/// </summary>
public sealed class MissileBehaviour : GameBehaviour
{
    public const float Speed = 20f;
    public const float Damage = 10f;

    private Transform? _mainPlayer;
    private bool _exploded;

    public Template? explosion;
    public float jerky = 0.5f;

    public override void OnFirstFrame() => _mainPlayer = Find(ObjectNames.MainPlayer)?.Transform;

    public override void OnFrame()
    {
        if (MainGameInfo.pauseFlag) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        t.Position += t.Forward * (Speed * dt);
        if (_mainPlayer is null || _mainPlayer.GameObject.IsDestroyed) return;
        var toPlayer = _mainPlayer.Position - t.Position;
        if (toPlayer.LengthSquared() < 1e-8f) return;
        t.Rotation = Quaternion.Slerp(t.Rotation, Transform.LookRotation(toPlayer, Vector3.UnitY), Math.Clamp(dt * jerky, 0f, 1f));
    }

    public override void OnContact(Contact contact)
    {
        if (_exploded) return;
        _exploded = true;
        var point = contact.Points.Count > 0 ? contact.Points[0].Point : Transform.Position;
        if (explosion is not null) Spawn(explosion, point, Transform.Rotation);
        if (contact.OtherObject.CompareTag(Tags.Player) && _mainPlayer is { GameObject.IsDestroyed: false })
        {
            MainGameInfo.HitPoint = point;
            _mainPlayer.GameObject.SendMessage(MessageNames.OnDamage, Damage);
        }
        Destroy(GameObject);
        Loop.ReleaseUnusedAssets();
    }
}
