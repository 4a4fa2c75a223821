/*
 * Gives ad tests a running world in which the order of construction matters. The log listener and
 * the networks are in place before the manager is attached, and the frame is stepped last, so what
 * the manager does up to its first frame meets the scripted networks and its lines land in Log.
 */
using Trackfire.Engine;
using Trackfire.Game.Ads;

namespace Trackfire.Game.Tests.Ads;

/// <summary>A headless loop with scripted networks and one ad manager built from the given settings, its first frame run.</summary>
internal sealed class AdHost : IDisposable
{
    private readonly List<string> _log = new();

    public AdHost(Action<AdManager>? setUp = null, ScriptedAdMob? adMob = null)
    {
        AdMob = adMob ?? new ScriptedAdMob();
        Host = new HeadlessHost();
        Loop.Log.LineWritten += (_, line) => _log.Add(line);
        Loop.Ads.Install(AdMob, Vanta);
        var go = new GameObject("AdManager", Loop);
        var manager = new AdManager { aSAdmobInterstitialID = "interstitial", aSVantaAdsID = "vanta-game", aSAdmobRewardedID = "rewarded" };
        // Runs after the default IDs are set and before the manager is attached, so a test can
        // override them in time.
        setUp?.Invoke(manager);
        Manager = go.AddComponent(manager);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public ScriptedAdMob AdMob { get; }
    public ScriptedVanta Vanta { get; } = new();
    public AdManager Manager { get; }
    public IReadOnlyList<string> Log => _log;

    public static AdSequence Sequence(AdNetwork failOver, bool skipFirst, params AdNetwork[] networks) =>
        new() { adSequence = networks, failOver = failOver, skipFirst = skipFirst };

    public void Dispose() => Host.Dispose();
}
