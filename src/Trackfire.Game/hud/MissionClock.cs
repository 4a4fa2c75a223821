using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Hud;

/// <summary>
/// Shows the mission timer's time left as mm:ss on its plate while the timer runs and the mission is
/// not halted; the read-out turns red for the last ten seconds.
/// </summary>
public sealed class MissionClock : GameBehaviour
{
    public const float WarningSeconds = 10f;
    public static readonly Color Normal = new(236, 240, 232);
    public static readonly Color Warning = new(255, 96, 72);

    public Timer timer = null!;
    public GuiText readout = null!;
    public GuiImage plate = null!;

    private int _shown = -1;

    public override void OnFrame()
    {
        bool visible = !timer.TimedOut && !MainGameInfo.pauseFlag;
        readout.Enabled = plate.Enabled = visible;
        if (!visible) return;
        int seconds = (int)MathF.Ceiling(MathF.Max(0f, timer.GameTime));
        if (seconds == _shown) return;
        _shown = seconds;
        readout.Text = Readout(seconds);
        readout.Color = seconds <= WarningSeconds ? Warning : Normal;
    }

    /// <summary>Whole seconds as minutes and seconds, "mm:ss".</summary>
    public static string Format(int seconds) => $"{seconds / 60:00}:{seconds % 60:00}";

    /// <summary>
    /// The read-outs of 0 s up to the longest time shown yet, made once so the count-down makes no garbage.
    /// Loops on other threads share it: each reads the array once and may replace it with a longer copy.
    /// </summary>
    private static string[] _readouts = [];
    /// <summary>Longer times (beyond "99:59") are formatted each time they change.</summary>
    private const int MostKept = 100 * 60;

    private static string Readout(int seconds)
    {
        if (seconds >= MostKept) return Format(seconds);
        var kept = Volatile.Read(ref _readouts);
        if (seconds >= kept.Length)
        {
            var longer = new string[seconds + 1];
            kept.CopyTo(longer, 0);
            for (int s = kept.Length; s < longer.Length; s++) longer[s] = Format(s);
            Volatile.Write(ref _readouts, kept = longer);
        }
        return kept[seconds];
    }
}
