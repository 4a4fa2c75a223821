namespace Trackfire.Game.Ads;

/// <summary>
/// The networks one kind of ad request uses in turn, the network tried once when the chosen one shows
/// nothing, and whether the very first request of the run shows nothing.
/// </summary>
public sealed class AdSequence
{
    private int _count;
    private bool _isFirst = true;

    public AdNetwork[] adSequence = [];
    public AdNetwork failOver = AdNetwork.EMPTY;
    public bool skipFirst = true;

    /// <summary>Index in <see cref="adSequence"/> of the network to use next.</summary>
    public int Count
    {
        get => _count;
        set => _count = value;
    }

    /// <summary>Reads once: true the first time, false from then on.</summary>
    public bool IsFirst
    {
        get
        {
            bool first = _isFirst;
            _isFirst = false;
            return first;
        }
    }
}
