using Trackfire.Engine;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The main menu: the sound switch (the visible button's action flips it), the exit confirmation,
/// the outbound links and play.
/// </summary>
public sealed class MainMenuBehaviour : Behaviour
{
    public GameObject? springMainMenu;
    public GameObject? springReallyExit;
    public GameObject? soundOffButton;
    public GameObject? soundOnButton;
    public string? AndroidRateLink;
    public string? AndroidMoreLink;
    public string? Game1Link;
    public string? Game2Link;
    public string? Game3Link;

    public override void OnFirstFrame()
    {
        // Only the buttons follow the stored value here; the volume is the sound buttons' and the mission's business.
        ShowSoundState(muted: Loop.Settings.GetInt(StoredKeys.Sound) != 0);
        RequestMenuAd();
        AdManager.Instance?.HideAdmobBannerRectangle();
    }

    public void OnPlayReleased() => RequestMenuAd();

    public void OnExitButton()
    {
        springReallyExit?.SetActive(true);
        springMainMenu?.SetActive(false);
    }

    public void NoExitGame()
    {
        springMainMenu?.SetActive(true);
        springReallyExit?.SetActive(false);
        RequestMenuAd();
    }

    public void OnExitGame() => Loop.App.Quit();

    /// <summary>The action of the button shown while sound is on: mutes.</summary>
    public void SoundOn()
    {
        Loop.Settings.SetInt(StoredKeys.Sound, 1);
        ShowSoundState(muted: true);
        Loop.Audio.Volume = 0f;
    }

    /// <summary>The action of the button shown while sound is muted: turns sound back on.</summary>
    public void SoundOff()
    {
        Loop.Settings.SetInt(StoredKeys.Sound, 0);
        ShowSoundState(muted: false);
        Loop.Audio.Volume = 1f;
    }

    public void OnRateButtonPressed() => OutboundLink.Open(Loop, AndroidRateLink, "the rate button");
    public void OnMoreButtonPressed() => OutboundLink.Open(Loop, AndroidMoreLink, "the more-games button");
    public void Game1() => OutboundLink.Open(Loop, Game1Link, "promoted game 1");
    public void Game2() => OutboundLink.Open(Loop, Game2Link, "promoted game 2");
    public void Game3() => OutboundLink.Open(Loop, Game3Link, "promoted game 3");

    public void PrivacyPolicy() => OutboundLink.Open(Loop, Loop.Build.Get(OutboundLink.PrivacyPolicyKey), "the privacy policy");

    public void OnMainGamePlay() => Loop.Scenes.Load(SceneNames.AfterMenuIndex);

    private void ShowSoundState(bool muted)
    {
        soundOffButton?.SetActive(muted);
        soundOnButton?.SetActive(!muted);
    }

    private static void RequestMenuAd() => AdManager.Instance?.ShowSequence((int)AdType.Menu);
}
