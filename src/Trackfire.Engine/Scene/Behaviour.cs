using System.Collections;
using System.Numerics;
using Trackfire.Engine.Physics;

namespace Trackfire.Engine;

/// <summary>
/// Base of every game behaviour. Override only the hooks you need: the engine finds the overridden
/// ones once per type and calls nothing else.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal Hooks HookSet;
    internal bool Created;
    internal bool FirstFrameDone;
    internal bool EnabledNotified;
    internal readonly int TypeId;

    protected Behaviour() => TypeId = BehaviourTypeIds.Of(GetType());

    /// <summary>
    /// Finds ahead (while a scene loads) which hooks a behaviour type overrides, so that the first one
    /// added in play (a tween, an animation) does not search the type by reflection.
    /// </summary>
    public static void Prepare(Type behaviourType)
    {
        if (!behaviourType.IsSubclassOf(typeof(Behaviour)) || behaviourType.ContainsGenericParameters)
            throw new ArgumentException($"{behaviourType.Name} is not a behaviour type.", nameof(behaviourType));
        BehaviourTypeIds.Of(behaviourType);
        HookMask.For(behaviourType);
    }

    /// <summary>Own enabled flag. A disabled behaviour gets no frame, step, draw, GUI or contact hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Registered) Loop.Behaviours.EnabledStateChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected GameTime Time => Loop.Time;

    // ----- hooks -----
    public virtual void OnCreate() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnLateFrame() { }
    /// <summary>
    /// Per-frame work whose only result is the picture (meshes reshaped, particles moved): after OnLateFrame,
    /// before the scene is rendered, and only in a loop whose pictures are seen; a loop with
    /// <see cref="Rendering.RenderWorld.Unseen"/> set skips it, and OnGui too. Nothing the game decides may
    /// depend on it.
    /// </summary>
    public virtual void OnDraw() { }
    public virtual void OnGui(Gui gui) { }
    public virtual void OnContact(Contact contact) { }
    public virtual void OnEnabled() { }
    public virtual void OnDisabled() { }
    public virtual void OnDestroyed() { }

    internal override void Register() => Loop.Behaviours.Add(this);
    internal override void Unregister() => Loop.Behaviours.Remove(this);
    internal override void ActiveChanged(bool active) => Loop.Behaviours.EnabledStateChanged(this);

    // ----- timed sequences and delayed calls -----

    /// <summary>Starts an iterator that runs on the main thread; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => Loop.Sequences.Start(this, routine);

    /// <summary>Starts one of this behaviour's own sequences by method name (a parameterless method returning IEnumerator).</summary>
    public Sequence? StartSequence(string methodName)
    {
        var routine = OwnOperations.CreateRoutine(this, methodName);
        return routine is null ? null : StartSequence(routine);
    }

    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => Loop.Sequences.StopAll(this);

    /// <summary>Calls this behaviour's own parameterless operation by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float seconds) => Loop.DelayedCalls.Schedule(this, methodName, seconds);
    public void CancelInvoke(string methodName) => Loop.DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => Loop.DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => Loop.DelayedCalls.IsPending(this, methodName);

    // ----- conveniences that route to the loop -----
    public GameObject? Find(string nameOrPath) => Loop.Find(nameOrPath);
    public GameObject? FindWithTag(string tag) => Loop.FindWithTag(tag);
    public List<GameObject> FindAllWithTag(string tag) => Loop.FindAllWithTag(tag);
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation) => Loop.Spawn(template, position, rotation);
    public void Destroy(GameObject target) => Loop.Destroy(target);
    public void Destroy(GameObject target, float delaySeconds) => Loop.Destroy(target, delaySeconds);
    public void SendMessage(string name) => GameObject.SendMessage(name);
    public void SendMessage(string name, float value) => GameObject.SendMessage(name, value);
    public void SendMessage(string name, bool value) => GameObject.SendMessage(name, value);
}
