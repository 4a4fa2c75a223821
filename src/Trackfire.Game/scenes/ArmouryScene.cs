using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Scenes;

/// <summary>
/// A development scene that puts the weapons to work on the WarZone valley, one shot after another: the tank
/// launches a guided missile from the missile view at a tank 60 m out (0 to 6 s of game time), a bunker
/// fires its first shell at ten seconds (6 to 12 s), a soldier launches rockets at the tank (12 to 19 s)
/// and another falls to a hit (from 19 s). The camera cuts to each in turn.
/// </summary>
public static class ArmouryScene
{
    public const string Name = "Armoury";

    /// <summary>The tank's stand, near the first mission's start.</summary>
    private static readonly Vector2 Stand = new(0f, -120f);

    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        var shape = BattlefieldBuilder.Build(loop, Mission.MissionLayout.LoadContent(GameMode.WarZone.ContentFile).Battlefield);
        yield return 0.5f;

        MainGameInfo.Of(loop).health = 200f;
        Vector3 Ground(float x, float z, float above = 0f) => new(Stand.X + x, shape.HeightAt(Stand.X + x, Stand.Y + z) + above, Stand.Y + z);
        var tank = loop.Spawn(new Template(ObjectNames.MainPlayer, PlayerTankTemplate.Build), Ground(0f, 0f, 0.6f), Quaternion.Identity);

        var target = loop.Spawn(new Template("AITank", AITankTemplate.Build), Ground(0f, 60f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f));
        target.Transform.Find(ObjectNames.Head)!.GameObject.GetComponent<AITankHeadyBehaviour>()!.currentType = AIType.Patrol;

        var bunker = loop.Spawn(new Template("Bunker", GroundEnemyTemplates.Bunker), Ground(-14f, 26f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 150f * EulerMath.Deg2Rad));
        var launcher = loop.Spawn(new Template("Soldier", GroundEnemyTemplates.Soldier), Ground(16f, 24f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var victim = loop.Spawn(new Template("Soldier", GroundEnemyTemplates.Soldier), Ground(-6f, 14f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        victim.GetComponent<SoldierBehaviour>()!.currentType = AIType.Idle;

        var camera = new GameObject("Main Camera", loop);
        camera.AddComponent(new Camera { FieldOfView = 55f, FarClip = 900f });
        var director = camera.AddComponent<Director>();
        director.Tank = tank;
        director.Bunker = bunker.Transform;
        director.Launcher = launcher.Transform;
        director.Victim = victim;
        yield return 1f;
    }

    /// <summary>Cuts the camera from shot to shot and triggers what each shot shows.</summary>
    private sealed class Director : GameBehaviour
    {
        private const float MissileAt = 1.5f;
        private const float BunkerShot = 6f;
        private const float SoldierShot = 12f;
        private const float DeathShot = 19f;
        private const float DeathAt = 20f;

        public GameObject Tank = null!;
        public Transform Bunker = null!;
        public Transform Launcher = null!;
        public GameObject Victim = null!;

        private float _start = -1f;
        private Vector3 _victimAt;
        private bool _fired, _killed;

        public override void OnLateFrame()
        {
            if (_start < 0f) (_start, _victimAt) = (Time.Now, Victim.Transform.Position);
            float t = Time.Now - _start;
            if (t < BunkerShot) MissileView(t);
            else if (t < SoldierShot) Look(Bunker.Position + new Vector3(-9f, 4f, -10f), Bunker.Position + new Vector3(4f, 1f, -6f));
            else if (t < DeathShot) Look(Launcher.Position + new Vector3(5f, 2f, -3.5f), Launcher.Position + new Vector3(-1f, 1.4f, -2f));
            else Look(_victimAt + new Vector3(5f, 3f, -7f), _victimAt + new Vector3(0f, 1f, 0f));
            if (t >= DeathAt && !_killed)
            {
                _killed = true;
                if (!Victim.IsDestroyed) Victim.SendMessage(MessageNames.OnDamage, 10f);
            }
        }

        private void MissileView(float t)
        {
            MainGameInfo.patriotFlag = true;
            var mount = Tank.Transform.Find(PlayerTankTemplate.PatriotCamPos)!;
            Transform.SetPositionAndRotation(mount.Position, mount.Rotation);
            if (t < MissileAt || _fired) return;
            _fired = true;
            Tank.BroadcastMessage(MessageNames.OnShot);
            MainGameInfo.patriotFlag = false;
        }

        private void Look(Vector3 eye, Vector3 at)
        {
            Transform.Position = eye;
            Transform.LookAt(at);
        }
    }
}
