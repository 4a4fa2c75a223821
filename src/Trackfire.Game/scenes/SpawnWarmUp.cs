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
/// fight and copies of every reusable template (<see cref="PooledTemplates"/>: the shells, flashes,
/// explosions, debris, rockets and wrecks) built ahead into its spawn pool, as many as each asks for.
/// Once per process, each of them and the player's guided missile are also played for a couple of
/// seconds in a throwaway headless loop: their code is compiled and their shared meshes are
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

    /// <summary>Guided missiles of the player's tank built ahead: the bot and a player have a few out at once.</summary>
    private const int GuidedMissiles = 3;

    private static bool _played;

    public static void Run(GameLoop loop)
    {
        foreach (var (particles, count) in Buffers) loop.Rendering.ReserveParticleBuffers(particles, count);
        foreach (var (template, copies) in PooledTemplates.All) loop.BuildAhead(template, copies);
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
        foreach (var (template, _) in PooledTemplates.All) loop.BuildAhead(template, 1);
        var toTarget = Quaternion.Identity;
        var up = Repeatable.YawPitchRoll(0f, -MathF.PI / 2f, 0f);
        // the shells fly at the target, a player's and an enemy's; everything else goes off in a row, pointing up
        loop.Spawn(ShellTemplates.PlayerShell, new Vector3(-1f, 1f, 0f), toTarget).GetComponent<ShellBehaviour>()!.SetFlag(true);
        loop.Spawn(ShellTemplates.EnemyShell, new Vector3(1f, 1f, 0f), toTarget);
        var effects = PooledTemplates.All.Select(pooled => pooled.Template).Where(t => t != ShellTemplates.PlayerShell && t != ShellTemplates.EnemyShell)
            .Append(MissileTemplates.PlayerGuidedMissile(ground)).ToList();
        for (int i = 0; i < effects.Count; i++)
            loop.Spawn(effects[i], new Vector3(-30f + 4f * i, 2f, -20f), up);
        host.Step(Frames);
        return loop.Exceptions.ToList();
    }
}
