using System.Numerics;

namespace Trackfire.Engine.Audio;

/// <summary>
/// Master listener volume, the clips the game knows by name, and the sounds to play this frame. The
/// listener is the main camera: a sound played at a point is attenuated by its distance from it and
/// panned by which side it lies on. The audio backend plays what was queued once per frame, through an
/// <see cref="AudioMixer"/> when it plays or records anything.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameLoop _loop;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    private readonly List<SoundPlay> _plays = new();
    private readonly List<AudioSource> _sources = new();
    private int _delivered;
    private float _volume = 1f;
    private float _master = 1f, _music = 1f, _effects = 1f;

    internal AudioSystem(GameLoop loop) => _loop = loop;

    private bool _silenceTold;

    /// <summary>Why nothing can be heard (the host found no audio device), or null while the game has sound.</summary>
    public string? SilentBecause { get; set; }

    /// <summary><see cref="SilentBecause"/> the first time a screen asks, then null: the player is told once a run.</summary>
    public string? TakeSilenceNotice()
    {
        if (SilentBecause is null || _silenceTold) return null;
        _silenceTold = true;
        return SilentBecause;
    }

    /// <summary>Master volume of the listener, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Numbers.ClampFinite(value, 0f, 1f, _volume);
    }

    /// <summary>The player's master level, 0..1, under the on/off <see cref="Volume"/> that mute and pause switch.</summary>
    public float MasterLevel { get => _master; set => _master = Numbers.ClampFinite(value, 0f, 1f, _master); }

    /// <summary>Level of the music bus, 0..1.</summary>
    public float MusicLevel { get => _music; set => _music = Numbers.ClampFinite(value, 0f, 1f, _music); }

    /// <summary>Level of the effects bus (every one-shot play and every source not marked as music), 0..1.</summary>
    public float EffectsLevel { get => _effects; set => _effects = Numbers.ClampFinite(value, 0f, 1f, _effects); }

    /// <summary>What the device's master gain is: the on/off volume times the player's master level.</summary>
    public float OutputVolume => _volume * _master;

    /// <summary>The bus level a looping source plays at.</summary>
    public float LevelOf(AudioSource source) => source.IsMusic ? _music : _effects;

    /// <summary>Within this distance a sound plays at full volume.</summary>
    public float MinDistance { get; set; } = 8f;

    /// <summary>Beyond this distance a sound is not heard.</summary>
    public float MaxDistance { get; set; } = 400f;

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>Sounds played since the previous frame's audio pass (what the backend plays this frame).</summary>
    public IReadOnlyList<SoundPlay> Plays => _plays;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Adds a clip under its name, replacing one of the same name.</summary>
    public void Register(AudioClip clip) => _clips[clip.Name] = clip;

    public AudioClip? FindClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Plays a clip once at a world point; an unknown name is logged once and otherwise ignored.</summary>
    public void Play(string clipName, Vector3 point, float volume = 1f)
    {
        var clip = Resolve(clipName);
        if (clip is not null) Play(clip, point, volume);
    }

    public void Play(AudioClip clip, Vector3 point, float volume = 1f)
    {
        var (gain, pan) = HearAt(point);
        gain *= Math.Clamp(volume, 0f, 1f);
        if (gain > 0f) _plays.Add(new SoundPlay(clip, point, gain, pan, Vector3.Distance(point, ListenerPosition)));
    }

    /// <summary>Plays a clip without position (interface clicks).</summary>
    public void PlayFlat(string clipName, float volume = 1f)
    {
        var clip = Resolve(clipName);
        if (clip is null) return;
        float gain = Math.Clamp(volume, 0f, 1f);
        if (gain > 0f) _plays.Add(new SoundPlay(clip, ListenerPosition, gain, 0f));
    }

    private AudioClip? Resolve(string name)
    {
        var clip = FindClip(name);
        if (clip is null && _missingReported.Add(name)) _loop.Log.Warning($"No sound clip named \"{name}\".");
        return clip;
    }

    /// <summary>Where the listener is: the main camera, or the origin when there is none.</summary>
    public Vector3 ListenerPosition => _loop.Rendering.MainCamera?.Transform.Position ?? Vector3.Zero;

    /// <summary>Distance gain (1 near, falling as MinDistance / distance, 0 beyond MaxDistance) and left-right pan of a point.</summary>
    public (float Gain, float Pan) HearAt(Vector3 point)
    {
        var camera = _loop.Rendering.MainCamera;
        if (camera is null) return (1f, 0f);
        var offset = point - camera.Transform.Position;
        float distance = offset.Length();
        if (distance >= MaxDistance) return (0f, 0f);
        float gain = distance <= MinDistance ? 1f : MinDistance / distance;
        // fade the last fifth of the range out so a sound does not cut off at the edge
        float edge = MaxDistance * 0.8f;
        if (distance > edge) gain *= 1f - (distance - edge) / (MaxDistance - edge);
        float pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, camera.Transform.Right), -1f, 1f) : 0f;
        return (gain, pan);
    }

    internal void Add(AudioSource source) => _sources.Add(source);
    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>Forgets the plays the backend has already taken; later ones wait for the next pass.</summary>
    internal void BeginFrame()
    {
        _plays.RemoveRange(0, _delivered);
        _delivered = 0;
    }

    /// <summary>Called after the backend has played this frame's sounds.</summary>
    internal void AudioPassDone() => _delivered = _plays.Count;
}
