/*
 * Checks that a game loop makes one object for each type asked of it through Kept, hands the same
 * one back later and shares none with another loop. The nested types build themselves in Create,
 * and some call Kept again from there, so one creation runs inside another. The tests then compare
 * references to see that nothing made on the way was lost or made twice.
 */
namespace Trackfire.Engine.Tests;

public class KeptObjectTests
{
    private sealed class Tally : ILoopKept<Tally>
    {
        /// <summary>
        /// Holds the loop that Create was given, so a test can tell which loop made the object.
        /// </summary>
        public GameLoop Owner = null!;
        public int Count;

        public static Tally Create(GameLoop loop) => new() { Owner = loop };
    }

    /// <summary>Keeps another object while it is made, as a state that reads the options would.</summary>
    private sealed class Outer : ILoopKept<Outer>
    {
        public Tally Inner = null!;

        public static Outer Create(GameLoop loop) => new() { Inner = loop.Kept<Tally>() };
    }

    // Types enough to take slots past the array a loop starts with, each made inside the one before.
    private sealed class K0 : ILoopKept<K0> { public static K0 Create(GameLoop l) { l.Kept<K1>(); return new(); } }
    private sealed class K1 : ILoopKept<K1> { public static K1 Create(GameLoop l) { l.Kept<K2>(); return new(); } }
    private sealed class K2 : ILoopKept<K2> { public static K2 Create(GameLoop l) { l.Kept<K3>(); return new(); } }
    private sealed class K3 : ILoopKept<K3> { public static K3 Create(GameLoop l) { l.Kept<K4>(); return new(); } }
    private sealed class K4 : ILoopKept<K4> { public static K4 Create(GameLoop l) { l.Kept<K5>(); return new(); } }
    private sealed class K5 : ILoopKept<K5> { public static K5 Create(GameLoop l) { l.Kept<K6>(); return new(); } }
    private sealed class K6 : ILoopKept<K6> { public static K6 Create(GameLoop l) { l.Kept<K7>(); return new(); } }
    private sealed class K7 : ILoopKept<K7> { public static K7 Create(GameLoop l) { l.Kept<K8>(); return new(); } }
    /// <summary>
    /// Ends the chain: it asks for nothing more, so K8 is finished first and K0 last.
    /// </summary>
    private sealed class K8 : ILoopKept<K8> { public static K8 Create(GameLoop l) => new(); }

    [Fact]
    public void A_loop_makes_its_object_once_and_a_new_loop_starts_with_a_new_one()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var kept = first.Loop.Kept<Tally>();
        // A mark on this instance; a freshly made Tally would read 0.
        kept.Count = 5;
        first.Step(3);

        Assert.Same(kept, first.Loop.Kept<Tally>());
        Assert.Equal(5, first.Loop.Kept<Tally>().Count);
        Assert.Same(first.Loop, kept.Owner);
        var other = second.Loop.Kept<Tally>();
        Assert.NotSame(kept, other);
        Assert.Equal(0, other.Count);
        Assert.Same(second.Loop, other.Owner);
    }

    [Fact]
    public void Objects_kept_while_another_is_made_are_all_kept_even_when_the_slots_grow()
    {
        using var host = new HeadlessHost();
        var outer = host.Loop.Kept<Outer>();
        Assert.Same(outer.Inner, host.Loop.Kept<Tally>());

        // The K0 call is still open while K1 to K8 are made, so its own result must land in the
        // slots as they stand after they have grown.
        var k0 = host.Loop.Kept<K0>();
        var k8 = host.Loop.Kept<K8>();
        Assert.Same(k0, host.Loop.Kept<K0>());
        Assert.Same(k8, host.Loop.Kept<K8>());
        Assert.Same(outer, host.Loop.Kept<Outer>());
        Assert.Same(outer.Inner, host.Loop.Kept<Tally>());
    }
}
