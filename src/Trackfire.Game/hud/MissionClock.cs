using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Hud;

/// <summary>
/// Shows the mission timer's time left as mm:ss on its plate while the timer runs and the mission is
/// not halted; the read-out turns red for the last ten seconds.
/// </summary>
public sealed class MissionClock : Behaviour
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
        readout.Text = Format(seconds);
        readout.Color = seconds <= WarningSeconds ? Warning : Normal;
    }

    /// <summary>Whole seconds as minutes and seconds, "mm:ss".</summary>
    public static string Format(int seconds) => $"{seconds / 60:00}:{seconds % 60:00}";
}
