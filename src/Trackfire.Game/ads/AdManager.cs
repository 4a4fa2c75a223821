/*
 * Chooses which network fills a full-screen ad request and shows or hides the banner slots.
 * Callers get the loop's manager through the static accessor, which adopts one from the scenes if
 * none is recorded and runs the one-time set-up. ShowSequence turns a sequence id into a network,
 * and the network methods report by a bool whether they showed something, which decides on the
 * fail-over. The rewarded video is requested on the first frame and again after each close. Most
 * ad ids are copied once during set-up, so they must be in place before the manager is first used.
 */
using Trackfire.Engine;
using Trackfire.Engine.Ads;
using Trackfire.Game.Core;

namespace Trackfire.Game.Ads;

/// <summary>
/// The single ad manager of a game loop, alive for the loop's whole run and reached only through
/// <see cref="Instance"/>: it answers full-screen ad requests from its sequences, taking the networks
/// in turn with one fail-over try, and keeps the three AdMob banner slots. Until a manager exists the
/// accessor returns null and callers skip their requests.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const string VantaRewardedPlacement = "rewardedVideo";

    private int _currentSeqNum;
    public AdSequence[] adSequences = [];
    public bool admobBanner;
    public BannerSize admobBannerSize;
    public AdPosition admobBannerPosition;
    public AdPosition admobBannerPosition02;
    private bool _isShowingBanner02;
    public AdPosition admobBannerRectanglePosition = AdPosition.BottomLeft;
    private bool _isShowingRectangle;
    /// <summary>
    /// Null until OnFirstFrame has run; a rewarded request before that returns false and goes to
    /// the fail-over.
    /// </summary>
    private IRewardedVideoAd? _rewardBasedVideo;
    private bool _initialized;
    public string aSAdmobAppID = "";
    public string aSAdmobBannerID = "";
    public string aSAdmobBannerID02 = "";
    public string aSAdmobRectangleBannerID = "";
    public string aSAdmobInterstitialID = "";
    public string aSAdmobRewardedID = "";
    public string aSVantaAdsID = "";
    private string _admobBannerID = "";
    private string _admobBannerID02 = "";
    private string _admobInterstitialID = "";
    private string _vantaAdsID = "";
    private bool _initAdmobBanner;
    private bool _initAdmobInterstitial;
    /// <summary>
    /// Set at the start of OnCreate, ahead of the duplicate check, so a discarded manager holds one
    /// too.
    /// </summary>
    private AdMob _adMob = null!;
    private bool _discarded;

    /// <summary>Every request of a full-screen ad, by its sequence id, before anything is decided.</summary>
    public event Action<int>? SequenceRequested;

    /// <summary>
    /// The manager of the loop running on this thread: the one recorded, or one found among the loaded
    /// scenes (then kept across loads), or null.
    /// </summary>
    public static AdManager? Instance
    {
        get
        {
            if (GameLoop.Current is not { } loop) return null;
            var recorded = loop.Kept<Recorded>();
            // A destroyed manager is dropped from the record so that the search below can find a
            // living one.
            if (recorded.Manager is { IsDestroyed: true }) recorded.Manager = null;
            if (recorded.Manager is null)
            {
                loop.VisitObjects(go =>
                {
                    // Each visit overwrites the record, so the result has to say whether to go on:
                    // true while nothing is found, false at the first hit.
                    recorded.Manager = go.GetComponent<AdManager>();
                    return recorded.Manager is null;
                });
                recorded.Manager?.KeepObject();
            }
            recorded.Manager?.Initialize();
            return recorded.Manager;
        }
    }

    /// <summary>The manager a loop has recorded.</summary>
    private sealed class Recorded : ILoopKept<Recorded>
    {
        /// <summary>
        /// Shared by the accessor, OnCreate and OnFirstFrame; a second manager sees here that the
        /// loop already has one.
        /// </summary>
        public AdManager? Manager;

        public static Recorded Create(GameLoop loop) => new();
    }

    /// <summary>The holder of the AdMob banner views and interstitial.</summary>
    public AdMob Holder => _adMob;

    /// <summary>Id of the last sequence a request was accepted for.</summary>
    public int CurrentSequence => _currentSeqNum;

    private IAdMobClient AdMobClient => Loop.Ads.AdMob;
    private IVantaClient Vanta => Loop.Ads.Vanta;

    /// <summary>
    /// The first living manager wins: a later one marks itself discarded and destroys its whole
    /// object, leaving the record untouched.
    /// </summary>
    public override void OnCreate()
    {
        _adMob = new AdMob(AdMobClient, Loop.Log);
        var recorded = Loop.Kept<Recorded>();
        if (recorded.Manager is { IsDestroyed: false } && recorded.Manager != this)
        {
            _discarded = true;
            Loop.Destroy(GameObject);
            return;
        }
        recorded.Manager = this;
        Initialize();
        KeepObject();
    }

    public override void OnFirstFrame()
    {
        // The destroyed duplicate must not take over the record or subscribe to the rewarded video
        // if its first frame still comes.
        if (_discarded) return;
        Loop.Kept<Recorded>().Manager = this;
        Initialize();
        KeepObject();
        AdMobClient.Initialize(aSAdmobAppID);
        _rewardBasedVideo = AdMobClient.RewardedVideo;
        RequestRewardBasedVideo();
        _rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        _rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
    }

    private void KeepObject()
    {
        // Only a root object is kept across scenes; a manager below a parent is left to that
        // parent's lifetime.
        if (GameObject.Transform.Parent is null) GameObject.KeepAcrossScenes();
    }

    /// <summary>
    /// Runs on every access through Instance, so the flag limits the work to the first call.
    /// Changing a copied id field afterwards has no effect, while the rectangle and rewarded ids
    /// are read from their public fields at each request.
    /// </summary>
    public void Initialize()
    {
        Loop.Log.Info("initialize called...");
        if (_initialized) return;
        _admobBannerID = aSAdmobBannerID;
        _admobBannerID02 = aSAdmobBannerID02;
        _admobInterstitialID = aSAdmobInterstitialID;
        _vantaAdsID = aSVantaAdsID;
        if (admobBanner) InitializeAdmobBanner();
        _initialized = true;
    }

    // ----- full-screen ads -----

    /// <summary>
    /// Closes every full-screen ad the game draws itself (the desktop's house cards) as its own button
    /// would: a mission that resumes must never go on under one.
    /// </summary>
    public void CloseFullScreenAds() => House.HouseAdCard.CloseAll(Loop);

    /// <summary>
    /// With two networks and Count 0, the first request takes entry 0 and sets Count to 1; the next
    /// takes entry 1 and wraps Count to (1 + 1) % 2 = 0. Listeners hear of the request first, even
    /// for an id that is out of range.
    /// </summary>
    public void ShowSequence(int sequenceId)
    {
        SequenceRequested?.Invoke(sequenceId);
        if (sequenceId < 0 || sequenceId > adSequences.Length - 1) return;
        _currentSeqNum = sequenceId;
        var sequence = adSequences[sequenceId];
        // An empty sequence must stop here: the clamp below would get a maximum of -1 and throw,
        // and the modulo would divide by zero.
        if (sequence.adSequence.Length == 0) return;
        var chosen = sequence.adSequence[Math.Clamp(sequence.Count, 0, sequence.adSequence.Length - 1)];
        // Leaves before Count moves on, so a skipped request does not use up the network's turn.
        if (sequence.skipFirst && sequence.IsFirst) return;
        sequence.Count = (sequence.Count + 1) % sequence.adSequence.Length;
        Loop.Log.Info(sequence.Count.ToString());
        Loop.Log.Info(chosen.ToString());
        // Count has already advanced, so a network that failed still loses its turn. The fail-over
        // is tried once, its result is ignored, and it is left out when it is the network that
        // just failed.
        if (!ShowAdNetwork(chosen) && chosen != sequence.failOver) ShowAdNetwork(sequence.failOver);
    }

    /// <summary>
    /// False means nothing was shown and lets ShowSequence fail over; a value outside the four
    /// cases counts as handled and returns true.
    /// </summary>
    private bool ShowAdNetwork(AdNetwork currNetwork) => currNetwork switch
    {
        AdNetwork.ADMOBINTERSTITIAL => ShowAdmobInterstitial(),
        AdNetwork.VANTAADS => ShowVantaAds(),
        AdNetwork.ADMOBREWARDEDVIDEO => ShowAdmobRewardedVideo(),
        AdNetwork.VANTAADSREWARDEDVIDEO => ShowVantaRewardedVideo(VantaRewardedPlacement),
        _ => true,
    };

    private bool ShowAdmobInterstitial()
    {
        InitializeAdmobInterstitial();
        return _adMob.ShowInterstitial();
    }

    private void InitializeAdmobInterstitial()
    {
        if (_initAdmobInterstitial) return;
        _adMob.RequestInterstitial(_admobInterstitialID);
        _initAdmobInterstitial = true;
    }

    private bool ShowVantaAds()
    {
        InitializeVantaAds();
        if (!Vanta.IsSupported || !Vanta.IsReady()) return false;
        Vanta.Show();
        return true;
    }

    private void InitializeVantaAds()
    {
        if (Vanta.IsSupported && !Vanta.IsInitialized) Vanta.Initialize(_vantaAdsID);
    }

    private bool ShowVantaRewardedVideo(string zone)
    {
        // An empty zone is passed on as null, and the same value serves both the readiness check
        // and the show.
        string? placement = zone.Length == 0 ? null : zone;
        if (!Vanta.IsReady(placement)) return false;
        Vanta.Show(placement, AdCallbackhandler);
        return true;
    }

    public void AdCallbackhandler(VantaShowResult result) => Loop.Log.Info(result switch
    {
        VantaShowResult.Failed => "I swear this has never happened to me before",
        VantaShowResult.Skipped => "Ad skipped. Son, I am dissapointed in you",
        _ => "Ad Finished. Rewarding player...",
    });

    private bool ShowAdmobRewardedVideo()
    {
        if (_rewardBasedVideo is null) return false;
        if (_rewardBasedVideo.IsLoaded())
        {
            _rewardBasedVideo.Show();
            return true;
        }
        // Nothing was loaded, so a load is requested for a later call while this one returns false
        // and fails over.
        RequestRewardBasedVideo();
        return false;
    }

    private void RequestRewardBasedVideo() => _rewardBasedVideo?.LoadAd(new AdRequest.Builder().Build(), aSAdmobRewardedID);

    public void HandleRewardBasedVideoRewarded(AdReward reward) { }

    /// <summary>
    /// Requests the next video as soon as the last one closes, so that a later request can find one
    /// loaded.
    /// </summary>
    public void HandleRewardBasedVideoClosed() => RequestRewardBasedVideo();

    // ----- banners -----

    private void InitializeAdmobBanner()
    {
        if (_initAdmobBanner) return;
        AdSize? size = admobBannerSize switch
        {
            BannerSize.Banner => AdSize.Banner,
            BannerSize.MediumRectangle => AdSize.MediumRectangle,
            BannerSize.IABBanner => AdSize.IABBanner,
            BannerSize.Leaderboard => AdSize.Leaderboard,
            BannerSize.SmartBanner => AdSize.SmartBanner,
            BannerSize.AdaptiveBanner => AdMobClient.AnchoredAdaptiveBanner(AdaptiveWidth()),
            _ => null,
        };
        // A size outside the listed ones requests no banner, yet the flag below is still set and
        // this is not tried again.
        if (size is AdSize chosen) _adMob.RequestBanner(_admobBannerID, chosen, admobBannerPosition);
        _initAdmobBanner = true;
    }

    /// <summary>
    /// Screen pixels divided by the client's pixel scale, with the fraction cut off: a safe width
    /// of 1000 at scale 3 gives 333. The full screen width stands in when the safe area has no
    /// width.
    /// </summary>
    private int AdaptiveWidth()
    {
        float safe = Loop.Screen.SafeArea.Width;
        float width = safe > 0f ? safe : Loop.Screen.Width;
        return (int)(width / AdMobClient.PixelScale);
    }

    public void ShowBanner()
    {
        if (!admobBanner || _adMob.BannerView is null) return;
        InitializeAdmobBanner();
        _adMob.BannerView.Show();
    }

    public void HideBanner() => _adMob.BannerView?.Hide();

    /// <summary>
    /// Each change from hidden to shown requests the banner again with the current position; calls
    /// while it is showing are ignored.
    /// </summary>
    public void ShowBanner02()
    {
        if (_isShowingBanner02) return;
        InitializeAdmobBanner02();
        _adMob.BannerView02!.Show();
        _isShowingBanner02 = true;
    }

    private void InitializeAdmobBanner02() => _adMob.RequestBanner02(_admobBannerID02, AdSize.Banner, admobBannerPosition02);

    public void HideBanner02()
    {
        if (_adMob.BannerView02 is null) return;
        _adMob.BannerView02.Hide();
        _isShowingBanner02 = false;
    }

    /// <summary>
    /// The id and position fields are read at each new show, so a change made while the rectangle
    /// is up counts only after a hide.
    /// </summary>
    public void ShowAdmobBannerRectangle()
    {
        if (_isShowingRectangle) return;
        InitializeAdmobBannerRectangle();
        _adMob.BannerViewRectangle!.Show();
        _isShowingRectangle = true;
    }

    private void InitializeAdmobBannerRectangle() =>
        _adMob.RequestBannerRectangle(aSAdmobRectangleBannerID, AdSize.MediumRectangle, admobBannerRectanglePosition);

    public void HideAdmobBannerRectangle()
    {
        // Without a view there is nothing to hide, and the showing flag stays as it is.
        if (_adMob.BannerViewRectangle is null) return;
        _adMob.BannerViewRectangle.Hide();
        _isShowingRectangle = false;
    }

    public bool IsShowingRectangle => _isShowingRectangle;
    public bool IsShowingBanner02 => _isShowingBanner02;
}
