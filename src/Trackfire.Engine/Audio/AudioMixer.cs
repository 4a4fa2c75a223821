using System.Numerics;
using Trackfire.Engine.App;

namespace Trackfire.Engine.Audio;

/// <summary>
/// Mixes what the audio system plays into interleaved stereo at 44.1 kHz: each one-shot play as a voice
/// (a take and a small pitch and level change drawn from the mixer's own random numbers, never the
/// game's), each looping source with its distance, pan, pitch and Doppler shift followed block by block,
/// far sounds dulled, at most <see cref="MaxCopies"/> voices of one clip and <see cref="MaxVoices"/> in
/// all, the buses and the master level applied, and a <see cref="Limiter"/> at the end. A host calls
/// <see cref="Mix"/> once per frame with as many frames as that frame lasted.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int MaxVoices = 32;
    /// <summary>A salvo of one clip past this many takes the place of its oldest copy.</summary>
    public const int MaxCopies = 4;
    /// <summary>The mix's level before the limiter: one full-scale clip plays at a quarter below full scale.</summary>
    public const float Headroom = 0.55f;
    /// <summary>Sound speed for the Doppler shift, in metres per second.</summary>
    public const float SpeedOfSound = 343f;
    /// <summary>The variation draws start from this seed, so a seeded headless run mixes the same sound every time.</summary>
    public const int VariationSeed = 7919;

    private readonly AudioSystem _audio;
    private readonly GameRandom _random = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _voiceCount;
    private long _started;
    private readonly Dictionary<AudioSource, LoopVoice> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly Limiter _limiter = new(SampleRate);
    private float[] _mix = [];
    private float _master = float.NaN;
    private Vector3 _listenerAt;
    private bool _listenerKnown;

    public AudioMixer(AudioSystem audio)
    {
        _audio = audio;
        _random.Seed(VariationSeed);
    }

    /// <summary>Frames mixed so far.</summary>
    public long Frames { get; private set; }

    /// <summary>When set, every voice started (one-shot plays and looping sources) is recorded with its loudest sample in the mix (tests read what played when).</summary>
    public List<SoundCue>? Cues { get; set; }

    /// <summary>Voices playing now, one-shot plays only.</summary>
    public int VoiceCount => _voiceCount;

    /// <summary>The lowest gain the limiter applied since the last call.</summary>
    public float TakeLowestLimiterGain() => _limiter.TakeLowestGain();

    /// <summary>Starts this frame's plays and mixes the next frames into <paramref name="stereo"/> (left, right, left, ...).</summary>
    public void Mix(Span<float> stereo)
    {
        var plays = _audio.Plays;
        for (int i = 0; i < plays.Count; i++) Start(plays[i]);
        int frames = stereo.Length / 2;
        if (_mix.Length < frames * 2) _mix = new float[frames * 2];
        var mix = _mix.AsSpan(0, frames * 2);
        mix.Clear();
        if (frames > 0)
        {
            float seconds = (float)frames / SampleRate;
            var listener = _audio.ListenerPosition;
            var listenerVelocity = _listenerKnown ? (listener - _listenerAt) / seconds : Vector3.Zero;
            _listenerAt = listener;
            _listenerKnown = true;
            MixVoices(mix, frames);
            MixLoops(mix, frames, seconds, listener, listenerVelocity);
            ApplyMaster(mix, frames);
            _limiter.Process(mix);
        }
        mix.CopyTo(stereo);
        Frames += frames;
    }

    private void Start(in SoundPlay play)
    {
        var group = play.Clip;
        int pick = group.Takes.Count == 0 ? 0 : _random.Range(0, group.Takes.Count + 1);
        var take = pick == 0 ? group : group.Takes[pick - 1];
        float pitch = 1f + group.PitchSpread * (2f * _random.Value - 1f);
        float level = 1f - group.LevelSpread * _random.Value;
        var (left, right) = PanGains(play.Pan);
        float gain = play.Gain * level;
        var voice = new Voice
        {
            Group = group,
            Clip = take,
            Step = (double)take.SampleRate / SampleRate * pitch,
            Left = gain * left,
            Right = gain * right,
            Filter = FilterCoefficient(play.Distance),
            Order = _started++,
            Cue = -1,
        };
        if (Cues is not null)
        {
            voice.Cue = Cues.Count;
            Cues.Add(new SoundCue(group.Name, take.Name, Frames));
        }
        _voices[SlotFor(group, gain)] = voice;
    }

    /// <summary>A free slot; else the oldest copy of the same clip when it already has its share; else the quietest voice.</summary>
    private int SlotFor(AudioClip group, float gain)
    {
        int copies = 0, oldest = -1, quietest = -1;
        for (int i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (ReferenceEquals(v.Group, group))
            {
                copies++;
                if (oldest < 0 || v.Order < _voices[oldest].Order) oldest = i;
            }
            if (quietest < 0 || Loudness(v) < Loudness(_voices[quietest])) quietest = i;
        }
        if (copies >= MaxCopies) return oldest;
        if (_voiceCount < MaxVoices) return _voiceCount++;
        return quietest;
    }

    private static float Loudness(in Voice v) => MathF.Max(v.Left, v.Right);

    private void MixVoices(Span<float> mix, int frames)
    {
        float bus = _audio.EffectsLevel * Headroom;
        for (int n = 0; n < _voiceCount;)
        {
            ref var v = ref _voices[n];
            var samples = v.Clip.Samples;
            float left = v.Left * bus, right = v.Right * bus;
            float peak = 0f;
            double pos = v.Position;
            float y = v.FilterState, a = v.Filter;
            int i = 0;
            for (; i < frames; i++)
            {
                int k = (int)pos;
                if (k >= samples.Length) break;
                float frac = (float)(pos - k);
                float x = k + 1 < samples.Length ? samples[k] + (samples[k + 1] - samples[k]) * frac : samples[k] * (1f - frac);
                y += a * (x - y);
                mix[2 * i] += y * left;
                mix[2 * i + 1] += y * right;
                float size = MathF.Abs(y);
                if (size > peak) peak = size;
                pos += v.Step;
            }
            v.Position = pos;
            v.FilterState = y;
            if (v.Cue >= 0 && Cues is not null) Cues[v.Cue].Heard(peak * MathF.Max(left, right) * OutputLevel);
            if (i < frames)
            {
                // ended: the last voice takes its slot
                _voices[n] = _voices[--_voiceCount];
                _voices[_voiceCount] = default;
                continue;
            }
            n++;
        }
    }

    private float OutputLevel => float.IsNaN(_master) ? _audio.OutputVolume : _master;

    private void MixLoops(Span<float> mix, int frames, float seconds, Vector3 listener, Vector3 listenerVelocity)
    {
        foreach (var voice in _loops.Values) voice.Seen = false;
        var sources = _audio.Sources;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            if (source.Clip is null) continue;
            if (!_loops.TryGetValue(source, out var voice) || !ReferenceEquals(voice.Clip, source.Clip))
            {
                _loops[source] = voice = new LoopVoice(source.Clip);
                if (Cues is not null)
                {
                    voice.Cue = new SoundCue(source.Clip.Name, source.Clip.Name, Frames, looping: true);
                    Cues.Add(voice.Cue);
                }
            }
            voice.Seen = true;
            Target(voice, source, seconds, listener, listenerVelocity);
            float peak = voice.Mix(mix, frames);
            voice.Cue?.Heard(peak * OutputLevel);
        }
        _gone.Clear();
        foreach (var (source, voice) in _loops)
            if (!voice.Seen) _gone.Add(source);
        foreach (var source in _gone) _loops.Remove(source);
    }

    /// <summary>Where the loop's gains, speed and filter should be by the end of this block.</summary>
    private void Target(LoopVoice voice, AudioSource source, float seconds, Vector3 listener, Vector3 listenerVelocity)
    {
        if (!source.IsAudible)
        {
            voice.Aim(0f, 0f, voice.TargetStep, voice.TargetFilter);
            voice.Known = false;
            return;
        }
        float level = _audio.LevelOf(source) * Math.Clamp(source.Volume, 0f, 1f) * Headroom;
        float pitch = Math.Clamp(source.Pitch, 0.1f, 4f);
        if (source.IsMusic)
        {
            var (l, r) = PanGains(0f);
            voice.Aim(level * l, level * r, (double)voice.Clip.SampleRate / SampleRate * pitch, 1f);
            return;
        }
        var at = source.Transform.Position;
        var (gain, pan) = _audio.HearAt(at);
        var (left, right) = PanGains(pan);
        float distance = Vector3.Distance(at, listener);
        if (source.Doppler)
        {
            var velocity = voice.Known ? (at - voice.LastPosition) / seconds : Vector3.Zero;
            voice.Doppler = DopplerFactor(at, velocity, listener, listenerVelocity, voice.Doppler);
        }
        voice.LastPosition = at;
        voice.Known = true;
        voice.Aim(level * gain * left, level * gain * right, (double)voice.Clip.SampleRate / SampleRate * pitch * voice.Doppler,
            FilterCoefficient(distance));
    }

    /// <summary>
    /// The Doppler shift c / (c - v), v the speed at which the gap closes, eased toward from the last
    /// block's value; a jump faster than any aircraft (a camera moved to a new mount) keeps the last one.
    /// </summary>
    internal static float DopplerFactor(Vector3 at, Vector3 velocity, Vector3 listener, Vector3 listenerVelocity, float last)
    {
        var gap = listener - at;
        float distance = gap.Length();
        if (distance < 1e-3f) return last;
        var relative = velocity - listenerVelocity;
        if (relative.LengthSquared() > 300f * 300f) return last;
        float closing = Vector3.Dot(relative, gap / distance);
        float target = Math.Clamp(SpeedOfSound / (SpeedOfSound - Math.Clamp(closing, -0.5f * SpeedOfSound, 0.5f * SpeedOfSound)), 0.5f, 2f);
        return last + (target - last) * 0.35f;
    }

    /// <summary>The one-pole low-pass coefficient that dulls a sound at this distance: open up to 12 m, about 4 kHz at 100 m.</summary>
    internal static float FilterCoefficient(float distance)
    {
        if (distance <= 12f) return 1f;
        float cutoff = MathF.Max(1200f, 14000f * MathF.Pow(12f / distance, 0.6f));
        return 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
    }

    /// <summary>Equal-power pan: the middle gives each side 0.707, so a sound moving across keeps its loudness.</summary>
    internal static (float Left, float Right) PanGains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>The master level glides over the block, so muting for a pause does not click.</summary>
    private void ApplyMaster(Span<float> mix, int frames)
    {
        float target = _audio.OutputVolume;
        float from = float.IsNaN(_master) ? target : _master;
        _master = target;
        if (from == 1f && target == 1f) return;
        for (int i = 0; i < frames; i++)
        {
            float g = from + (target - from) * (i + 1) / frames;
            mix[2 * i] *= g;
            mix[2 * i + 1] *= g;
        }
    }

    private struct Voice
    {
        public AudioClip Group;
        public AudioClip Clip;
        public double Position;
        public double Step;
        public float Left, Right;
        public float Filter, FilterState;
        public long Order;
        public int Cue;
    }

    /// <summary>A looping source's playing state: where it is in its clip and the levels it glides between.</summary>
    private sealed class LoopVoice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public SoundCue? Cue;
        public bool Seen;
        public bool Known;
        public Vector3 LastPosition;
        public float Doppler = 1f;
        public double TargetStep = 1.0;
        public float TargetFilter = 1f;
        private double _position;
        private double _step = double.NaN;
        private float _left, _right, _targetLeft, _targetRight, _filter = float.NaN, _filterState;

        public void Aim(float left, float right, double step, float filter)
        {
            _targetLeft = left;
            _targetRight = right;
            TargetStep = step;
            TargetFilter = filter;
            if (double.IsNaN(_step)) _step = step;
            if (float.IsNaN(_filter)) _filter = filter;
        }

        /// <summary>Adds the block; returns its loudest sample in the mix.</summary>
        public float Mix(Span<float> mix, int frames)
        {
            if (_left == 0f && _right == 0f && _targetLeft == 0f && _targetRight == 0f) return 0f;
            var samples = Clip.Samples;
            int length = samples.Length;
            float dl = (_targetLeft - _left) / frames, dr = (_targetRight - _right) / frames, df = (TargetFilter - _filter) / frames;
            double ds = (TargetStep - _step) / frames;
            float left = _left, right = _right, a = _filter, y = _filterState;
            double pos = _position, step = _step;
            float peak = 0f;
            for (int i = 0; i < frames; i++)
            {
                int k = (int)pos;
                float frac = (float)(pos - k);
                float x = samples[k] + (samples[k + 1 < length ? k + 1 : 0] - samples[k]) * frac;
                y += a * (x - y);
                left += dl;
                right += dr;
                a += df;
                step += ds;
                mix[2 * i] += y * left;
                mix[2 * i + 1] += y * right;
                float size = MathF.Abs(y) * MathF.Max(left, right);
                if (size > peak) peak = size;
                pos += step;
                if (pos >= length) pos -= length * Math.Floor(pos / length);
            }
            _position = pos;
            _filterState = y;
            _left = _targetLeft;
            _right = _targetRight;
            _filter = TargetFilter;
            _step = TargetStep;
            return peak;
        }
    }
}

/// <summary>A voice the mixer started: the clip asked for, the take heard, the frame it began on and its loudest sample in the mix (before the limiter).</summary>
public sealed class SoundCue(string clip, string take, long frame, bool looping = false)
{
    public string Clip { get; } = clip;
    /// <summary>A looping source's voice, which lasts as long as its source.</summary>
    public bool Looping { get; } = looping;
    public string Take { get; } = take;
    public long Frame { get; } = frame;
    public float Peak { get; private set; }
    public float Seconds => (float)Frame / AudioMixer.SampleRate;

    internal void Heard(float peak)
    {
        if (peak > Peak) Peak = peak;
    }

    public override string ToString() => $"{Clip} ({Take}) at {Seconds:0.000} s, peak {Peak:0.000}";
}
