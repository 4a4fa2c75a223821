using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>
/// Which panel of the mode-choice scene is up. It sits on the same object as <see cref="modeselection"/>
/// and answers the same button messages ("mode1".."mode3"), so one press sets the mode and opens that
/// mode's mission select.
/// </summary>
public sealed class ModeScreens : Behaviour
{
    public GameObject? ModeChoice;
    /// <summary>Mission-select screens of modes one, two and three.</summary>
    public GameObject?[] MissionScreens = new GameObject?[3];
    public GameObject? NetworkNotice;

    public void mode1() => Open(0);
    public void mode2() => Open(1);
    public void mode3() => Open(2);

    public void OnBackToModes()
    {
        foreach (var screen in MissionScreens) screen?.SetActive(false);
        NetworkNotice?.SetActive(false);
        ModeChoice?.SetActive(true);
    }

    public void OnBackToMenu() => Loop.Scenes.Load(SceneNames.MainMenuIndex);

    private void Open(int mode)
    {
        ModeChoice?.SetActive(false);
        for (int i = 0; i < MissionScreens.Length; i++) MissionScreens[i]?.SetActive(i == mode);
    }
}
