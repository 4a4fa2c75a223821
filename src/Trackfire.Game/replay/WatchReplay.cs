using Trackfire.Engine;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Replays;

/// <summary>
/// The end panels' WATCH REPLAY: asks the window to play the mission just played, from its start to
/// where it stands; the panel is there again afterwards. Without a recording (a run that records none)
/// the buttons cannot be pressed.
/// </summary>
public sealed class WatchReplay : Behaviour
{
    public const string Caption = "WATCH REPLAY";

    /// <summary>Sends every WATCH REPLAY button below <paramref name="hud"/> here, and lets them be pressed only while missions are recorded.</summary>
    public static void Wire(Transform hud)
    {
        var watch = hud.GameObject.GetComponent<WatchReplay>() ?? hud.GameObject.AddComponent<WatchReplay>();
        foreach (var button in hud.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.Caption != Caption) continue;
            button.SetTarget(hud.GameObject, nameof(Watch));
            button.Interactable = MissionReplays.For(watch.Loop) is not null;
        }
    }

    public void Watch() => MissionReplays.For(Loop)?.AskToWatch();
}
