using System.Numerics;

namespace Trackfire.Engine.Physics;

/// <summary>
/// Steps every wheel once per physics substep: suspension and drive forces first, then a few rounds of
/// grip impulses (sideways, and the brake along the wheel) so that the wheels of one body share the
/// work, then the wheel speeds.
/// </summary>
internal sealed class WheelSolver
{
    private const int GripIterations = 4;
    /// <summary>The suspension is never damped below this fraction of critical damping for its share of the mass.</summary>
    private const float MinimumDampingRatio = 0.5f;
    /// <summary>Rolling resistance of a driven, unbraked wheel, as a fraction of its load.</summary>
    private const float RollingResistance = 0.05f;
    /// <summary>Fastest spin of a wheel in the air (rad/s).</summary>
    private const float MaxFreeSpin = 200f;

    // The wheels of each body, bodies in the order their first wheel comes; walked as a list so the
    // solve order is the wheels' order, never a dictionary's.
    private readonly List<(Rigidbody Body, List<WheelCollider> Wheels)> _groups = new();
    private readonly Dictionary<Rigidbody, int> _groupOf = new();
    private readonly Stack<List<WheelCollider>> _spareLists = new();
    private readonly List<Contact> _contacts = new();
    // each body's grounded contacts, a run of _contacts, in contact order
    private readonly List<(int Start, int Count)> _runs = new();
    private const int Lanes = 6;
    /// <summary>Pushes the contacts one after another in plain contact order on this thread, for tests that hold the side-by-side solves to it.</summary>
    [ThreadStatic] internal static bool InContactOrder;
    private readonly Contact[] _lanes = new Contact[Lanes];
    private readonly Vector3[] _approach = new Vector3[Lanes];
    private readonly List<WheelMotion> _motions = new();
    private readonly List<WheelMotion> _woken = new();
    private int _motionsUsed;
    private long _substep;
    private Vector3[] _offsets = new Vector3[16];
    private float[] _shares = new float[16];
    private WheelRay[] _rays = new WheelRay[16];

    /// <summary>A wheel's ground ray: it starts a radius above the wheel centre, so a wheel pressed into the ground still finds its surface.</summary>
    private readonly record struct WheelRay(Vector3 Origin, Vector3 Up, float Length);

    private sealed class Contact
    {
        public WheelCollider Wheel = null!;
        public WheelMotion Body = null!;
        public WheelMotion? Ground;
        public Vector3 Point, Up, Forward, Side;
        /// <summary>From each body's centre to the point, the same through the substep.</summary>
        public Vector3 BodyArm, GroundArm;
        /// <summary>What gravity adds to the relative velocity during the coming step, so grip holds against it.</summary>
        public Vector3 Gravity;
        public float InverseMassForward, InverseMassSide;
        /// <summary>The suspension's push before damping, the damping rate and the wheel's share of the weight.</summary>
        public float Spring, Damper, Weight;
        public float SideLimit, BrakeLimit, SideImpulse, BrakeImpulse;

        public void Forget()
        {
            Wheel = null!;
            Body = null!;
            Ground = null;
        }
    }

