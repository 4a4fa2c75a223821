namespace Trackfire.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter on interleaved stereo: the output never goes above <see cref="Ceiling"/>.
/// The gain each sample needs is known <see cref="LookAhead"/> frames before the sample leaves, so the
/// gain glides down over that time instead of jumping, and recovers with a slow release afterwards. The
/// gain is the average over the look-ahead of a windowed minimum of the needed gains, which is never
/// above what the delayed sample needs: no overshoot, no clipping.
/// </summary>
public sealed class Limiter
{
    /// <summary>-1 dBFS: room for the conversion to 16 bits and for the playback's own resampling.</summary>
    public const float Ceiling = 0.891f;

    private readonly int _lookAhead;
    private readonly float _release;
    private readonly float[] _delayed;
    private readonly float[] _recent;
    private int _at;
    private double _sum;
    private float _held = 1f;
    // the windowed minimum of the needed gains, as a queue of (frame, gain) rising from its head
    private readonly long[] _minFrames;
    private readonly float[] _minGains;
    private int _minHead, _minCount;
    private long _frame;

    public Limiter(int sampleRate, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.15f)
    {
        _lookAhead = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        _delayed = new float[_lookAhead * 2];
        _recent = new float[_lookAhead];
        Array.Fill(_recent, 1f);
        _sum = _lookAhead;
        _minFrames = new long[_lookAhead + 2];
        _minGains = new float[_lookAhead + 2];
    }

    public int LookAhead => _lookAhead;

    /// <summary>The lowest gain applied since the last call (1 when nothing needed limiting).</summary>
    public float TakeLowestGain()
    {
        float g = _lowest;
        _lowest = 1f;
        return g;
    }

    private float _lowest = 1f;

    /// <summary>Limits interleaved stereo in place; the output is the input of <see cref="LookAhead"/> frames before.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float left = stereo[i], right = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float needed = peak > Ceiling ? Ceiling / peak : 1f;
            PushNeeded(needed);
            float windowMin = _minGains[_minHead];
            // release: the held gain rises slowly, and never above what the window needs
            _held = MathF.Min(windowMin, _held + (1f - _held) * _release);
            _sum += _held - _recent[_at];
            _recent[_at] = _held;
            float gain = (float)(_sum / _lookAhead);
            if (gain > 1f) gain = 1f;
            if (gain < _lowest) _lowest = gain;

            int slot = _at * 2;
            float outLeft = _delayed[slot], outRight = _delayed[slot + 1];
            _delayed[slot] = left;
            _delayed[slot + 1] = right;
            stereo[i] = Math.Clamp(outLeft * gain, -1f, 1f);
            stereo[i + 1] = Math.Clamp(outRight * gain, -1f, 1f);
            _at = (_at + 1) % _lookAhead;
            _frame++;
        }
    }

    /// <summary>Adds this frame's needed gain to the window of the last look-ahead + 1 frames.</summary>
    private void PushNeeded(float needed)
    {
        int capacity = _minGains.Length;
        // drop the frame that left the window, then every later entry the new one undercuts
        if (_minCount > 0 && _minFrames[_minHead] <= _frame - _lookAhead - 1)
        {
            _minHead = (_minHead + 1) % capacity;
            _minCount--;
        }
        while (_minCount > 0 && _minGains[(_minHead + _minCount - 1) % capacity] >= needed) _minCount--;
        int tail = (_minHead + _minCount) % capacity;
        _minFrames[tail] = _frame;
        _minGains[tail] = needed;
        _minCount++;
    }
}
