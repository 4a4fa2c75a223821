using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Engine.UI;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Frontend;

/// <summary>The one-time name entry: the name goes to the mission HUD for this run; only the fact that one was given is stored.</summary>
public sealed class PlayerName : Behaviour
{
    public TextInput? PlayerNam;
    public GameObject? NamePanal;

    public override void OnCreate()
    {
        if (Loop.Settings.GetInt(StoredKeys.Name) == 1) NamePanal?.SetActive(false);
    }

    public void SaveName()
    {
        string name = PlayerNam?.Text ?? "";
        Loop.Log.Info("Player Name is;" + name);
        EventHandler.playernamestr = name;
        NamePanal?.SetActive(false);
        Loop.Settings.SetInt(StoredKeys.Name, 1);
    }
}