    public void Step(PhysicsWorld world, List<WheelCollider> wheels, float dt)
    {
        _substep++;
        _motionsUsed = 0;
        _woken.Clear();
        ClearGroups();
        if (wheels.Count == 0) return;
        Rigidbody? last = null;
        int group = -1;
        foreach (var wheel in wheels)
        {
            var rb = wheel.Participates ? wheel.AttachedBody : null;
            if (rb?.Body?.Body is null || !rb.Body.IsDynamic)
            {
                wheel.IsGrounded = false;
                wheel.SuspensionForce = 0f;
                continue;
            }
            // a body's wheels mostly come one after another: the last one's group needs no lookup
            if (rb != last && !_groupOf.TryGetValue(rb, out group))
            {
                _groupOf[rb] = group = _groups.Count;
                _groups.Add((rb, _spareLists.Count > 0 ? _spareLists.Pop() : new List<WheelCollider>()));
            }
            last = rb;
            _groups[group].Wheels.Add(wheel);
        }

        int used = 0;
        foreach (var (rb, list) in _groups)
        {
            Prepare(rb, list);
            for (int i = 0; i < list.Count; i++)
            {
                if (used == _contacts.Count) _contacts.Add(new Contact());
                if (Sense(world, MotionOf(rb.Body!), list[i], _rays[i], _shares[i], dt, _contacts[used])) used++;
            }
        }

        bool copied = FindRuns(used);
        Settle(copied, used, dt);
        SolveGrips(copied, used);

        for (int i = 0; i < used; i++)
        {
            var c = _contacts[i];
            c.Wheel.AngularSpeed = Vector3.Dot(RelativeVelocity(c) + c.Gravity, c.Forward) / c.Wheel.Radius;
        }
        foreach (var (_, list) in _groups)
            foreach (var wheel in list)
            {
                if (!wheel.IsGrounded) SpinFree(wheel, dt);
                wheel.SpinAngle = (wheel.SpinAngle + wheel.AngularSpeed * dt) % (2f * MathF.PI);
            }
        // the bodies that the pushes woke first, in that order, as Jitter would have woken them
        foreach (var motion in _woken) motion.Store();
        for (int i = 0; i < _motionsUsed; i++)
            if (!_motions[i].Woke) _motions[i].Store();
        Forget();
    }

    /// <summary>Regrouped every step, so bodies that are gone leave no entry behind.</summary>
    private void ClearGroups()
    {
        foreach (var (_, list) in _groups)
        {
            list.Clear();
            _spareLists.Push(list);
        }
        _groups.Clear();
        _groupOf.Clear();
    }

    /// <summary>
    /// Lets go of the step's bodies and wheels once it is solved: the solver keeps its working objects for
    /// the next step, and a body or wheel gone with its scene must not stay reachable through them.
    /// </summary>
    private void Forget()
    {
        for (int i = 0; i < _motionsUsed; i++) _motions[i].Forget();
        // every contact: one a wheel left ungrounded was filled as well
        foreach (var contact in _contacts) contact.Forget();
        _woken.Clear();
        ClearGroups();
    }

    /// <summary>The body's motion for this substep, copied from Jitter when the wheels first touch it.</summary>
    private WheelMotion MotionOf(PhysicsBody body)
    {
        if (body.MotionSubstep == _substep) return body.Motion!;
        if (_motionsUsed == _motions.Count) _motions.Add(new WheelMotion());
        var motion = _motions[_motionsUsed++];
        motion.Load(body, _woken);
        body.Motion = motion;
        body.MotionSubstep = _substep;
        return motion;
    }

    /// <summary>Each wheel's ray, and the body's mass shared among its wheels.</summary>
    private void Prepare(Rigidbody rb, List<WheelCollider> list)
    {
        if (_offsets.Length < list.Count)
        {
            _offsets = new Vector3[list.Count * 2];
            _shares = new float[list.Count * 2];
            _rays = new WheelRay[list.Count * 2];
        }
        var anchor = rb.Transform;
        var com = rb.CenterOfMass;
        var toBody = new FixedTurn(Quaternion.Inverse(anchor.Rotation));
        for (int i = 0; i < list.Count; i++)
        {
            var wheel = list[i];
            var centre = wheel.WorldCentre;
            var up = wheel.Transform.Up;
            _rays[i] = new WheelRay(centre + up * wheel.Radius, up, wheel.Radius + wheel.SuspensionDistance + wheel.Radius);
            _offsets[i] = toBody.Apply(centre - anchor.Position) - com;
        }
        SprungMass.Distribute(rb.Mass, _offsets.AsSpan(0, list.Count), _shares.AsSpan(0, list.Count));
    }

