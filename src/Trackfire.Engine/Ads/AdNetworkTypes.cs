namespace Trackfire.Engine.Ads;

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>
/// A banner size in density-independent pixels. A full-width size spans the screen's width and keeps
/// its height.
/// </summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(0, 50, FullWidth: true);
}

/// <summary>What an ad request carries to the network: key-value extras, in the order they were added.</summary>
public sealed class AdRequest
{
    private readonly List<KeyValuePair<string, string>> _extras;

    private AdRequest(List<KeyValuePair<string, string>> extras) => _extras = extras;

    public IReadOnlyList<KeyValuePair<string, string>> Extras => _extras;

    public string? Extra(string key)
    {
        foreach (var (k, v) in _extras)
            if (k == key) return v;
        return null;
    }

    public sealed class Builder
    {
        private readonly List<KeyValuePair<string, string>> _extras = new();

        public Builder AddExtra(string key, string value)
        {
            _extras.Add(new(key, value));
            return this;
        }

        public AdRequest Build() => new(new List<KeyValuePair<string, string>>(_extras));
    }
}

/// <summary>Why a load failed, as the network reports it.</summary>
public sealed record AdFailure(string Message)
{
    public override string ToString() => $"AdFailure: {Message}";
}

/// <summary>The reward a rewarded video grants, as the network names it.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>How a shown Vanta placement ended.</summary>
public enum VantaShowResult { Failed, Skipped, Finished }
