using System.Diagnostics;

namespace Trackfire.Engine;

/// <summary>
/// Where the last frame's time went, in milliseconds, for a host's frame statistics. The loop reads
/// the clock for it only while a host has set <see cref="GameLoop.Profile"/>; headless runs never
/// do, and nothing in the game reads it.
/// </summary>
public sealed class FrameProfile
{
    private long _mark;

    /// <summary>Fixed steps: behaviours' physics steps, the physics world and contact calls.</summary>
    public double Physics { get; private set; }
    /// <summary>Input, first frames, frame and late updates, sequences, GUI behaviours and audio.</summary>
    public double Behaviours { get; private set; }
    /// <summary>End-of-frame waits, destroys and scene switches (a scene load lands here).</summary>
    public double EndFrame { get; private set; }
    /// <summary>Handing the scene and the GUI to the renderer.</summary>
    public double Render { get; private set; }

    /// <summary>Starts a host's turn: its frames (one, or more when the display is slower than the frames) add up until the next.</summary>
    public void Begin()
    {
        Physics = Behaviours = Render = EndFrame = 0;
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Starts the next lap now, so what the host did between the frame's halves is not counted.</summary>
    internal void Resume() => _mark = Stopwatch.GetTimestamp();

    internal void EndPhysics() => Physics += Lap();
    internal void EndBehaviours() => Behaviours += Lap();
    internal void EndRender() => Render += Lap();
    internal void EndOfFrame() => EndFrame += Lap();

    private double Lap()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
        return ms;
    }
}