    /// <summary>Casts the wheel's ray; when grounded readies the contact with what the ray and the substep hold fixed, pushing nothing yet.</summary>
    private bool Sense(PhysicsWorld world, WheelMotion body, WheelCollider wheel, WheelRay ray, float share, float dt, Contact c)
    {
        var t = wheel.Transform;
        var up = ray.Up;
        float travel = wheel.SuspensionDistance;
        float lift = wheel.Radius;
        wheel.IsGrounded = world.CastWheelRay(ray.Origin, -up, ray.Length, body.Body, out var hit);
        hit.Distance -= lift;
        wheel.Hit = hit;
        wheel.SuspensionForce = 0f;
        if (!wheel.IsGrounded) return false;

        c.Wheel = wheel;
        c.Body = body;
        c.Ground = hit.Collider.Host is { IsDynamic: true } ground ? MotionOf(ground) : null;
        c.Point = hit.Point;
        c.Up = up;
        c.BodyArm = body.ArmTo(hit.Point);
        c.GroundArm = c.Ground is null ? default : c.Ground.ArmTo(hit.Point);
        c.Gravity = (GravityStep(world, body.Body) - (c.Ground is null ? Vector3.Zero : GravityStep(world, c.Ground.Body))) * dt;

        var spring = wheel.SuspensionSpring;
        // past full compression the spring keeps stiffening, as a bump stop would
        float compression = Math.Clamp(travel - (hit.Distance - wheel.Radius), 0f, travel + wheel.Radius);
        float rest = Math.Clamp(spring.TargetPosition, 0f, 1f) * travel;
        float weight = share * MathF.Max(0f, Vector3.Dot(-world.Gravity, up));
        // the share of the weight is taken up over the travel to the rest position, so touching down is smooth
        float carried = rest > 0f ? weight * MathF.Min(1f, compression / rest) : weight;
        c.Damper = MathF.Max(spring.Damper, MinimumDampingRatio * 2f * MathF.Sqrt(MathF.Max(0f, spring.Spring) * share));
        c.Spring = carried + spring.Spring * (compression - rest);
        c.Weight = weight;

        var normal = hit.Normal;
        var heading = t.Forward;
        var forward = heading - normal * Vector3.Dot(heading, normal);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(t.Right, normal);
        c.Forward = Vector3.Normalize(forward);
        c.Side = Vector3.Normalize(Vector3.Cross(normal, c.Forward));
        return true;
    }

    /// <summary>
    /// Cuts the contacts into runs of one body each; true when every body is copied and stands on still
    /// ground, so that each body's pushes touch only its own copy, and has a single run.
    /// </summary>
    private bool FindRuns(int used)
    {
        _runs.Clear();
        bool copied = true;
        for (int i = 0; i < used; i++)
        {
            var c = _contacts[i];
            copied &= c.Ground is null && c.Body.Copied;
            if (i > 0 && _contacts[i - 1].Body == c.Body)
            {
                _runs[^1] = (_runs[^1].Start, _runs[^1].Count + 1);
                continue;
            }
            // a body's wheels are grouped, so its contacts come together; were they ever apart, two
            // lanes would push one body
            copied &= c.Body.RunSubstep != _substep;
            c.Body.RunSubstep = _substep;
            _runs.Add((i, 1));
        }
        return copied;
    }

    /// <summary>
    /// The suspension and drive pushes, contact by contact. With copied bodies a few are pushed side by
    /// side; each body's pushes come one run after another in contact order, so the bodies they first
    /// woke are listed again in run order, as pushing one contact after another lists them.
    /// </summary>
    private void Settle(bool copied, int used, float dt)
    {
        if (!copied || InContactOrder)
        {
            for (int i = 0; i < used; i++)
            {
                _lanes[0] = _contacts[i];
                SettleLanes(1, dt);
            }
            return;
        }
        for (int first = 0; first < _runs.Count; first += Lanes)
        {
            int last = Math.Min(first + Lanes, _runs.Count);
            for (int j = 0, longest = Longest(first, last); j < longest; j++) SettleLanes(FillLanes(first, last, j), dt);
        }
        _woken.Clear();
        foreach (var (start, _) in _runs)
            if (_contacts[start].Body.Woke) _woken.Add(_contacts[start].Body);
    }

