/*
 * Runs particle emitters in a headless host and checks birth rate, lifetime, space, colour and
 * motion. MakeEmitter seeds the loop's random source and puts the emitter on a new object; a test
 * then steps the host by a fixed frame time and reads the particles. Tests that need an exact
 * number of particles leave Emitting off and call Emit, which works without it. The last test
 * depends on the order within a frame, and uses LateHand to act after the emitter's update.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter MakeEmitter(HeadlessHost host, ParticleEmitter emitter)
    {
        // Seeded before the emitter is added, so sizes, lifetimes and velocities drawn from this
        // source repeat from run to run.
        host.Loop.Random.Seed(3);
        var go = new GameObject("Effect", host.Loop);
        return go.AddComponent(emitter);
    }

    [Fact]
    public void Particles_are_born_at_the_rate_with_sizes_between_the_bounds_and_die_after_their_lifetime()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var emitter = MakeEmitter(host, new ParticleEmitter { MinEmission = 100, MaxEmission = 100, MinSize = 0.5f, MaxSize = 0.8f, MinLifetime = 1f, MaxLifetime = 1f });

        host.RunFor(0.5f);
        // 100 a second for 0.5 s makes about 50, and none has reached its lifetime of 1 s.
        Assert.InRange(emitter.ParticleCount, 45, 52);
        foreach (var p in emitter.Particles) Assert.InRange(p.StartSize, 0.5f, 0.8f);

        host.RunFor(2f);
        // After 2.5 s births and deaths balance, leaving about one second's worth: 100 × 1 s.
        Assert.InRange(emitter.ParticleCount, 95, 102);
    }

    [Fact]
    public void Turning_emission_off_lets_the_particles_out_live_on_and_die()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var emitter = MakeEmitter(host, new ParticleEmitter { MinEmission = 100, MaxEmission = 100, MinLifetime = 1f, MaxLifetime = 1f });
        host.RunFor(0.5f);
        int before = emitter.ParticleCount;

        emitter.Emitting = false;
        host.RunFor(0.2f);
        // The oldest particle is about 0.7 s old here, so some must still live, while no new ones
        // may push the count up.
        Assert.InRange(emitter.ParticleCount, 1, before);

        host.RunFor(1f);
        // Emission stopped 1.2 s ago, so even the youngest has passed its 1 s.
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves_and_local_ones_go_with_it()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var world = MakeEmitter(host, new ParticleEmitter { Emitting = false, WorldSpace = true });
        var local = MakeEmitter(host, new ParticleEmitter { Emitting = false, WorldSpace = false });
        world.Emit(10);
        local.Emit(10);

        world.Transform.Position = new Vector3(50, 0, 0);
        local.Transform.Position = new Vector3(50, 0, 0);
        host.Step();

        // World-space positions are kept in world coordinates and stay at the origin; local ones,
        // below, reach x = 50 only through the emitter's matrix.
        foreach (var p in world.Particles) Assert.True(p.Position.Length() < 1e-3f);
        foreach (var p in local.Particles) Assert.True(Vector3.Transform(p.Position, local.Transform.LocalToWorld).X > 49.9f);
    }

    [Fact]
    public void Colour_runs_through_the_colours_over_life_and_velocity_spreads_within_the_random_range()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var emitter = MakeEmitter(host, new ParticleEmitter
        {
            Emitting = false, MinLifetime = 1f, MaxLifetime = 1f,
            WorldVelocity = new Vector3(0, 2, 0), RandomVelocity = new Vector3(1, 0, 1),
            ColorOverLife = [new Color(255, 0, 0), new Color(0, 0, 255)],
        });
        emitter.Emit(50);

        host.RunFor(0.5f);

        foreach (var p in emitter.Particles)
        {
            // Halfway through life both channels should be near 127, half of 255.
            Assert.InRange(p.Color.R, 100, 155);
            Assert.InRange(p.Color.B, 100, 155);
            // The random range is 0 on Y, so only X and Z may stray from the world velocity.
            Assert.Equal(2f, p.Velocity.Y, 3);
            Assert.InRange(p.Velocity.X, -1f, 1f);
        }
    }

    /// <summary>Acts on an emitter after the emitter's own update of the frame.</summary>
    private sealed class LateHand(ParticleEmitter emitter) : Behaviour
    {
        public int Burst;
        public bool SwitchOff;

        public override void OnLateFrame()
        {
            if (Burst > 0) emitter.Emit(Burst);
            // Cleared so that one request gives one burst, whereas SwitchOff stays set.
            Burst = 0;
            if (SwitchOff) emitter.Enabled = false;
        }
    }

    [Fact]
    public void A_particle_moves_once_a_frame_it_lived_through_even_switched_off_and_not_at_all_where_nothing_is_seen()
    {
        using var seen = new HeadlessHost(frameSeconds: 0.1f);
        using var unseen = new HeadlessHost(frameSeconds: 0.1f);
        unseen.Loop.Rendering.Unseen = true;
        // At 10 units a second and 0.1 s a frame a particle moves 1 unit per frame, so Z counts
        // the frames it moved. A life of 5 s outlasts the few frames stepped here.
        ParticleEmitter Make(HeadlessHost host) => MakeEmitter(host, new ParticleEmitter { Emitting = false, MinLifetime = 5f, MaxLifetime = 5f, WorldVelocity = new Vector3(0, 0, 10) });
        var emitter = Make(seen);
        var hidden = Make(unseen);
        var hand = new GameObject("Hand", seen.Loop).AddComponent(new LateHand(emitter));
        seen.Step();

        // born between frames: the next frame's update ages it and moves it by that frame
        emitter.Emit(1);
        hidden.Emit(1);
        seen.Step(2);
        unseen.Step(2);
        Assert.Equal(2f, emitter.Particles[0].Position.Z, 4);
        Assert.Equal(0f, hidden.Particles[0].Position.Z);
        // Unseen particles skip the movement but still age, so they die on time.
        Assert.Equal(emitter.Particles[0].Age, hidden.Particles[0].Age);

        // born after the emitter's update: it has not lived through that frame yet
        hand.Burst = 1;
        seen.Step();
        Assert.Equal([3f, 0f], emitter.Particles.ToArray().Select(p => MathF.Round(p.Position.Z, 4)));

        // switched off after its update, it still shows where that frame took its particles, then stays
        hand.SwitchOff = true;
        seen.Step(2);
        Assert.Equal([4f, 1f], emitter.Particles.ToArray().Select(p => MathF.Round(p.Position.Z, 4)));
    }
}
