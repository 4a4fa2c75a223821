using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Tank;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Scenes;

/// <summary>
/// Readies what a fight spawns while a mission loads, so the first shot, the first explosion and the
/// first wreck of play do not stop for it. Every mission loop gets particle buffers put by for a busy
/// fight and copies of the often-spawned shells, flashes, explosions and debris built ahead into its
/// spawn pool. Once per process, the shells, blasts, debris, wrecks and missiles are also played for a
/// couple of seconds in a throwaway headless loop: their code is compiled and their shared meshes are
/// built there (the first tank wreck alone merged 300 kB of mesh in the frame it fell). The throwaway
/// loop has its own random numbers, physics world and log, and none of these behaviours writes the
/// game's shared state, so the mission plays exactly as it would without the warm-up.
/// </summary>
public static class SpawnWarmUp
{
    /// <summary>
    /// Particle buffers by room: bursts, wisps and exhausts take 64, spark showers and smoke trails 128,
    /// wreck fires 256. An air raid in Combat has up to about 90 of the small ones out at once.
    /// </summary>
    private static readonly (int Particles, int Count)[] Buffers = [(64, 96), (128, 32), (256, 8)];

    private const int Frames = 150;

    /// <summary>Copies built ahead into the mission's pool: about as many as a heavy fight has out at once.</summary>
    private static readonly (Template Template, int Copies)[] Ahead =
    [
        (EffectTemplates.MuzzleFlash, 6), (EffectTemplates.Explosion, 10), (EffectTemplates.CrazySparks, 24), (EffectTemplates.Sparks, 4),
        (WeaponEffects.LaunchFlash, 3), (WeaponEffects.SoldierDeath, 4), (WeaponEffects.Debris, 40),
        (WeaponEffects.MissileBlast, 3), (WeaponEffects.RocketBlast, 2), (WeaponEffects.BunkerBlast, 1),
        (ShellTemplates.PlayerShell, 4), (ShellTemplates.EnemyShell, 8),
        (AircraftTemplates.HeliRocket, 8), (AircraftTemplates.JetMissile, 4), (MissileTemplates.SoldierRocket, 2),
        (WreckTemplates.TankWreck, 3), (GroundEnemyTemplates.BunkerRuins, 2), (AircraftTemplates.HeliWreck, 2), (AircraftTemplates.destroyed_F16, 1),
    ];

    /// <summary>Guided missiles of the player's tank built ahead: the bot and a player have a few out at once.</summary>
    private const int GuidedMissiles = 3;

    private static bool _played;

    public static void Run(GameLoop loop)
    {
        foreach (var (particles, count) in Buffers) loop.Rendering.ReserveParticleBuffers(particles, count);
        foreach (var (template, copies) in Ahead) loop.BuildAhead(template, copies);
        if (_played) return;
        _played = true;
        Play(loop);
    }

    /// <summary>Builds copies of the player tank's guided missile ahead, once the tank is built.</summary>
    public static void ReadyPlayer(GameLoop loop, PlayerTankBehaviour tank) => loop.BuildAhead(tank.patriotMissile, GuidedMissiles);

    /// <summary>Plays the spawns in a throwaway loop; returns what its behaviours threw (nothing, when all is well).</summary>
    internal static IReadOnlyList<string> Play(GameLoop game)
    {
        var previous = GameLoop.Current;
        try { return PlayIn(game); }
        finally { previous?.MakeCurrent(); }
    }

    private static List<string> PlayIn(GameLoop game)
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var loop = host.Loop;
        foreach (var name in (string[])[SoundBank.Cannon, SoundBank.Explosion, SoundBank.Rocket])
            if (game.Audio.FindClip(name) is { } clip) loop.Audio.Register(clip);

        var ground = new GameObject("Ground", loop) { Tag = Tags.Terrain };
        ground.Transform.Position = new Vector3(-40f, 0f, -40f);
        ground.AddComponent(new HeightFieldCollider { Grid = new HeightGrid(new float[9, 9], new Vector3(80f, 1f, 80f)) });
        var target = new GameObject("Target", loop) { Tag = Tags.EnemyTank };
        target.Transform.Position = new Vector3(0f, 1f, 10f);
        target.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 5f) });

        // copies built ahead, so the spawns below also run the reuse of a pooled copy
        foreach (var (template, _) in Ahead) loop.BuildAhead(template, 1);
        var toTarget = Quaternion.Identity;
        var up = Repeatable.YawPitchRoll(0f, -MathF.PI / 2f, 0f);
        loop.Spawn(ShellTemplates.PlayerShell, new Vector3(-1f, 1f, 0f), toTarget).GetComponent<ShellBehaviour>()!.SetFlag(true);
        loop.Spawn(ShellTemplates.EnemyShell, new Vector3(1f, 1f, 0f), toTarget);
        Template[] effects =
        [
            EffectTemplates.MuzzleFlash, EffectTemplates.Explosion, EffectTemplates.CrazySparks, EffectTemplates.Sparks,
            WeaponEffects.MissileBlast, WeaponEffects.RocketBlast, WeaponEffects.BunkerBlast, WeaponEffects.LaunchFlash,
            WeaponEffects.SoldierDeath, WeaponEffects.Debris,
            WreckTemplates.TankWreck, AircraftTemplates.HeliWreck, AircraftTemplates.destroyed_F16, GroundEnemyTemplates.BunkerRuins,
            MissileTemplates.SoldierRocket, AircraftTemplates.HeliRocket, AircraftTemplates.JetMissile,
            MissileTemplates.PlayerGuidedMissile(ground),
        ];
        for (int i = 0; i < effects.Length; i++)
            loop.Spawn(effects[i], new Vector3(-30f + 4f * i, 2f, -20f), up);
        host.Step(Frames);
        return loop.Exceptions.ToList();
    }
}
