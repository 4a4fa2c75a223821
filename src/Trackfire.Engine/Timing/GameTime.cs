namespace Trackfire.Engine;

/// <summary>Frame and game time of one loop. Game time is real time multiplied by <see cref="TimeScale"/>.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (a stall, a debugger) is cut to it, so physics never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frame rate the host aims for; 0 or less means as fast as vsync allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled time of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the loop started (stands still at time scale 0).</summary>
    public float Now => (float)NowPrecise;
    internal double NowPrecise { get; private set; }

    public float UnscaledNow => (float)UnscaledNowPrecise;
    internal double UnscaledNowPrecise { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// Game seconds by which the picture being drawn lies past the last frame. A host that runs frames of
    /// one fixed length draws between them when the display runs faster, and moving bodies are then drawn
    /// that much further along their last physics step; 0 in a picture drawn by its own frame.
    /// </summary>
    public float DrawAhead { get; set; }

    /// <summary>Counts the pictures drawn (one per shown frame, and one per picture drawn again between frames).</summary>
    public long Pictures { get; internal set; }

    internal double FixedAccumulator;

    // Frame lengths and delays are floats, their sums doubles: without a little slack a 0.3 s wait at
    // 0.1 s frames would end a frame late.
    private const double DueSlack = 1e-5;

    /// <summary>True once game time has reached <paramref name="due"/> (a game-time instant).</summary>
    internal bool Reached(double due) => NowPrecise + DueSlack >= due;

    /// <summary>True once unscaled time has reached <paramref name="due"/>.</summary>
    internal bool ReachedUnscaled(double due) => UnscaledNowPrecise + DueSlack >= due;

    /// <summary>Everything of the clock a frame goes on from, for a replay to start where a recording did.</summary>
    internal ClockState Capture() => new(NowPrecise, UnscaledNowPrecise, FixedAccumulator, FrameCount, _timeScale, _frameDelta,
        UnscaledDeltaTime, FixedDeltaTime, MaximumDeltaTime, TargetFrameRate);

    internal void Restore(ClockState state)
    {
        NowPrecise = state.Now;
        UnscaledNowPrecise = state.UnscaledNow;
        FixedAccumulator = state.Accumulator;
        FrameCount = state.Frame;
        TimeScale = state.TimeScale;
        _frameDelta = state.Delta;
        UnscaledDeltaTime = state.UnscaledDelta;
        FixedDeltaTime = state.FixedDelta;
        MaximumDeltaTime = state.MaximumDelta;
        TargetFrameRate = state.TargetFrameRate;
    }

    internal void BeginFrame(float realDelta)
    {
        float real = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaximumDeltaTime) : 0f;
        UnscaledDeltaTime = real;
        _frameDelta = real * _timeScale;
        UnscaledNowPrecise += real;
        NowPrecise += _frameDelta;
        FixedAccumulator += _frameDelta;
        FrameCount++;
    }
}

/// <summary>A loop's clock between two frames.</summary>
internal readonly record struct ClockState(double Now, double UnscaledNow, double Accumulator, long Frame, float TimeScale, float Delta,
    float UnscaledDelta, float FixedDelta, float MaximumDelta, int TargetFrameRate);