    /// <summary>Settles each contact in <see cref="_lanes"/>, of bodies that share nothing, each exactly as alone.</summary>
    private void SettleLanes(int n, float dt)
    {
        for (int i = 0; i < n; i++)
        {
            // fixed through the substep, so worked out here where the lanes overlap
            var c = _lanes[i];
            c.InverseMassForward = InverseMass(c, c.Forward);
            c.InverseMassSide = InverseMass(c, c.Side);
        }
        for (int i = 0; i < n; i++) _approach[i] = RelativeVelocity(_lanes[i]);
        for (int i = 0; i < n; i++) Suspend(_lanes[i], _approach[i], dt);
        for (int i = 0; i < n; i++) DriveOn(_lanes[i], _approach[i], dt);
    }

    /// <summary>The suspension's push at the contact's velocity before it.</summary>
    private static void Suspend(Contact c, Vector3 velocity, float dt)
    {
        float force = MathF.Max(0f, c.Spring - c.Damper * Vector3.Dot(velocity, c.Up));
        c.Wheel.SuspensionForce = force;
        Push(c, c.Up * (force * dt));
    }

    /// <summary>The grip limits for the load the suspension carries, and the drive's push, at the contact's velocity before the suspension's push.</summary>
    private static void DriveOn(Contact c, Vector3 velocity, float dt)
    {
        var wheel = c.Wheel;
        float force = wheel.SuspensionForce;
        float load = c.Weight > 0f ? Math.Clamp(force / c.Weight, 0f, 3f) : (force > 0f ? 1f : 0f);
        float along = Vector3.Dot(velocity, c.Forward);
        float across = Vector3.Dot(velocity, c.Side);
        c.SideLimit = Limit(wheel.SidewaysFriction.GripAt(across), load) * dt;
        c.BrakeLimit = wheel.BrakeTorque > 0f ? MathF.Min(wheel.BrakeTorque / wheel.Radius, Limit(wheel.ForwardFriction.GripAt(along), load)) * dt : 0f;
        c.SideImpulse = c.BrakeImpulse = 0f;

        float driveLimit = Limit(wheel.ForwardFriction.GripAt(0f), load);
        float drive = Math.Clamp(wheel.MotorTorque / wheel.Radius, -driveLimit, driveLimit) * dt;
        if (c.BrakeLimit == 0f && c.InverseMassForward > 0f)
        {
            // rolling resistance slows the wheel but never turns it back
            float resist = MathF.Min(RollingResistance * force * dt, MathF.Abs(along) / c.InverseMassForward);
            drive -= MathF.Sign(along) * resist;
        }
        Push(c, c.Forward * drive);
    }

    private static float Limit(float grip, float load) => load <= 0f ? 0f : MathF.Min(grip, 1e12f) * load;

    private static Vector3 GravityStep(PhysicsWorld world, PhysicsBody body) => body.Owner is { UseGravity: true } ? world.Gravity : Vector3.Zero;

    /// <summary>
    /// The grip rounds: every contact in order, <see cref="GripIterations"/> times. When each body's pushes
    /// touch nothing but its own copy, and each is already woken, bodies are independent and only each
    /// body's own order counts, so a few bodies are solved side by side: the same operations on each,
    /// their chains overlapping in the CPU.
    /// </summary>
    private void SolveGrips(bool copied, int used)
    {
        bool isolated = copied;
        for (int i = 0; i < used && isolated; i++) isolated = _contacts[i].Body.Woke;
        if (!isolated || InContactOrder)
        {
            for (int iteration = 0; iteration < GripIterations; iteration++)
                for (int i = 0; i < used; i++)
                {
                    _lanes[0] = _contacts[i];
                    SolveLanes<AnyBodies>(1);
                }
            return;
        }
        for (int first = 0; first < _runs.Count; first += Lanes)
        {
            int last = Math.Min(first + Lanes, _runs.Count);
            int longest = Longest(first, last);
            for (int iteration = 0; iteration < GripIterations; iteration++)
                for (int j = 0; j < longest; j++) SolveLanes<WokenCopiesAlone>(FillLanes(first, last, j));
        }
    }

    private int Longest(int first, int last)
    {
        int longest = 0;
        for (int r = first; r < last; r++) longest = Math.Max(longest, _runs[r].Count);
        return longest;
    }

