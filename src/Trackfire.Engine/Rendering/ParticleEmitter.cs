using System.Numerics;

namespace Trackfire.Engine.Rendering;

/// <summary>
/// A particle effect simulated in game time each frame: emits at a random rate while
/// <see cref="Emitting"/>, or in bursts through <see cref="Emit(int)"/>; each particle gets a random
/// size between <see cref="MinSize"/> and <see cref="MaxSize"/>, a random lifetime, a start velocity with
/// a random spread, then moves under a force, slows with damping, grows and runs through
/// <see cref="ColorOverLife"/>. The renderer draws the particles as camera-facing billboards.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] _particles = [];
    private int _count;
    private float _emitCarry;
    private Color[] _colorOverLife = [Color.White, Color.White.WithAlpha(0f)];
    private bool _hadParticles;
    // the particles the frame's ageing kept, which the frame's draw hook still has to move, and that frame's time
    private int _toMove;
    private long _agedInFrame = -1;
    private float _agedBy;

    public float MinSize { get; set; } = 0.1f;
    public float MaxSize { get; set; } = 0.1f;

    public float MinLifetime { get; set; } = 3f;
    public float MaxLifetime { get; set; } = 3f;

    /// <summary>Particles per second while emitting; each second's rate is picked between the two.</summary>
    public float MinEmission { get; set; } = 50f;
    public float MaxEmission { get; set; } = 50f;

    /// <summary>Continuous emission on or off; particles already out live on.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Start velocity in the emitter's own axes.</summary>
    public Vector3 LocalVelocity { get; set; }
    /// <summary>Start velocity in world axes.</summary>
    public Vector3 WorldVelocity { get; set; }
    /// <summary>Random start velocity added per axis, within ± this.</summary>
    public Vector3 RandomVelocity { get; set; }

    /// <summary>Half size of the box around the emitter, in its own axes, where particles are born.</summary>
    public Vector3 EmitterSize { get; set; }

    /// <summary>Acceleration in the particles' space, world axes for world-space particles (negative y for falling sparks, positive for rising smoke).</summary>
    public Vector3 Force { get; set; }

    /// <summary>Fraction of speed kept per second (1 keeps it all).</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>Growth per second as a fraction of the start size.</summary>
    public float SizeGrow { get; set; }

    public bool RandomRotation { get; set; }
    /// <summary>Spin in radians per second, picked within ± this.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Colours at evenly spaced points of a particle's life, blended between.</summary>
    public Color[] ColorOverLife
    {
        get => _colorOverLife;
        set => _colorOverLife = value is { Length: > 0 } ? value : throw new ArgumentException("A colour over life needs at least one colour.", nameof(value));
    }

    /// <summary>Particles stay where they were born when the emitter moves; otherwise they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    public Texture? Texture { get; set; }

    /// <summary>Particles beyond this many are not born.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Destroys the object once nothing is emitting and the last particle has died.</summary>
    public bool AutoDestruct { get; set; }

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Emits a number of particles at once, whether or not continuous emission is on.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var world = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < MaxParticles; i++) Spawn(world, rotation);
    }

    public void ClearParticles() => _count = _toMove = 0;

    /// <summary>
    /// Ages the particles, lets the old ones die and gives birth to new ones: what decides how many there are,
    /// and so how many more may be born. Their motion and colour are only ever looked at, so the draw hook
    /// moves the ones this left for the frame's time; those born after it wait for the next frame.
    /// </summary>
    public override void OnFrame()
    {
        _toMove = 0;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Age(dt);
        _toMove = _count;
        _agedInFrame = Time.FrameCount;
        _agedBy = dt;
        if (Emitting)
        {
            _emitCarry += Loop.Random.Range(MinEmission, MaxEmission) * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
        if (_count > 0) _hadParticles = true;
        else if (AutoDestruct && _hadParticles && !Emitting) Loop.Destroy(GameObject);
    }

    public override void OnDraw() => MoveAged();

    /// <summary>An emitter switched off after its frame's ageing still shows its particles where the frame left them.</summary>
    public override void OnDisabled() => MoveAged();

    private void Age(float dt)
    {
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) _particles[i] = _particles[--_count];
            else i++;
        }
    }

    private void MoveAged()
    {
        int n = Math.Min(_toMove, _count);
        _toMove = 0;
        if (n == 0 || _agedInFrame != Time.FrameCount) return;
        float dt = _agedBy;
        float keep = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        var force = Force * dt;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            p.Velocity = (p.Velocity + force) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            p.Size = Math.Max(0f, p.StartSize * (1f + SizeGrow * p.Age));
            p.Color = ColorAt(p.LifeFraction);
        }
    }

    private void Spawn(in Matrix4x4 world, Quaternion rotation)
    {
        if (_count == _particles.Length) Grow();
        var random = Loop.Random;
        var offset = new Vector3(random.Range(-1f, 1f) * EmitterSize.X, random.Range(-1f, 1f) * EmitterSize.Y, random.Range(-1f, 1f) * EmitterSize.Z);
        var spread = new Vector3(random.Range(-1f, 1f) * RandomVelocity.X, random.Range(-1f, 1f) * RandomVelocity.Y, random.Range(-1f, 1f) * RandomVelocity.Z);
        var velocity = Vector3.Transform(LocalVelocity, rotation) + WorldVelocity + spread;
        float size = random.Range(Math.Min(MinSize, MaxSize), Math.Max(MinSize, MaxSize));
        _particles[_count++] = new Particle
        {
            Position = WorldSpace ? Repeatable.TransformPoint(offset, world) : offset,
            Velocity = WorldSpace ? velocity : Vector3.Transform(velocity, Quaternion.Inverse(rotation)),
            Lifetime = Math.Max(1e-3f, random.Range(Math.Min(MinLifetime, MaxLifetime), Math.Max(MinLifetime, MaxLifetime))),
            StartSize = size,
            Size = size,
            Rotation = RandomRotation ? random.Range(0f, MathF.Tau) : 0f,
            AngularVelocity = random.Range(-AngularVelocity, AngularVelocity),
            Color = _colorOverLife[0],
        };
    }

    /// <summary>Moves the particles into a buffer twice the size from the loop's pool, giving the old one back.</summary>
    private void Grow()
    {
        var pool = Loop.Rendering.ParticleBuffers;
        var larger = pool.Rent(_particles.Length * 2);
        _particles.AsSpan(0, _count).CopyTo(larger);
        pool.Return(_particles);
        _particles = larger;
    }

    private Color ColorAt(float t)
    {
        var keys = _colorOverLife;
        if (keys.Length == 1) return keys[0];
        float x = t * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    internal override void Register()
    {
        base.Register();
        Loop.Rendering.Add(this);
    }

    internal override void Unregister()
    {
        base.Unregister();
        Loop.Rendering.Remove(this);
        Loop.Rendering.ParticleBuffers.Return(_particles);
        _particles = [];
        _count = 0;
    }
}
