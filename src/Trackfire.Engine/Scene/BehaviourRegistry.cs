/*
 * Calls the hooks of one loop's behaviours and keeps track of which have been created, enabled and
 * given their first frame. Add files a behaviour under the hooks in its mask and in a wait list,
 * and EnabledStateChanged then runs the create, enable and disable hooks as its state changes.
 * RunFirstFrames has to pass over a behaviour while it is active before Run will call its
 * per-frame hooks. Hooks may add or remove behaviours in mid-walk, so the lists keep their indexes
 * steady until the walk ends. Exceptions thrown by a hook go to the loop's ReportException, and
 * the walk goes on.
 */
using Trackfire.Engine.Physics;

namespace Trackfire.Engine;

/// <summary>One list per hook, holding only the behaviours whose type overrides it.</summary>
internal sealed class BehaviourRegistry(GameLoop loop)
{
    private readonly HookList _frame = new();
    private readonly HookList _physics = new();
    private readonly HookList _late = new();
    private readonly HookList _draw = new();
    private readonly HookList _gui = new();
    private List<Behaviour> _firstFramePending = new();
    /// <summary>
    /// Trades places with the wait list on each pass, so behaviours added by a running OnFirstFrame
    /// never land in the batch being walked.
    /// </summary>
    private List<Behaviour> _firstFrameSwap = new();
    // Behaviours waiting for their first frame while inactive (whole mission groups of them) stay
    // inactive until some behaviour's active-and-enabled state changes; until then the wait list is
    // not walked again, as walking it would only put each one back in the same order.
    private bool _firstFramesMayStart;

    public int Count { get; private set; }

    public void Add(Behaviour b)
    {
        b.HookSet = HookMask.For(b.GetType());
        if ((b.HookSet & Hooks.Frame) != 0) _frame.Add(b);
        if ((b.HookSet & Hooks.PhysicsStep) != 0) _physics.Add(b);
        if ((b.HookSet & Hooks.LateFrame) != 0) _late.Add(b);
        if ((b.HookSet & Hooks.Draw) != 0) _draw.Add(b);
        if ((b.HookSet & Hooks.Gui) != 0) _gui.Add(b);
        // Types without an OnFirstFrame wait here too, since only RunFirstFrames sets the
        // FirstFrameDone that Run demands.
        _firstFramePending.Add(b);
        Count++;
        // Comes last because it may run OnCreate and OnEnabled, which can already change or remove
        // this behaviour.
        EnabledStateChanged(b);
    }

    public void Remove(Behaviour b)
    {
        if ((b.HookSet & Hooks.Frame) != 0) _frame.Remove(b);
        if ((b.HookSet & Hooks.PhysicsStep) != 0) _physics.Remove(b);
        if ((b.HookSet & Hooks.LateFrame) != 0) _late.Remove(b);
        if ((b.HookSet & Hooks.Draw) != 0) _draw.Remove(b);
        if ((b.HookSet & Hooks.Gui) != 0) _gui.Remove(b);
        Count--;
        if (b.EnabledNotified)
        {
            // Cleared before the call, so a state change made inside OnDisabled cannot notify a
            // second time.
            b.EnabledNotified = false;
            Call(b, Hooks.Disabled);
        }
        loop.Sequences.StopAll(b);
        loop.DelayedCalls.Cancel(b, null);
        // A behaviour whose object was never active got no OnCreate, so it gets no OnDestroyed
        // either.
        if (b.Created) Call(b, Hooks.Destroyed);
    }

    /// <summary>Runs OnCreate on first activation and OnEnabled/OnDisabled on every change of active-and-enabled.</summary>
    public void EnabledStateChanged(Behaviour b)
    {
        _firstFramesMayStart = true;
        if (!b.Registered && !b.IsDestroyed) return;
        bool active = !b.IsDestroyed && b.GameObject.ActiveInHierarchy;
        if (active && !b.Created)
        {
            b.Created = true;
            Call(b, Hooks.Create);
        }
        // Enabled and IsDestroyed are read after OnCreate, which may have changed them.
        bool live = active && b.Enabled && !b.IsDestroyed;
        if (live && !b.EnabledNotified)
        {
            b.EnabledNotified = true;
            Call(b, Hooks.Enabled);
        }
        else if (!live && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            Call(b, Hooks.Disabled);
            // Switching off only the behaviour leaves its sequences running; an inactive or
            // destroyed object stops them.
            if (!active) loop.Sequences.StopAll(b);
        }
    }

