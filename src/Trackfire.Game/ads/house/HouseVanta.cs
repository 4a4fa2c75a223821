using Trackfire.Engine.Ads;

namespace Trackfire.Game.Ads.House;

/// <summary>
/// The desktop's stand-in for the Vanta network: once initialised with a game id, each placement gets a
/// house video ready after a moment, shows it as a full-screen card and loads the next one after it.
/// </summary>
public sealed class HouseVanta : IVantaClient
{
    public const string DefaultPlacement = "video";

    private readonly HouseAdStage _stage;
    private readonly Dictionary<string, HouseVideo> _placements = new();

    public HouseVanta(HouseAdStage stage) => _stage = stage;

    public bool IsSupported => true;
    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId)
    {
        if (gameId.Length == 0)
        {
            _stage.Loop.Log.Warning("Vanta: no game id is set; no video will be ready");
            return;
        }
        IsInitialized = true;
        Video(null);
    }

    public bool IsReady(string? placement = null) => IsInitialized && Video(placement).IsLoaded();

    public void Show(string? placement = null, Action<VantaShowResult>? result = null)
    {
        if (!IsReady(placement))
        {
            result?.Invoke(VantaShowResult.Failed);
            return;
        }
        Video(placement).Play(() => result?.Invoke(VantaShowResult.Finished));
    }

    private HouseVideo Video(string? placement)
    {
        string key = placement ?? DefaultPlacement;
        if (!_placements.TryGetValue(key, out var video))
        {
            video = new HouseVideo(_stage);
            _placements[key] = video;
            if (IsInitialized) video.Load();
        }
        return video;
    }

    /// <summary>One placement's video: loaded on first use, shown once, then loaded again.</summary>
    private sealed class HouseVideo : HouseAd
    {
        private const float RetrySeconds = 5f;

        public HouseVideo(HouseAdStage stage) : base(stage, HouseAdStage.FullScreenLoadSeconds) =>
            FailedToLoad += _ => Stage.After(RetrySeconds, Load);

        public void Load() => BeginLoad(DefaultPlacement);
        public bool IsLoaded() => Ready;

        public void Play(Action finished) => ShowFullScreen(() =>
        {
            finished();
            Load();
        });
    }
}