    /// <summary>Contact <paramref name="j"/> of each run from first to last that has one, into <see cref="_lanes"/>; returns how many.</summary>
    private int FillLanes(int first, int last, int j)
    {
        int n = 0;
        for (int r = first; r < last; r++)
        {
            var (start, count) = _runs[r];
            if (j < count) _lanes[n++] = _contacts[start + j];
        }
        return n;
    }

    /// <summary>How the grip rounds read and push a contact's bodies.</summary>
    private interface IReach
    {
        static abstract Vector3 RelativeVelocity(Contact c);
        static abstract void Push(Contact c, Vector3 impulse);
    }

    /// <summary>Any body and ground, through their motions.</summary>
    private readonly struct AnyBodies : IReach
    {
        public static Vector3 RelativeVelocity(Contact c) => WheelSolver.RelativeVelocity(c);
        public static void Push(Contact c, Vector3 impulse) => WheelSolver.Push(c, impulse);
    }

    /// <summary>
    /// A copied, already woken body on still ground, straight on its copy: the same sums, without the
    /// checks that such a body always passes (a copy, no ground to push, a wake test that is done).
    /// </summary>
    private readonly struct WokenCopiesAlone : IReach
    {
        public static Vector3 RelativeVelocity(Contact c) => c.Body.CopiedPointVelocity(c.BodyArm) - Vector3.Zero;
        public static void Push(Contact c, Vector3 impulse) => c.Body.PushCopy(impulse, c.BodyArm);
    }

    /// <summary>One grip round of each contact in <see cref="_lanes"/>, of bodies that share nothing, each exactly as alone.</summary>
    private void SolveLanes<T>(int n) where T : struct, IReach
    {
        for (int i = 0; i < n; i++) _approach[i] = Approach<T>(_lanes[i]);
        for (int i = 0; i < n; i++) HoldSide<T>(_lanes[i], _approach[i]);
        for (int i = 0; i < n; i++) HoldBrake<T>(_lanes[i]);
    }

    private static Vector3 Approach<T>(Contact c) where T : struct, IReach => T.RelativeVelocity(c) + c.Gravity;

    private static void HoldSide<T>(Contact c, Vector3 velocity) where T : struct, IReach
    {
        if (!(c.InverseMassSide > 0f)) return;
        float total = Math.Clamp(c.SideImpulse - Vector3.Dot(velocity, c.Side) / c.InverseMassSide, -c.SideLimit, c.SideLimit);
        T.Push(c, c.Side * (total - c.SideImpulse));
        c.SideImpulse = total;
    }

    private static void HoldBrake<T>(Contact c) where T : struct, IReach
    {
        if (!(c.BrakeLimit > 0f && c.InverseMassForward > 0f)) return;
        var velocity = Approach<T>(c);
        float total = Math.Clamp(c.BrakeImpulse - Vector3.Dot(velocity, c.Forward) / c.InverseMassForward, -c.BrakeLimit, c.BrakeLimit);
        T.Push(c, c.Forward * (total - c.BrakeImpulse));
        c.BrakeImpulse = total;
    }

    private static void SpinFree(WheelCollider wheel, float dt)
    {
        float inertia = 0.5f * wheel.Mass * wheel.Radius * wheel.Radius;
        float w = wheel.AngularSpeed + wheel.MotorTorque / inertia * dt;
        float brake = wheel.BrakeTorque / inertia * dt;
        w = MathF.Abs(w) <= brake ? 0f : w - MathF.Sign(w) * brake;
        wheel.AngularSpeed = Math.Clamp(w, -MaxFreeSpin, MaxFreeSpin);
    }

    private static Vector3 RelativeVelocity(Contact c) =>
        c.Body.PointVelocity(c.BodyArm) - (c.Ground?.PointVelocity(c.GroundArm) ?? Vector3.Zero);

    private static float InverseMass(Contact c, Vector3 direction) =>
        c.Body.InverseMassAt(c.BodyArm, direction) + (c.Ground?.InverseMassAt(c.GroundArm, direction) ?? 0f);

    private static void Push(Contact c, Vector3 impulse)
    {
        c.Body.ApplyImpulse(impulse, c.Point, c.BodyArm);
        c.Ground?.ApplyImpulse(-impulse, c.Point, c.GroundArm);
    }
}
