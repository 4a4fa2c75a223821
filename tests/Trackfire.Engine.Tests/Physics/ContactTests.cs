/*
 * Drops, throws and launches small bodies in a fresh PhysicsScene and checks which contacts the
 * behaviours on them are told of. A test builds its objects, attaches recording behaviours, runs a
 * fixed number of steps and then reads the recordings, so nothing is asserted while the simulation
 * runs. ContactLog stores the Contact object it is handed, while ContactNotes copies the values
 * out during the call, and comparing the two shows how long a contact stays valid. The later tests
 * cover ignored pairs, triggers and colliders on child objects.
 */
using System.Numerics;
using Trackfire.Engine.Physics;

namespace Trackfire.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The attribute makes the engine hand this behaviour a copy of its own. Without it the list
    /// would hold the one lent Contact, which later touches refill, and the entries would all show
    /// the latest touch.
    /// </summary>
    [KeepsContacts]
    private sealed class ContactLog : Behaviour
    {
        public readonly List<Contact> Contacts = new();
        public override void OnContact(Contact contact) => Contacts.Add(contact);
    }

    [Fact]
    public void A_body_landing_on_the_ground_is_reported_once_to_both_objects()
    {
        using var scene = new PhysicsScene();
        var ground = scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The crate's underside starts at 3 - 0.5 = 2.5 m and the ground's top is at -0.5 + 0.5 =
        // 0, which gives the fall height used for the speed below.
        var (crate, _) = scene.DynamicBox("Crate", new Vector3(0, 3, 0), Vector3.One);
        var groundLog = ground.AddComponent<ContactLog>();
        var crateLog = crate.AddComponent<ContactLog>();

        scene.Steps(300);

        // Single also covers the time after the landing: the crate lies on the ground for the
        // remaining steps, and that lasting touch must not be reported again.
        var seenByCrate = Assert.Single(crateLog.Contacts);
        var seenByGround = Assert.Single(groundLog.Contacts);
        Assert.Same(ground, seenByCrate.OtherObject);
        // Collider is the receiver's own collider and OtherObject is the far side, so the two
        // receivers see the pair swapped.
        Assert.Same(crate.GetComponent<Collider>(), seenByCrate.Collider);
        Assert.Same(crate, seenByGround.OtherObject);
        Assert.NotEmpty(seenByCrate.Points);
        // Normals point towards the receiver, so the crate sees them up and the ground sees them
        // down. The points must lie within 5 cm of the ground's top at y = 0.
        Assert.All(seenByCrate.Points, p => Assert.True(p.Normal.Y > 0.9f && MathF.Abs(p.Point.Y) < 0.05f, $"crate sees {p}"));
        Assert.All(seenByGround.Points, p => Assert.True(p.Normal.Y < -0.9f, $"ground sees {p}"));
        // falling 2.5 m: about 7 m/s downward relative to the ground
        Assert.InRange(seenByCrate.RelativeVelocity.Y, -7.5f, -6f);
        // Both sides describe one impact, so the ground's relative velocity is exactly the crate's
        // with its sign turned.
        Assert.Equal(-seenByCrate.RelativeVelocity, seenByGround.RelativeVelocity);
    }

    /// <summary>Leaves at once on its first contact: removes itself, or destroys a behaviour that was called before it.</summary>
    private sealed class LeaveOnContact(bool removeEarlier) : Behaviour
    {
        /// <summary>
        /// GetComponent has to find the earlier of the two ContactLogs on the crate, which the test
        /// confirms through first.IsDestroyed.
        /// </summary>
        public override void OnContact(Contact contact) =>
            Loop.Destroy(removeEarlier ? GameObject.GetComponent<ContactLog>() : this);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_that_removes_itself_or_another_during_its_contact_does_not_make_the_next_one_miss_it(bool removeEarlier)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (crate, _) = scene.DynamicBox("Crate", new Vector3(0, 1, 0), Vector3.One);
        var first = crate.AddComponent<ContactLog>();
        // The order of adding matters: the leaver must sit between the two logs, so that a removal
        // during the dispatch could shift the later one out of its turn.
        crate.AddComponent(new LeaveOnContact(removeEarlier));
        var next = crate.AddComponent<ContactLog>();

        scene.Steps(100);

        // If the dispatch walked a live list by index, removing an entry at or before the current
        // one would skip this log and leave it empty.
        Assert.Single(next.Contacts);
        // The first log was called before the leaver acted, so it holds its contact even when it
        // is then destroyed.
        Assert.Single(first.Contacts);
        Assert.Equal(removeEarlier, first.IsDestroyed);
    }

    [Fact]
    public void A_fast_small_body_hitting_a_wall_reports_exactly_one_contact_at_the_wall()
    {
        using var scene = new PhysicsScene();
        // The wall is 0.5 m thick around z = 10, so its near face is at z = 9.75.
        var wall = scene.StaticBox("Wall", new Vector3(0, 1, 10), new Vector3(10, 10, 0.5f));
        var (shell, rb) = scene.DynamicSphere("Shell", new Vector3(0, 1, 0), 0.1f);
        rb.UseGravity = false;
        var log = shell.AddComponent<ContactLog>();
        scene.Steps(1);
        // With steps of 0.02 s this speed covers 1.2 m a step, more than twice the wall's
        // thickness, so checking end positions alone could miss the wall.
        rb.Velocity = new Vector3(0, 0, 60f);

        scene.Steps(60);

        var contact = Assert.Single(log.Contacts);
        Assert.Same(wall, contact.OtherObject);
        var point = contact.Points[0].Point;
        // The range brackets the near face at 9.75; a point on the far face, at 10.25, would fail.
        Assert.InRange(point.Z, 9.6f, 9.9f);
        Assert.True(MathF.Abs(point.X) < 0.05f && MathF.Abs(point.Y - 1f) < 0.05f, $"point {point}");
        // The centre must still be in front of the near face, since a contact could be reported
        // and the shell pass through all the same.
        Assert.True(shell.Transform.Position.Z < 9.75f, $"the shell went through to {shell.Transform.Position}");
    }

    [Fact]
    public void Touching_again_after_parting_is_a_new_contact()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (ball, rb) = scene.DynamicSphere("Ball", new Vector3(0, 2, 0), 0.5f);
        var log = ball.AddComponent<ContactLog>();
        scene.Steps(100);
        Assert.Single(log.Contacts);

        // Thrown up at 5 m/s the ball rises about 25 / (2 * 9.81) = 1.3 m and is back after about
        // a second, so the touch really ends before the next begins.
        rb.Velocity = new Vector3(0, 5, 0);
        scene.Steps(150);

        // One contact for the first landing and one for the second; a pair still remembered as
        // touching would leave the count at 1.
        Assert.Equal(2, log.Contacts.Count);
    }

    [Fact]
    public void A_touch_that_ended_never_comes_back_as_another_pairs()
    {
        using var scene = new PhysicsScene();
        var ground = scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (first, firstBody) = scene.DynamicSphere("First", new Vector3(-3, 1, 0), 0.5f);
        var firstLog = first.AddComponent<ContactLog>();
        scene.Steps(60);
        // At 6 m/s the first ball stays up for about 1.2 s. The second body, added ten steps
        // later, falls only 1 m, in about 0.45 s, so it starts its touch while the first one's has
        // ended.
        firstBody.Velocity = new Vector3(0, 6, 0);
        scene.Steps(10);
        var (second, _) = scene.DynamicBox("Second", new Vector3(3, 1.5f, 0), Vector3.One);
        var secondLog = second.AddComponent<ContactLog>();
        scene.Steps(200);

        // Two landings of its own and no more: the second body's landing must not revive the ended
        // touch.
        Assert.Equal(2, firstLog.Contacts.Count);
        Assert.All(firstLog.Contacts, c => Assert.Same(ground, c.OtherObject));
        var landing = Assert.Single(secondLog.Contacts);
        Assert.Same(ground, landing.OtherObject);
        Assert.Same(second.GetComponent<Collider>(), landing.Collider);
        // The points must lie around x = 3, within the box's half width of 0.5 and some slack.
        // Points left over from the first ball would be near x = -3.
        Assert.All(landing.Points, p => Assert.True(p.Normal.Y > 0.9f && MathF.Abs(p.Point.X - 3f) < 0.6f, $"second sees {p}"));
    }

    /// <summary>Writes down what it is told during the call, and keeps nothing of the contact.</summary>
    private sealed class ContactNotes : Behaviour
    {
        /// <summary>
        /// Lent is kept only to compare identity afterwards; its contents may have been refilled by
        /// then. The other fields are read during the call.
        /// </summary>
        public readonly List<(Contact Lent, GameObject Other, Collider Own, ContactPoint[] Points, Vector3 Velocity)> Seen = new();
        /// <summary>
        /// ToArray is needed because the points belong to the lent contact and change with the next
        /// touch.
        /// </summary>
        public override void OnContact(Contact c) => Seen.Add((c, c.OtherObject, c.Collider, c.Points.ToArray(), c.RelativeVelocity));
    }

    [Fact]
    public void A_lent_contact_tells_each_receiver_its_own_touch_and_a_keeping_receiver_gets_copies_that_later_touches_leave_alone()
    {
        using var scene = new PhysicsScene();
        var ground = scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The ground and the crates each carry both kinds of receiver, so a lent and a kept view
        // of the same touch can be compared.
        var groundNotes = ground.AddComponent<ContactNotes>();
        var groundLog = ground.AddComponent<ContactLog>();
        var crates = new List<(GameObject Crate, ContactNotes Notes, ContactLog Log)>();
        // three crates land in the same step, a fourth later: several touches go out in one dispatch and in later ones
        foreach (var (x, height) in new[] { (-4f, 2f), (0f, 2f), (4f, 2f), (8f, 4f) })
        {
            var (crate, _) = scene.DynamicBox($"Crate{x}", new Vector3(x, height, 0), Vector3.One);
            crates.Add((crate, crate.AddComponent<ContactNotes>(), crate.AddComponent<ContactLog>()));
        }

        scene.Steps(300);

        // The ground is told once for each of the four crates, although three of them land
        // together.
        Assert.Equal(4, groundNotes.Seen.Count);
        var everyNote = groundNotes.Seen.Concat(crates.SelectMany(c => c.Notes.Seen)).ToList();
        // The four notes of the ground and the four of the crates all name one Contact, which is
        // thus reused across receivers and across steps.
        Assert.Single(everyNote.Select(n => n.Lent).Distinct());
        foreach (var (crate, notes, log) in crates)
        {
            var note = Assert.Single(notes.Seen);
            var kept = Assert.Single(log.Contacts);
            // ContactLog is marked as keeping, so its object must differ from the lent one, or the
            // comparisons below would read refilled data.
            Assert.NotSame(note.Lent, kept);
            Assert.Same(ground, note.Other);
            Assert.Same(crate.GetComponent<Collider>(), note.Own);
            // Each crate is 1 m wide and they stand 4 m apart, so a limit of 0.6 m tells a crate's
            // own points from its neighbours'.
            Assert.All(note.Points, p => Assert.True(p.Normal.Y > 0.9f && MathF.Abs(p.Point.X - crate.Transform.Position.X) < 0.6f, $"{crate.Name} sees {p}"));
            // the copy still holds what the call told, after the other touches refilled the lent one
            Assert.Same(note.Other, kept.OtherObject);
            Assert.Same(note.Own, kept.Collider);
            Assert.Equal(note.Points, kept.Points);
            Assert.Equal(note.Velocity, kept.RelativeVelocity);

            var fromGround = Assert.Single(groundNotes.Seen, n => n.Other == crate);
            var keptByGround = Assert.Single(groundLog.Contacts, c => c.OtherObject == crate);
            Assert.Equal(-note.Velocity, fromGround.Velocity);
            // The ground gets the same points in the same order, with only the normals turned
            // round.
            Assert.Equal(note.Points.Select(p => new ContactPoint(p.Point, -p.Normal)), fromGround.Points);
            Assert.Equal(fromGround.Points, keptByGround.Points);
            Assert.Equal(fromGround.Velocity, keptByGround.RelativeVelocity);
        }
    }

    [Fact]
    public void Colliders_set_to_ignore_each_other_pass_through_and_report_nothing()
    {
        using var scene = new PhysicsScene();
        var floor = scene.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (crate, _) = scene.DynamicBox("Crate", new Vector3(0, 2, 0), Vector3.One);
        var log = crate.AddComponent<ContactLog>();
        scene.Physics.IgnoreCollision(crate.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);

        scene.Steps(60);

        // The slab's underside is at y = -1, so a crate below -2 has gone clean through and is not
        // just sunk in.
        Assert.True(crate.Transform.Position.Y < -2f, $"crate at {crate.Transform.Position}");
        Assert.Empty(log.Contacts);
    }

    [Fact]
    public void An_ignored_pair_can_collide_again_when_the_ignore_is_lifted()
    {
        using var scene = new PhysicsScene();
        var floor = scene.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (crate, _) = scene.DynamicBox("Crate", new Vector3(0, 2, 0), Vector3.One);
        var crateCollider = crate.GetComponent<Collider>()!;
        var floorCollider = floor.GetComponent<Collider>()!;
        scene.Physics.IgnoreCollision(crateCollider, floorCollider);
        // Lifting the ignore has to undo the call above, so the order of the two calls decides the
        // outcome.
        scene.Physics.IgnoreCollision(crateCollider, floorCollider, ignore: false);

        scene.Steps(100);

        // A unit crate resting on the ground at y = 0 has its centre at 0.5; one still ignored
        // would have fallen past it.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_destroyed_collider_takes_only_its_own_ignored_pairs_with_it()
    {
        using var scene = new PhysicsScene();
        var floor = scene.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var floorCollider = floor.GetComponent<Collider>()!;
        var crates = new[] { -4f, 0f, 4f }.Select(x => scene.DynamicBox($"Crate{x}", new Vector3(x, 2, 0), Vector3.One).Object).ToArray();
        // All three pairs share the floor's collider, so clearing entries by that side would
        // wrongly free the outer crates.
        foreach (var crate in crates) scene.Physics.IgnoreCollision(crate.GetComponent<Collider>()!, floorCollider);
        // The middle crate goes before any step has run, leaving the other two pairs to be tested
        // by the fall.
        scene.Loop.DestroyNow(crates[1]);

        scene.Steps(60);

        Assert.All([crates[0], crates[2]], c => Assert.True(c.Transform.Position.Y < -2f, $"{c.Name} at {c.Transform.Position}"));
    }

    [Fact]
    public void A_trigger_reports_the_touch_but_stops_nothing()
    {
        using var scene = new PhysicsScene();
        var gate = scene.StaticBox("Gate", new Vector3(0, 1, 5), new Vector3(4, 4, 0.5f));
        // Set before the ball moves, so the gate is already a trigger when the ball arrives.
        gate.GetComponent<Collider>()!.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var (ball, rb) = scene.DynamicSphere("Ball", new Vector3(0, 1, 0), 0.3f);
        rb.UseGravity = false;
        scene.Steps(1);
        rb.Velocity = new Vector3(0, 0, 5f);

        scene.Steps(100);

        // The gate ends at z = 5.25. With 0.02 s steps the ball covers 5 * 2 = 10 m unhindered, so
        // passing 9 shows that it was not slowed much either.
        Assert.True(ball.Transform.Position.Z > 9f, $"ball at {ball.Transform.Position}");
        Assert.Same(ball, Assert.Single(gateLog.Contacts).OtherObject);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_rigid_body_object()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var tank = new GameObject("Tank", scene.Loop);
        tank.Transform.Position = new Vector3(0, 2, 0);
        tank.AddComponent<Rigidbody>();
        var hull = new GameObject("Hull", tank.Transform);
        // The only collider sits on the child and the Rigidbody on the parent, so one touch has
        // two objects to report to.
        hull.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 3);
        var tankLog = tank.AddComponent<ContactLog>();
        var hullLog = hull.AddComponent<ContactLog>();

        scene.Steps(150);

        // The tank has no collider of its own, so the contact it receives names the hull's.
        Assert.Same(hull.GetComponent<Collider>(), Assert.Single(tankLog.Contacts).Collider);
        Assert.Single(hullLog.Contacts);
        // The hull is 1 m high and centred on the tank, so the tank comes to rest at 0.5.
        Assert.InRange(tank.Transform.Position.Y, 0.45f, 0.55f);
    }
}
