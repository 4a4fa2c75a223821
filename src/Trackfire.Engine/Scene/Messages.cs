using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trackfire.Engine;

public enum MessageKind : byte { None, Float, Bool }

/// <summary>The optional argument of a message: nothing, one float or one bool.</summary>
public readonly struct MessageArgument
{
    public readonly MessageKind Kind;
    public readonly float Float;
    public readonly bool Bool;

    private MessageArgument(MessageKind kind, float f, bool b) { Kind = kind; Float = f; Bool = b; }

    public static MessageArgument None => default;

    /// <summary>The value as the receiver's parameter type (float or bool); the JIT folds the type test.</summary>
    internal T As<T>()
    {
        if (typeof(T) == typeof(float))
        {
            float f = Float;
            return Unsafe.As<float, T>(ref f);
        }
        bool b = Bool;
        return Unsafe.As<bool, T>(ref b);
    }
    public static MessageArgument Of(float value) => new(MessageKind.Float, value, false);
    public static MessageArgument Of(bool value) => new(MessageKind.Bool, 0f, value);
}

/// <summary>
/// Delivery of messages by name. A (behaviour type, name) pair is resolved once into a cached delegate;
/// a parameterless receiver accepts any argument and ignores it; without a receiver nothing happens.
/// An object keeps its receivers bound to its behaviours for the names it gets (<see cref="MessageBindings"/>),
/// so a repeated message is a check of the name's reference and one direct delegate call per receiver.
/// </summary>
public static class Messages
{
    /// <summary>Sends to every behaviour of the object, enabled or not; an inactive object gets nothing.</summary>
    public static void Send(GameObject target, string name, MessageArgument arg)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var binding = target.LastMessage;
        if (binding is null || !binding.Fits(name, arg.Kind, target.ComponentsVersion))
            binding = (target.MessageBindings ??= new MessageBindings()).Get(target, name, arg.Kind);
        if (binding is null)
        {
            SendFrom(target, 0, Channel(name), arg);
            return;
        }
        int version = binding.Version;
        var receivers = binding.Receivers;
        for (int i = 0; i < binding.Count; i++)
        {
            ref readonly var bound = ref receivers[i];
            var b = bound.Target;
            if (b.IsDestroyed) continue;
            MessageBindings.Binding.Invoke(bound, binding.Kind, arg);
            if (target.ComponentsVersion == version) continue;
            // the receiver added or removed components: the rest goes by the live list, as if walked from the start
            int at = bound.Index;
            var components = target.ComponentList;
            SendFrom(target, ListWalk.LeftAt(components, at, b) ? at : at + 1, Channel(name), arg);
            return;
        }
    }

    /// <summary>Sends to the object and every active object below it.</summary>
    public static void Broadcast(GameObject target, string name, MessageArgument arg)
    {
        Send(target, name, arg);
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var children = target.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Broadcast(child.GameObject, name, arg);
            if (ListWalk.LeftAt(children, i, child)) i--;
        }
    }

    /// <summary>Sends to the object's behaviours from the component at <paramref name="start"/> on, looking each receiver up.</summary>
    private static void SendFrom(GameObject target, int start, MessageChannel channel, MessageArgument arg)
    {
        var components = target.ComponentList;
        for (int i = start; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour { IsDestroyed: false } b)
                channel.For(b, arg.Kind).Invoke(b, arg);
            if (ListWalk.LeftAt(components, i, c)) i--;
        }
    }

    /// <summary>Invokes the named receiver on one behaviour; false when the behaviour has none.</summary>
    public static bool InvokeOn(Behaviour behaviour, string name, MessageArgument arg)
    {
        var receiver = Channel(name).For(behaviour, arg.Kind);
        if (receiver == Receiver.Missing) return false;
        receiver.Invoke(behaviour, arg);
        return true;
    }

    public static bool HasReceiver(Behaviour behaviour, string name, MessageKind kind = MessageKind.None) => Channel(name).For(behaviour, kind) != Receiver.Missing;

    /// <summary>
    /// Binds ahead (while a scene loads) the receivers the object has for the name and argument kind, as
    /// its first such message would, and with <paramref name="below"/> those of every object under it,
    /// active or not; the first such message in play then finds them bound. Nothing is called.
    /// </summary>
    public static void Bind(GameObject target, string name, MessageKind kind, bool below = false)
    {
        if (target.IsDestroyed) return;
        (target.MessageBindings ??= new MessageBindings()).Get(target, name, kind);
        if (!below) return;
        var children = target.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Bind(children[i].GameObject, name, kind, below: true);
    }

    /// <summary>
    /// Looks up ahead (while a scene loads) what a behaviour type receives for the name, with any argument,
    /// so that the first such message in play finds it ready instead of searching the type by reflection.
    /// </summary>
    public static void Prepare(Type behaviourType, string name)
    {
        if (!behaviourType.IsSubclassOf(typeof(Behaviour)) || behaviourType.ContainsGenericParameters)
            throw new ArgumentException($"{behaviourType.Name} is not a behaviour type.", nameof(behaviourType));
        Channel(name).Prepare(behaviourType);
    }

    // Message names are nearly always literals, so a small cache found by the name's length and two of its
    // letters and matched by identity (then by text) spares hashing the whole text on every message.
    private sealed class CacheEntry(string name, MessageChannel channel)
    {
        public readonly string Name = name;
        public readonly MessageChannel Channel = channel;
    }

    private static readonly CacheEntry?[] RecentNames = new CacheEntry?[256];
    private static readonly ConcurrentDictionary<string, MessageChannel> Channels = new(StringComparer.Ordinal);

    internal static MessageChannel Channel(string name)
    {
        int slot = name.Length == 0 ? 0 : (name.Length * 37 + name[^1] * 7 + name[name.Length >> 1]) & (RecentNames.Length - 1);
        var entry = RecentNames[slot];
        if (entry is not null && (ReferenceEquals(entry.Name, name) || entry.Name == name)) return entry.Channel;
        var channel = Channels.GetOrAdd(name, static n => new MessageChannel(n));
        RecentNames[slot] = new CacheEntry(name, channel);
        return channel;
    }
}

