#pragma warning disable CS8981 // the class keeps the lower-case name scenes refer to
using Trackfire.Engine;

namespace Trackfire.Game.Frontend;

/// <summary>Which mode is being played: both flags false means mode one; at most one is true.</summary>
public sealed partial class modeselection : Behaviour
{
    public static bool ismodetwo;
    public static bool ismodethree;

    /// <summary>The player-name panel, shown for mode three when a network is reachable.</summary>
    public GameObject? NamePanal;
    /// <summary>The notice shown for mode three when no network is reachable.</summary>
    public GameObject? Internetpanal;

    public void mode1()
    {
        ismodetwo = false;
        ismodethree = false;
    }

    public void mode2()
    {
        ismodetwo = true;
        ismodethree = false;
    }

    public void mode3()
    {
        ismodethree = true;
        ismodetwo = false;
        bool online = Loop.App.IsNetworkReachable;
        NamePanal?.SetActive(online);
        Internetpanal?.SetActive(!online);
        Loop.Log.Info(online ? "Internet Available" : "Internet Not Available");
    }
}
