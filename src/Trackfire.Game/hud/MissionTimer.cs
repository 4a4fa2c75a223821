using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game.Art;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Hud;

/// <summary>
/// The timer of a mission with a time: <see cref="Timer"/> next to the mission controller, its
/// completion panel, and its mm:ss read-out on a plate at the top-right corner, placed as screen-space
/// elements in 800 x 480 reference pixels under a <see cref="GuiScale"/>.
/// </summary>
public static class MissionTimer
{
    /// <summary>The plate in reference pixels: right-aligned under the enemy bar.</summary>
    public static readonly Rect PlateInset = new(678f, 36f, 110f, 26f);

    public static Timer Build(EventHandler controller, float[] levelTime, Transform hud, GameObject missionObjects)
    {
        var timer = controller.GameObject.AddComponent<Timer>();
        timer.LevelTime = levelTime;
        timer.Reward = controller.Difficulty.RewardOf(Timer.TimeOutReward);
        (timer.ComplatePanel, timer.ScoreText) = HudPanels.CompletePanel(hud, controller);
        timer.MissionObjects = missionObjects;

        var display = new GameObject("TimerDisplay", missionObjects.Transform);
        display.AddComponent<GuiScale>();
        var plate = display.AddComponent(new GuiImage { Texture = RadarArt.TimerPlate, PixelInset = PlateInset });
        var readout = display.AddComponent(new GuiText
        {
            Text = MissionClock.Format(0),
            PixelOffset = new Vector2(PlateInset.X + 36f, PlateInset.Y + 3f),
            FontSize = 18,
            Color = MissionClock.Normal,
        });
        var clock = display.AddComponent<MissionClock>();
        clock.timer = timer;
        clock.readout = readout;
        clock.plate = plate;
        return timer;
    }
}
