using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>Which panel of the mode-choice scene is up: the cards, or one mode's mission select.</summary>
public sealed class ModeScreens : Behaviour
{
    public GameObject? ModeChoice;
    /// <summary>Mission-select screens of the modes, in the order of <see cref="GameMode.All"/>.</summary>
    public GameObject?[] MissionScreens = new GameObject?[GameMode.All.Count];
    public GameObject? NetworkNotice;

    public void OnBackToModes()
    {
        foreach (var screen in MissionScreens) screen?.SetActive(false);
        NetworkNotice?.SetActive(false);
        ModeChoice?.SetActive(true);
    }

    public void OnBackToMenu() => Loop.Scenes.Load(SceneNames.MainMenuIndex);

    /// <summary>The mission select of a mode in place of the cards.</summary>
    public void Open(GameMode mode)
    {
        ModeChoice?.SetActive(false);
        for (int i = 0; i < MissionScreens.Length; i++) MissionScreens[i]?.SetActive(GameMode.All[i] == mode);
    }
}
