namespace Trackfire.Engine.Rendering;

/// <summary>
/// What the renderer draws this frame: the live cameras, mesh renderers, lights and particle emitters of
/// one loop, and its render settings. Components join while their object is live.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleEmitter> _emitters = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>
    /// Nothing this loop draws is ever looked at (the headless sim, which only reports the game's
    /// state): the loop then skips the behaviours' drawing hooks (<see cref="Behaviour.OnDraw"/> and
    /// <see cref="Behaviour.OnGui"/>), and the engine leaves out its own work whose only result is a
    /// picture. Tests leave it off, so they still see meshes and GUI commands.
    /// </summary>
    public bool Unseen { get; set; }

    internal ParticleBufferPool ParticleBuffers { get; } = new();

    /// <summary>
    /// Keeps <paramref name="count"/> particle buffers of room for <paramref name="particles"/> ready, so
    /// the emitters of a busy fight find theirs in the pool instead of allocating them in play.
    /// </summary>
    public void ReserveParticleBuffers(int particles, int count) => ParticleBuffers.Reserve(particles, count);

    /// <summary>The player's graphics quality; it survives scene loads, unlike the scene's settings.</summary>
    public RenderQuality Quality { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>The camera the scene is drawn from: the latest active one marked main, else the latest active one; cameras that draw into a texture never count.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            for (int i = _cameras.Count - 1; i >= 0; i--)
            {
                var c = _cameras[i];
                if (!c.IsActive || c.TargetTexture is not null) continue;
                if (c.IsMain) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>The first active directional light, which stands for the sun when there is one.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in _lights)
                if (l.Type == LightType.Directional && l.IsActive) return l;
            return null;
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
}