/// <summary>
/// All receivers of one message name in one flat table: slot (type id, argument kind). A message with an
/// argument goes to the overload taking it, else to a parameterless one; a message without one only to a
/// parameterless one. A type without a receiver holds <see cref="Receiver.Missing"/>.
/// </summary>
internal sealed class MessageChannel(string name)
{
    private const int Kinds = 3;
    private Receiver?[] _slots = new Receiver?[64 * Kinds];
    private readonly object _gate = new();

    public string Name { get; } = name;

    public Receiver For(Behaviour b, MessageKind kind)
    {
        var slots = _slots;
        int slot = b.TypeId * Kinds + (int)kind;
        return (slot < slots.Length ? slots[slot] : null) ?? Resolve(b.GetType(), b.TypeId, kind);
    }

    /// <summary>Resolves the type's receivers of this name for every argument kind, unless already done.</summary>
    public void Prepare(Type type)
    {
        int id = BehaviourTypeIds.Of(type);
        var slots = _slots;
        if (id * Kinds < slots.Length && slots[id * Kinds] is not null) return;
        Resolve(type, id, MessageKind.None);
    }

    private Receiver Resolve(Type type, int id, MessageKind kind)
    {
        var none = Receiver.Create(type, Name, null);
        Receiver[] resolved =
        [
            none ?? Receiver.Missing,
            Receiver.Create(type, Name, typeof(float)) ?? none ?? Receiver.Missing,
            Receiver.Create(type, Name, typeof(bool)) ?? none ?? Receiver.Missing,
        ];
        lock (_gate)
        {
            // readers never lock: they see the old table or the new one, never one being filled
            var slots = (Receiver?[])_slots.Clone();
            if (slots.Length < (id + 1) * Kinds) Array.Resize(ref slots, Math.Max((id + 1) * Kinds, slots.Length * 2));
            resolved.CopyTo(slots, id * Kinds);
            _slots = slots;
        }
        return resolved[(int)kind];
    }
}

internal abstract class Receiver(MethodInfo? method)
{
    /// <summary>What a type without a receiver of the name answers with: nothing happens.</summary>
    public static readonly Receiver Missing = new MissingReceiver();

    public abstract void Invoke(Behaviour target, MessageArgument arg);

