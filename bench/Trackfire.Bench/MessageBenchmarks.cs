using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Trackfire.Engine;

namespace Trackfire.Bench;

/// <summary>A message by name against the direct virtual call it stands for, and a broadcast down a tank-sized tree.</summary>
[MemoryDiagnoser]
public class MessageBenchmarks
{
    public class Receiver : Behaviour
    {
        public float Total;

        // kept out of line so that the baseline is a call, as a receiver with a real body would be
        [MethodImpl(MethodImplOptions.NoInlining)]
        public virtual void OnDamage(float damage) => Total += damage;
        public void OnShot() => Total += 1f;
    }

    private HeadlessHost _host = null!;
    private GameObject _target = null!;
    private Receiver _receiver = null!;
    private GameObject _tank = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _target = new GameObject("Target", _host.Loop);
        _receiver = _target.AddComponent<Receiver>();
        // a tank: hull, turret, cannon, 16 road wheels, two tracks, each part with a receiver
        _tank = new GameObject("MainPlayer", _host.Loop);
        _tank.AddComponent<Receiver>();
        var head = new GameObject("Head", _tank.Transform);
        head.AddComponent<Receiver>();
        new GameObject("Cannon", head.Transform).AddComponent<Receiver>();
        for (int i = 0; i < 16; i++) new GameObject("Wheel" + i, _tank.Transform).AddComponent<Receiver>();
        new GameObject("LeftCrawler", _tank.Transform);
        new GameObject("RightCrawler", _tank.Transform);
        _target.SendMessage("OnDamage", 1f); // resolve once, as the game's first message would
        _tank.BroadcastMessage("OnShot");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "direct virtual call")]
    public void Direct() => _receiver.OnDamage(1f);

    [Benchmark(Description = "SendMessage(name, float)")]
    public void ByName() => _target.SendMessage("OnDamage", 1f);

    [Benchmark(Description = "BroadcastMessage to a 22-object tank")]
    public void Broadcast() => _tank.BroadcastMessage("OnShot");
}