    public void RunFirstFrames()
    {
        if (_firstFramePending.Count == 0 || !_firstFramesMayStart) return;
        // Lowered before the batch runs, so a state change made by an OnFirstFrame raises it again
        // for the next pass.
        _firstFramesMayStart = false;
        (_firstFramePending, _firstFrameSwap) = (_firstFrameSwap, _firstFramePending);
        var batch = _firstFrameSwap;
        for (int i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            if (b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled)
            {
                // With A, B (inactive) and C waiting, A and C start and B goes back; a D added by
                // C's hook queues behind B.
                _firstFramePending.Add(b);
                continue;
            }
            b.FirstFrameDone = true;
            if ((b.HookSet & Hooks.FirstFrame) != 0) Call(b, Hooks.FirstFrame);
        }
        batch.Clear();
    }

    public void RunFrame() => Run(_frame, Hooks.Frame);
    public void RunPhysicsStep() => Run(_physics, Hooks.PhysicsStep);
    public void RunLateFrame() => Run(_late, Hooks.LateFrame);
    public void RunDraw() => Run(_draw, Hooks.Draw);
    public void RunGui() => Run(_gui, Hooks.Gui);

    public void DispatchContact(GameObject target, Contact contact)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b && (b.HookSet & Hooks.Contact) != 0 && b.IsActiveAndEnabled)
            {
                // A behaviour flagged KeepsContacts gets its own copy; the others receive the
                // caller's instance.
                try { b.OnContact((b.HookSet & Hooks.KeepsContacts) != 0 ? contact.Copy() : contact); }
                catch (Exception e) { loop.ReportException(b, nameof(Behaviour.OnContact), e); }
            }
            // Steps back when the component has left its slot, so the one that moved into it is
            // not skipped.
            if (ListWalk.LeftAt(components, i, c)) i--;
        }
    }

    private void Run(HookList list, Hooks hook)
    {
        list.BeginIteration();
        var items = list.Items;
        // Fixed at the start: behaviours added during the walk wait for the next one.
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null || !b.FirstFrameDone || !b.IsActiveAndEnabled) continue;
            Call(b, hook);
        }
        list.EndIteration();
    }

    private void Call(Behaviour b, Hooks hook)
    {
        try
        {
            switch (hook)
            {
                case Hooks.Frame: b.OnFrame(); break;
                case Hooks.PhysicsStep: b.OnPhysicsStep(); break;
                case Hooks.LateFrame: b.OnLateFrame(); break;
                case Hooks.Draw: b.OnDraw(); break;
                case Hooks.Gui: loop.Gui.ResetState(); b.OnGui(loop.Gui); break;
                case Hooks.FirstFrame: b.OnFirstFrame(); break;
                case Hooks.Create: b.OnCreate(); break;
                case Hooks.Enabled: b.OnEnabled(); break;
                case Hooks.Disabled: b.OnDisabled(); break;
                case Hooks.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            // The hook's enum name completes the method name (Frame gives "OnFrame"), so the two
            // must keep matching.
            loop.ReportException(b, "On" + hook, e);
        }
    }

    /// <summary>A list that tolerates removal while it is being walked: removed slots become null until compacted.</summary>
    private sealed class HookList
    {
        public readonly List<Behaviour?> Items = new();
        /// <summary>
        /// Depth of nested walks, not a flag: slots are compacted only when the outermost walk
        /// ends.
        /// </summary>
        private int _iterating;
        private bool _holes;

        public void Add(Behaviour b) => Items.Add(b);

        public void Remove(Behaviour b)
        {
            int i = Items.IndexOf(b);
            if (i < 0) return;
            if (_iterating > 0)
            {
                // If A's hook removes B from A, B, C, the list becomes A, null, C, and C is still
                // met at index 2.
                Items[i] = null;
                _holes = true;
            }
            else Items.RemoveAt(i);
        }

        public void BeginIteration() => _iterating++;

        public void EndIteration()
        {
            if (--_iterating > 0 || !_holes) return;
            Items.RemoveAll(static b => b is null);
            _holes = false;
        }
    }
}
