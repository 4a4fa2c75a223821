using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>Shows the lock over the second campaign's button only while the stored "Mission2" reads 1.</summary>
public sealed class MissionUnlocking : Behaviour
{
    public GameObject? ButtonLeopardLock;

    public override void OnFirstFrame() => ButtonLeopardLock?.SetActive(Loop.Settings.GetInt(StoredKeys.Mission2) == 1);
}
