/*
 * Tests how messages sent by name find their receiver methods on the behaviours of an object, and
 * with a broadcast on the active objects below it. Small behaviours write each call they get into
 * a list, and the tests compare these lists with the sends they made. The cases cover the choice
 * between overloads, lookups made ahead through Messages.Prepare and Messages.Bind, receivers that
 * come or go during a message, and receivers that are timed sequences. Most sends are checked
 * without a step, because delivery happens inside the call itself.
 */
using System.Collections;

namespace Trackfire.Engine.Tests.Scene;

public class MessageTests
{
    /// <summary>
    /// Has one receiver of each shape: float, bool and none. There is no parameterless OnDamage, so
    /// a send of that name without an argument passes this behaviour by.
    /// </summary>
    private sealed class Hull : Behaviour
    {
        public readonly List<string> Got = new();
        public void OnDamage(float damage) => Got.Add($"damage {damage}");
        public void SetFlag(bool flag) => Got.Add($"flag {flag}");
        public void OnShot() => Got.Add("shot");
    }

    /// <summary>
    /// Its receiver is private, which shows that messages also reach methods that other code could
    /// not call.
    /// </summary>
    private sealed class Manager : Behaviour
    {
        public readonly List<string> Got = new();
        // a parameterless receiver takes the message with an argument and ignores the argument
        private void OnDamage() => Got.Add("flash");
    }

    /// <summary>
    /// With both overloads of OnDamage present, the argument decides: a float goes to the one
    /// taking it, and no argument goes to the plain one.
    /// </summary>
    private class Turret : Behaviour
    {
        public readonly List<string> Got = new();
        public virtual void OnShot() => Got.Add("turret fires");
        public void OnDamage() => Got.Add("turret plain");
        public void OnDamage(float damage) => Got.Add($"turret {damage}");
    }

    /// <summary>
    /// Overrides one receiver and inherits the others, so a lookup on this type must find the base
    /// methods and still call the override.
    /// </summary>
    private sealed class HeavyTurret : Turret
    {
        public override void OnShot() => Got.Add("heavy turret fires");
    }

    private sealed class Launcher : Behaviour
    {
        /// <summary>
        /// Rises only after the wait, so it stays 0 if the message merely calls the method without
        /// starting the sequence it returns.
        /// </summary>
        public int Launched;
        public IEnumerator OnShot()
        {
            yield return Wait.Seconds(0.1f);
            Launched++;
        }
    }

    [Fact]
    public void A_message_reaches_the_receiver_taking_its_argument_and_a_parameterless_one_ignores_the_argument()
    {
        using var host = new HeadlessHost();
        var tank = new GameObject("MainPlayer", host.Loop);
        var hull = tank.AddComponent<Hull>();
        var manager = tank.AddComponent<Manager>();

        tank.SendMessage("OnDamage", 5f);
        tank.SendMessage("OnDamage");
        tank.SendMessage("SetFlag", true);
        // The only OnShot on the hull takes nothing, so the 1f is dropped and the call still
        // arrives.
        tank.SendMessage("OnShot", 1f);

        // OnDamage without argument has no receiver on the hull, which takes only a float
        Assert.Equal(["damage 5", "flag True", "shot"], hull.Got);
        // One flash comes from the send with 5f and one from the send without an argument.
        Assert.Equal(["flash", "flash"], manager.Got);
    }

    [Fact]
    public void Receivers_are_resolved_per_type_so_one_message_name_serves_different_types_and_overrides()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A", host.Loop).AddComponent<Turret>();
        var b = new GameObject("B", host.Loop).AddComponent<HeavyTurret>();
        var c = new GameObject("C", host.Loop).AddComponent<Hull>();

        // The second round repeats the sends when the receivers have already been looked up once,
        // and must give the same calls as the first.
        for (int i = 0; i < 2; i++)
        {
            foreach (var target in new[] { a.GameObject, b.GameObject, c.GameObject })
            {
                target.SendMessage("OnShot");
                target.SendMessage("OnDamage", 2f);
                target.SendMessage("OnDamage");
            }
        }