    /// <summary>
    /// This receiver bound to one behaviour as the delegate <see cref="MessageBindings.Binding"/> calls for
    /// <paramref name="kind"/>: a void method taking what is sent is called directly, anything else
    /// (a sequence, an ignored argument) goes through <see cref="Invoke"/>.
    /// </summary>
    public Delegate Bind(Behaviour target, MessageKind kind)
    {
        if (method is not null && method.ReturnType == typeof(void) && method.GetParameters().Length == (kind == MessageKind.None ? 0 : 1))
            return kind switch
            {
                MessageKind.None => method.CreateDelegate<Action>(target),
                MessageKind.Float => method.CreateDelegate<Action<float>>(target),
                _ => method.CreateDelegate<Action<bool>>(target),
            };
        return kind switch
        {
            MessageKind.None => () => Invoke(target, MessageArgument.None),
            MessageKind.Float => (float v) => Invoke(target, MessageArgument.Of(v)),
            _ => (bool v) => Invoke(target, MessageArgument.Of(v)),
        };
    }

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The most derived method of that name taking nothing (<paramref name="parameter"/> null) or one value
    /// of the type. Only the behaviour's own types are searched, and none of its overrides of the engine's
    /// hooks: the engine's base types (<see cref="Behaviour"/>, <see cref="Component"/>) hold the loop's own
    /// hooks and bookkeeping, which the loop alone calls and a message by name must never reach.
    /// </summary>
    public static Receiver? Create(Type type, string name, Type? parameter)
    {
        Type[] parameters = parameter is null ? Type.EmptyTypes : [parameter];
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags, parameters);
            if (m is null || m.IsGenericMethodDefinition) continue;
            if (m.GetBaseDefinition().DeclaringType is { } origin && origin.IsAssignableFrom(typeof(Behaviour))) return null;
            var factory = typeof(ReceiverFactory<>).MakeGenericType(m.DeclaringType!).GetMethod(nameof(ReceiverFactory<Behaviour>.Create))!;
            return (Receiver)factory.Invoke(null, [m])!;
        }
        return null;
    }

    private sealed class MissingReceiver() : Receiver(null)
    {
        public override void Invoke(Behaviour target, MessageArgument arg) { }
    }
}

/// <summary>Builds the receiver of a method declared on <typeparamref name="T"/> as a typed delegate.</summary>
internal static class ReceiverFactory<T> where T : Behaviour
{
    public static Receiver Create(MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return new NoArgReceiver<T>(m, NoArg(m));
        return ps[0].ParameterType == typeof(float)
            ? new ArgReceiver<T, float>(m, WithArg<float>(m))
            : new ArgReceiver<T, bool>(m, WithArg<bool>(m));
    }

    // A receiver that is a timed sequence is started; any other return value is dropped.
    private static Action<T> NoArg(MethodInfo m)
    {
        if (m.ReturnType == typeof(void)) return m.CreateDelegate<Action<T>>();
        if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            var routine = m.CreateDelegate<Func<T, IEnumerator>>();
            return t => t.StartSequence(routine(t));
        }
        return t => m.Invoke(t, null);
    }

    private static Action<T, TArg> WithArg<TArg>(MethodInfo m)
    {
        if (m.ReturnType == typeof(void)) return m.CreateDelegate<Action<T, TArg>>();
        if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            var routine = m.CreateDelegate<Func<T, TArg, IEnumerator>>();
            return (t, v) => t.StartSequence(routine(t, v));
        }
        return (t, v) => m.Invoke(t, [v]);
    }
}

internal sealed class NoArgReceiver<T>(MethodInfo method, Action<T> call) : Receiver(method) where T : Behaviour
{
    public override void Invoke(Behaviour target, MessageArgument arg) => call(Unsafe.As<T>(target));
}

internal sealed class ArgReceiver<T, TArg>(MethodInfo method, Action<T, TArg> call) : Receiver(method) where T : Behaviour
{
    public override void Invoke(Behaviour target, MessageArgument arg) => call(Unsafe.As<T>(target), arg.As<TArg>());
}

/// <summary>Own operations and sequences of a behaviour looked up by name.</summary>
internal static class OwnOperations
{
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, IEnumerator>?> Routines = new();

    public static IEnumerator? CreateRoutine(Behaviour b, string name)
    {
        var factory = Routines.GetOrAdd((b.GetType(), name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                    return target => (IEnumerator)m.Invoke(target, null)!;
            }
            return null;
        });
        return factory?.Invoke(b);
    }
}

/// <summary>Small integer ids for behaviour types, so message tables can be plain arrays.</summary>
internal static class BehaviourTypeIds
{
    private static readonly ConcurrentDictionary<Type, int> Ids = new();
    private static int _next;

    public static int Of(Type type) => Ids.GetOrAdd(type, _ => Interlocked.Increment(ref _next));
}
