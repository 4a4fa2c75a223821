using System.Globalization;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The main menu: the stored score and coins, the sound switch (the visible button's action flips it),
/// the exit confirmation, the outbound links and play.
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
    public OptionsScreen? optionsScreen;
    /// <summary>The stored score and coins, shown under the turntable.</summary>
    public Label? scoreText;
    public Label? coinsText;

    public override void OnFirstFrame()
    {
        // Only the buttons follow the stored value here; the volume is the sound buttons' and the mission's business.
        ShowSoundState(muted: Loop.Settings.GetInt(StoredKeys.Sound) != 0);
        if (scoreText is not null) scoreText.Text = Loop.Settings.GetInt(StoredKeys.Score).ToString("N0", CultureInfo.InvariantCulture);
        if (coinsText is not null) coinsText.Text = Loop.Settings.GetInt(StoredKeys.Coins).ToString("N0", CultureInfo.InvariantCulture);
        // Enter or the pad's A plays at once
        Loop.UI.SetNavigationFocus(springMainMenu?.GetComponentInChildren<Engine.UI.Button>());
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

    // An address the build leaves unset, or one that is not http(s), is logged and not opened.
    public void OnRateButtonPressed() => Loop.App.OpenAddress(AndroidRateLink);
    public void OnMoreButtonPressed() => Loop.App.OpenAddress(AndroidMoreLink);
    public void Game1() => Loop.App.OpenAddress(Game1Link);
    public void Game2() => Loop.App.OpenAddress(Game2Link);
    public void Game3() => Loop.App.OpenAddress(Game3Link);

    public void PrivacyPolicy() => Loop.App.OpenAddress(Loop.Build.Get(LinkKeys.PrivacyPolicy));

    /// <summary>The menu panel and the banner make way for the Options screen and come back after it.</summary>
    public void OnOptionsPressed()
    {
        AdManager.Instance?.HideBanner();
        optionsScreen?.Open(springMainMenu, () =>
        {
            Loop.UI.SetNavigationFocus(springMainMenu?.GetComponentInChildren<Engine.UI.Button>());
            AdManager.Instance?.ShowBanner();
        });
    }

    public void OnMainGamePlay() => Loop.Scenes.Load(SceneNames.AfterMenuIndex);

    private void ShowSoundState(bool muted)
    {
        soundOffButton?.SetActive(muted);
        soundOnButton?.SetActive(!muted);
    }

    private static void RequestMenuAd() => AdManager.Instance?.ShowSequence((int)AdType.Menu);
}
