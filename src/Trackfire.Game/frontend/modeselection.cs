#pragma warning disable CS8981 // the class keeps the lower-case name scenes refer to
using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The mode cards' operations ("mode1".."mode3", one per mode of <see cref="GameMode.All"/>): each sets
/// the mode being played and opens that mode's mission select.
/// </summary>
public sealed partial class modeselection : GameBehaviour
{
    /// <summary>The player-name panel, shown for a mode that needs a network when one is reachable.</summary>
    public GameObject? NamePanal;
    /// <summary>The notice shown for a mode that needs a network when none is reachable.</summary>
    public GameObject? Internetpanal;
    public ModeScreens? Screens;

    public void mode1() => Choose(GameMode.WarZone);
    public void mode2() => Choose(GameMode.LeopardEscape);
    public void mode3() => Choose(GameMode.Combat);

    private void Choose(GameMode mode)
    {
        MainGameInfo.Mode = mode;
        Screens?.Open(mode);
        if (!mode.NeedsNetwork) return;
        bool online = Loop.App.IsNetworkReachable;
        NamePanal?.SetActive(online);
        Internetpanal?.SetActive(!online);
        Loop.Log.Info(online ? "Internet Available" : "Internet Not Available");
    }
}
