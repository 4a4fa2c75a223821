/*
 * Tests the player tank's own behaviour: damage and its visible signs, the dying fire, steering,
 * pause and the missile launch. The tank is put together by hand from bare parts, with no physics
 * body or tracks, so that the results come from PlayerTankBehaviour alone. xUnit creates a new
 * instance of the class for each test case, so the constructor gives every case a fresh host and
 * tank and Dispose ends them. Tests set the shared State, send messages by name and run the host
 * at 0.02 seconds a frame.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Tank;

namespace Trackfire.Game.Tests.Tank;

public class PlayerTankBehaviourTests : IDisposable
{
    /// <summary>
    /// Sits on the GameManager object and counts the OnDamage messages that reach it there, which
    /// shows that the tank passes each hit on.
    /// </summary>
    private sealed class DamageCounter : Behaviour
    {
        public int Flashes;
        public void OnDamage() => Flashes++;
    }

    /// <summary>
    /// Carries no behaviour; it lets a test pick launched missiles out from other untagged objects.
    /// </summary>
    private sealed class MissileMarker : Behaviour { }

    private readonly HeadlessHost _host = new(frameSeconds: 0.02f);
    private MainGameInfo State => MainGameInfo.Of(_host.Loop);
    private readonly PlayerTankBehaviour _tank;
    private readonly DamageCounter _gameManager;
    private readonly Material _armour = new("Armour");
    private readonly Template _missile = new("Missile", loop =>
    {
        var m = new GameObject("Missile", loop);
        m.AddComponent<MissileMarker>();
        return m;
    });

    public PlayerTankBehaviourTests()
    {
        State.health = 200f;
        var loop = _host.Loop;
        _gameManager = new GameObject("GameManager", loop).AddComponent<DamageCounter>();
        // The references are filled in inside the batch and the first step comes after it, so the
        // tank is fully wired by its first frame.
        _tank = loop.Batch(() =>
        {
            var root = new GameObject("MainPlayer", loop);
            var tank = root.AddComponent<PlayerTankBehaviour>();
            tank.bodyRotInterval = 1.2f;
            tank.body = Part("Body", root.Transform);
            tank.turret = Part("Head", root.Transform);
            tank.cannon = Part("Cannon", tank.turret);
            var flame = new GameObject("Flame", root.Transform);
            // The flame starts inactive with both sizes at zero, so the 1 and 1.5 seen after a hit
            // can only come from the hit.
            flame.AddComponent(new ParticleEmitter { MinSize = 0f, MaxSize = 0f });
            flame.SetActive(false);
            tank.flameParticle = flame;
            tank.smokeParticle = new GameObject("Smoke", root.Transform);
            tank.smokeParticle.SetActive(false);
            tank.attacked_Mat = new Material("Damaged");
            tank.patriotMissile = _missile;
            tank.patriotMissilePos = new GameObject("MissileLaunchPos", tank.turret).Transform;
            tank.patriotMissilePos.LocalPosition = new Vector3(1f, 0.4f, 0.5f);
            return tank;
        });
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private Transform Part(string name, Transform parent)
    {
        var part = new GameObject(name, parent);
        part.AddComponent(new MeshRenderer { Mesh = new Mesh(), Material = _armour });
        return part.Transform;
    }

    /// <summary>
    /// True only when body, turret and cannon have all changed material; a partial change counts as
    /// undamaged.
    /// </summary>
    private bool LooksDamaged => new[] { _tank.body, _tank.turret, _tank.cannon }
        .All(p => p.GameObject.GetComponent<MeshRenderer>()!.Material == _tank.attacked_Mat);

    /// <summary>
    /// Health is written first, so the damage is taken from a known value whatever earlier hits
    /// left behind.
    /// </summary>
    private void Hit(float from, float damage)
    {
        State.health = from;
        _tank.GameObject.SendMessage("OnDamage", damage);
    }

    /// <summary>
    /// The look is decided before the damage is subtracted. The first hit finds 75 and leaves 65
    /// with the armour unchanged; the second finds 65 and changes it.
    /// </summary>
    [Fact]
    public void The_damaged_look_follows_the_health_before_the_hit()
    {
        Hit(75f, 10f);
        Assert.Equal(65f, State.health);
        Assert.False(LooksDamaged);

        _tank.GameObject.SendMessage("OnDamage", 10f);
        Assert.True(LooksDamaged);
        Assert.Equal(55f, State.health);
    }

    /// <summary>
    /// The smoke limit is strict and uses the health after the hit: 45 starts it, exactly 50 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(200f, 190f, false)]
    [InlineData(55f, 45f, true)]
    [InlineData(60f, 50f, false)]
    public void A_hit_flares_the_fire_and_smoke_starts_below_50(float from, float to, bool smoke)
    {
        Hit(from, from - to);

        Assert.Equal(to, State.health);
        Assert.Equal(smoke, _tank.smokeParticle.ActiveSelf);
        Assert.True(_tank.flameParticle.ActiveSelf);
        Assert.Equal(1f, _tank.flameEmitter.MinSize);
        Assert.Equal(1.5f, _tank.flameEmitter.MaxSize);
        Assert.Equal(1, _gameManager.Flashes);
    }

    [Fact]
    public void The_fire_shrinks_to_nothing_over_ten_and_fifteen_seconds()
    {
        Hit(200f, 10f);

        // Both sizes shrink by 0.1 a second, from 1 and from 1.5, so five seconds leave 0.5 and
        // 1.0. One frame takes off 0.002, which makes the tolerance about five frames wide.
        _host.RunFor(5f);
        Assert.Equal(0.5f, _tank.flameEmitter.MinSize, 0.011f);
        Assert.Equal(1.0f, _tank.flameEmitter.MaxSize, 0.011f);

        _host.RunFor(5f);
        Assert.Equal(0f, _tank.flameEmitter.MinSize, 0.011f);
        Assert.Equal(0.5f, _tank.flameEmitter.MaxSize, 0.011f);

        // The short extra run gets past rounding in the summed frame times. The exact zero then
        // shows that the size stops there and does not go negative.
        _host.RunFor(0.2f);
        Assert.Equal(0f, _tank.flameEmitter.MinSize);

        _host.RunFor(5f);
        Assert.Equal(0f, _tank.flameEmitter.MaxSize);
    }

    [Fact]
    public void Full_steering_yaws_the_tank_to_the_right_at_the_turn_rate()
    {
        State.str = 1f;
        _host.RunFor(1f);

        var forward = _tank.Transform.Forward;
        // Atan2(X, Z) measures yaw from +Z, positive to the right. The turn rate is in radians per
        // second, so one second at full steering gives 1.2, about 69 degrees.
        Assert.Equal(1.2f, MathF.Atan2(forward.X, forward.Z), 2);
    }

    [Fact]
    public void While_paused_the_tank_neither_turns_nor_cools_but_still_takes_damage()
    {
        // The hit comes before the pause so that there is a burning flame to freeze. After the
        // second hit health is 200 - 10 - 15 = 175.
        Hit(200f, 10f);
        State.pauseFlag = true;
        State.str = 1f;
        _host.RunFor(2f);

        Assert.Equal(Vector3.UnitZ, _tank.Transform.Forward);
        Assert.Equal(1f, _tank.flameEmitter.MinSize);

        _tank.GameObject.SendMessage("OnDamage", 15f);
        Assert.Equal(175f, State.health);
        Assert.Equal(2, _gameManager.Flashes);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_shot_in_the_missile_view_launches_one_missile_from_the_launch_point(bool missileView, int missiles)
    {
        State.patriotFlag = missileView;
        _tank.GameObject.BroadcastMessage("OnShot");

        // The missile template sets no tag, so its objects are found under Untagged, and the
        // marker then sorts them from the rest.
        var launched = _host.Loop.FindAllWithTag("Untagged").Where(g => g.GetComponent<MissileMarker>() is not null).ToList();
        Assert.Equal(missiles, launched.Count);
        if (missiles == 1) Assert.Equal(_tank.patriotMissilePos.Position, launched[0].Transform.Position);
    }
}
