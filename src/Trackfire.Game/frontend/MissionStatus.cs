using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>Shows one of two menu objects by the stored "MissionStatus"; other values leave both as placed.</summary>
public sealed class MissionStatus : Behaviour
{
    public GameObject? warzone;
    public GameObject? leapord;

    public override void OnFirstFrame()
    {
        int status = Loop.Settings.GetInt(StoredKeys.MissionStatus);
        if (status is not (0 or 1)) return;
        warzone?.SetActive(status == 0);
        leapord?.SetActive(status == 1);
    }
}