        Assert.Equal(["turret fires", "turret 2", "turret plain", "turret fires", "turret 2", "turret plain"], a.Got);
        // The damage lines read "turret" because those receivers are inherited; only the shot is
        // overridden.
        Assert.Equal(["heavy turret fires", "turret 2", "turret plain", "heavy turret fires", "turret 2", "turret plain"], b.Got);
        // Two entries per round, not three: the OnDamage without an argument finds nothing on a
        // hull.
        Assert.Equal(["shot", "damage 2", "shot", "damage 2"], c.Got);
    }

    // types that no other test sends to, so their receivers are looked up first by the preparing below
    private class ReadiedTurret : Behaviour
    {
        public readonly List<string> Got = new();
        public virtual void OnReadiedShot() => Got.Add("turret fires");
        public void OnReadiedDamage() => Got.Add("turret plain");
        public void OnReadiedDamage(float damage) => Got.Add($"turret {damage}");
    }

    private sealed class ReadiedHeavyTurret : ReadiedTurret
    {
        public override void OnReadiedShot() => Got.Add("heavy turret fires");
        /// <summary>
        /// The line is written before the sequence ends, and the test reads it without a step, so a
        /// started sequence must run up to its first pause within the message.
        /// </summary>
        public IEnumerator OnReadiedFlag(bool on)
        {
            Got.Add($"flag {on}");
            yield break;
        }
    }

    /// <summary>
    /// Has no receiver at all, so preparing it covers the case where a lookup finds nothing.
    /// </summary>
    private sealed class ReadiedCamera : Behaviour
    {
        public readonly List<string> Got = new();
    }

    [Fact]
    public void Receivers_looked_up_ahead_deliver_as_those_looked_up_by_the_first_message()
    {
        foreach (var type in new[] { typeof(ReadiedTurret), typeof(ReadiedHeavyTurret), typeof(ReadiedCamera) })
            foreach (var name in new[] { "OnReadiedShot", "OnReadiedDamage", "OnReadiedFlag" })
            {
                Messages.Prepare(type, name);
                // The same pair is prepared twice on purpose: a repeat must neither throw nor make
                // a receiver run twice.
                Messages.Prepare(type, name);
            }
        // Prepare refuses a type that is not a behaviour. It takes a type and no loop, so it can
        // run before a host exists.
        Assert.Throws<ArgumentException>(() => Messages.Prepare(typeof(GameObject), "OnReadiedShot"));
        using var host = new HeadlessHost();
        var turret = new GameObject("Turret", host.Loop).AddComponent<ReadiedTurret>();
        var heavy = new GameObject("Heavy", host.Loop).AddComponent<ReadiedHeavyTurret>();
        var camera = new GameObject("Camera", host.Loop).AddComponent<ReadiedCamera>();

        foreach (var target in new[] { turret.GameObject, heavy.GameObject, camera.GameObject })
        {
            target.SendMessage("OnReadiedShot", 1f);
            target.SendMessage("OnReadiedDamage", 2f);
            target.SendMessage("OnReadiedDamage");
            target.SendMessage("OnReadiedFlag", true);
            // Reaches nobody: the flag receiver needs a bool, so heavy ends with one flag entry
            // and not two.
            target.SendMessage("OnReadiedFlag");
        }

        Assert.Equal(["turret fires", "turret 2", "turret plain"], turret.Got);
        Assert.Equal(["heavy turret fires", "turret 2", "turret plain", "flag True"], heavy.Got);
        Assert.Empty(camera.Got);
        Assert.Empty(host.Loop.Exceptions);
    }

    [Fact]
    public void Receivers_bound_ahead_follow_the_components_an_object_gains_and_loses_before_the_message()
    {
        using var host = new HeadlessHost();
        var tank = new GameObject("Tank", host.Loop);
        var turret = new GameObject("Turret", tank.Transform);
        var barrel = new GameObject("Barrel", turret.Transform);
        // Switched off before binding, so its receiver is out of reach when the bindings are made
        // and in reach when the messages are sent.
        barrel.SetActive(false);
        var hull = tank.AddComponent<Hull>();
        var gun = turret.AddComponent<Turret>();
        var gunBehind = barrel.AddComponent<HeavyTurret>();
        var leaving = turret.AddComponent<Manager>();

        // The kind matches the later sends: None for OnShot without an argument, Float for
        // OnDamage with 4f.
        Messages.Bind(tank, "OnShot", MessageKind.None, below: true);
        Messages.Bind(tank, "OnDamage", MessageKind.Float, below: true);
        // after binding: a receiver joins, one leaves, the inactive part comes to life
        var joining = tank.AddComponent<Manager>();
        // No step follows before the broadcasts, so a destroyed component must stop receiving
        // within the same frame.
        host.Loop.Destroy(leaving);
        barrel.SetActive(true);
        tank.BroadcastMessage("OnShot");
        tank.BroadcastMessage("OnDamage", 4f);

        Assert.Equal(["shot", "damage 4"], hull.Got);
        // One flash, from OnDamage; a manager has no receiver for OnShot.
        Assert.Equal(["flash"], joining.Got);
        Assert.Empty(leaving.Got);
        Assert.Equal(["turret fires", "turret 4"], gun.Got);
        Assert.Equal(["heavy turret fires", "turret 4"], gunBehind.Got);
    }

    [Fact]
    public void A_message_without_a_receiver_does_nothing_and_reports_nothing()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Camera", host.Loop);
        // The hull has receivers, but none under the names sent here, so the search by name itself
        // has to come up empty. The object named Empty covers the case without any added
        // behaviour.
        go.AddComponent<Hull>();

        go.SendMessage("EnableNoise");
        go.SendMessage("OnHealthCalc", 3f);
        go.BroadcastMessage("DisableNoise", false);
        new GameObject("Empty", host.Loop).SendMessage("OnDamage", 1f);

        Assert.Empty(host.Loop.Exceptions);
        Assert.Empty(host.Loop.Log.Recent(10));
    }

    [Fact]
    public void A_broadcast_reaches_the_object_and_every_active_object_below_it_but_a_plain_message_only_the_object()
    {
        using var host = new HeadlessHost();
        var tank = new GameObject("MainPlayer", host.Loop);
        var hull = tank.AddComponent<Hull>();
        var head = new GameObject("Head", tank.Transform);
        var turret = head.AddComponent<Turret>();
        var cannon = new GameObject("Cannon", head.Transform).AddComponent<Turret>();
        var spare = new GameObject("Spare", tank.Transform);
        var spareTurret = spare.AddComponent<Turret>();
        spare.SetActive(false);
        var bystander = new GameObject("Other", host.Loop).AddComponent<Turret>();

        tank.BroadcastMessage("OnShot");
        // The turrets have an OnDamage that takes a float, so their lists would show "turret 1" if
        // a plain message went further down.
        tank.SendMessage("OnDamage", 1f);

        Assert.Equal(["shot", "damage 1"], hull.Got);
        Assert.Equal(["turret fires"], turret.Got);
        Assert.Equal(["turret fires"], cannon.Got);
        Assert.Empty(spareTurret.Got);
        Assert.Empty(bystander.Got);
    }

    [Fact]
    public void An_inactive_object_gets_no_messages_but_a_disabled_behaviour_on_an_active_one_does()
    {
        using var host = new HeadlessHost();
        var parked = new GameObject("Parked", host.Loop);
        var parkedHull = parked.AddComponent<Hull>();
        parked.SetActive(false);
        var idle = new GameObject("Idle", host.Loop).AddComponent<Hull>();
        // Disabling the behaviour leaves its object active, and activity of the object is what
        // decides delivery.
        idle.Enabled = false;

        parked.SendMessage("OnDamage", 10f);
        idle.GameObject.SendMessage("OnDamage", 10f);

        Assert.Empty(parkedHull.Got);
        Assert.Equal(["damage 10"], idle.Got);
    }

    private sealed class Fragile : Behaviour
    {
        public int Hits;
        public void OnShot()
        {
            Hits++;
            // Takes the object out of its parent's children while the broadcast is still going
            // through them. If Second slid into First's place, a walk by position would step over
            // it.
            Loop.DestroyNow(GameObject);
        }
    }

    private sealed class Shedding : Behaviour
    {
        /// <summary>
        /// Removes only the behaviour and leaves the object in place, so the other behaviours on it
        /// must still get the message.
        /// </summary>
        public void OnShot() => Loop.Destroy(this);
    }

    [Fact]
    public void Receivers_that_destroy_their_object_or_themselves_at_once_do_not_make_the_message_skip_the_next_one()
    {
        using var host = new HeadlessHost();
        var tank = new GameObject("MainPlayer", host.Loop);
        var first = new GameObject("First", tank.Transform).AddComponent<Fragile>();
        var second = new GameObject("Second", tank.Transform).AddComponent<Fragile>();
        var third = new GameObject("Third", tank.Transform).AddComponent<Turret>();
        // Added before the hull on purpose: its removal comes just ahead of the receiver that
        // could be skipped.
        tank.AddComponent<Shedding>();
        var hull = tank.AddComponent<Hull>();

        tank.BroadcastMessage("OnShot");

        Assert.Equal([1, 1], new[] { first.Hits, second.Hits });
        Assert.Equal(["turret fires"], third.Got);
        Assert.Equal(["shot"], hull.Got);
        // Only Third is left, without a step, since DestroyNow does not wait for the end of the
        // frame.
        Assert.Equal(1, tank.Transform.ChildCount);
    }

    private sealed class Recruiter : Behaviour
    {
        public void OnShot()
        {
            // The check keeps the object to one live hull; without it each shot would add another
            // and the counts below would grow.
            if (GetComponent<Hull>() is null) GameObject.AddComponent<Hull>();
        }
    }

    [Fact]
    public void A_repeated_message_follows_the_receivers_an_object_gains_and_loses_between_and_during_messages()
    {
        using var host = new HeadlessHost();
        var tank = new GameObject("MainPlayer", host.Loop);
        tank.AddComponent<Recruiter>();

        tank.SendMessage("OnShot"); // the recruiter adds a hull, which still gets this message
        var hull = tank.GetComponent<Hull>()!;
        tank.SendMessage("OnShot");
        // From here GetComponent must no longer return this hull, though no frame has passed;
        // otherwise the recruiter would not add the second one.
        host.Loop.Destroy(hull);
        tank.SendMessage("OnShot"); // a new hull joins during the message again
        var second = tank.GetComponent<Hull>()!;
        tank.SendMessage("OnShot");
        tank.SendMessage("OnShot", 2f);

        // The first hull gets the message it joined in and the next one. The second gets the one
        // it joined in, a plain one and the one with 2f, which makes three.
        Assert.Equal(["shot", "shot"], hull.Got);
        Assert.Equal(["shot", "shot", "shot"], second.Got);
    }

    [Fact]
    public void A_receiver_that_is_a_timed_sequence_is_started_by_the_message()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var launcher = new GameObject("Launcher", host.Loop).AddComponent<Launcher>();

        launcher.GameObject.BroadcastMessage("OnShot");
        launcher.GameObject.BroadcastMessage("OnShot", true);
        // Three frames of 0.05 s give 0.15 s, enough for the wait of 0.1 s. Each broadcast starts
        // a sequence of its own, hence 2, and the argument true is ignored.
        host.Step(3);

        Assert.Equal(2, launcher.Launched);
    }
}
