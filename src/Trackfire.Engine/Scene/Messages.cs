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
    public static MessageArgument Of(float value) => new(MessageKind.Float, value, false);
    public static MessageArgument Of(bool value) => new(MessageKind.Bool, 0f, value);
}

/// <summary>
/// Delivery of messages by name. A (behaviour type, name) pair is resolved once into a cached delegate;
/// a parameterless receiver accepts any argument and ignores it; without a receiver nothing happens.
/// </summary>
public static class Messages
{
    public static void Send(GameObject target, string name, MessageArgument arg)
    {
        if (target.IsDestroyed) return;
        var channel = Channel(name);
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
                channel.For(b)?.Invoke(b, arg);
        }
    }

    /// <summary>Sends to the object and every active object below it.</summary>
    public static void Broadcast(GameObject target, string name, MessageArgument arg)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        Send(target, name, arg);
        var children = target.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            Broadcast(children[i].GameObject, name, arg);
    }

    /// <summary>Invokes the named receiver on one behaviour; false when the behaviour has none.</summary>
    public static bool InvokeOn(Behaviour behaviour, string name, MessageArgument arg)
    {
        var receiver = Channel(name).For(behaviour);
        if (receiver is null) return false;
        receiver.Invoke(behaviour, arg);
        return true;
    }

    public static bool HasReceiver(Behaviour behaviour, string name) => Channel(name).For(behaviour) is not null;

    // Message names are nearly always literals, so a small cache keyed by string identity avoids hashing the text.
    private sealed class CacheEntry(string name, MessageChannel channel)
    {
        public readonly string Name = name;
        public readonly MessageChannel Channel = channel;
    }

    private static readonly CacheEntry?[] IdentityCache = new CacheEntry?[256];
    private static readonly ConcurrentDictionary<string, MessageChannel> Channels = new(StringComparer.Ordinal);

    internal static MessageChannel Channel(string name)
    {
        int slot = RuntimeHelpers.GetHashCode(name) & (IdentityCache.Length - 1);
        var entry = IdentityCache[slot];
        if (entry is not null && ReferenceEquals(entry.Name, name)) return entry.Channel;
        var channel = Channels.GetOrAdd(name, n => new MessageChannel(n));
        IdentityCache[slot] = new CacheEntry(name, channel);
        return channel;
    }
}

/// <summary>All receivers of one message name, indexed by behaviour type id.</summary>
internal sealed class MessageChannel(string name)
{
    private static readonly Receiver NoReceiver = new NullReceiver();
    private Receiver?[] _byType = new Receiver?[64];
    private readonly object _gate = new();

    public string Name { get; } = name;

    public Receiver? For(Behaviour b)
    {
        var table = _byType;
        int id = b.TypeId;
        var r = id < table.Length ? table[id] : null;
        if (r is null) r = Resolve(b.GetType(), id);
        return ReferenceEquals(r, NoReceiver) ? null : r;
    }

    private Receiver Resolve(Type type, int id)
    {
        var r = Receiver.Create(type, Name) ?? NoReceiver;
        lock (_gate)
        {
            var table = _byType;
            if (id >= table.Length)
            {
                Array.Resize(ref table, Math.Max(id + 1, table.Length * 2));
            }
            else
            {
                table = (Receiver?[])table.Clone();
            }
            table[id] = r;
            _byType = table;
        }
        return r;
    }

    private sealed class NullReceiver : Receiver
    {
        public override void Invoke(Behaviour target, MessageArgument arg) { }
    }
}

internal abstract class Receiver
{
    public abstract void Invoke(Behaviour target, MessageArgument arg);

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Receiver? Create(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                Type? kind = ps.Length switch
                {
                    0 => typeof(NoArgReceiver<>),
                    1 when ps[0].ParameterType == typeof(float) => typeof(FloatReceiver<>),
                    1 when ps[0].ParameterType == typeof(bool) => typeof(BoolReceiver<>),
                    _ => null,
                };
                if (kind is null) continue;
                return (Receiver)Activator.CreateInstance(kind.MakeGenericType(m.DeclaringType!), m)!;
            }
        }
        return null;
    }
}

internal sealed class NoArgReceiver<T>(MethodInfo method) : Receiver where T : Behaviour
{
    private readonly Action<T> _call = method.ReturnType == typeof(void)
        ? method.CreateDelegate<Action<T>>()
        : t => method.Invoke(t, null);

    public override void Invoke(Behaviour target, MessageArgument arg) => _call(Unsafe.As<T>(target));
}

internal sealed class FloatReceiver<T>(MethodInfo method) : Receiver where T : Behaviour
{
    private readonly Action<T, float> _call = method.ReturnType == typeof(void)
        ? method.CreateDelegate<Action<T, float>>()
        : (t, v) => method.Invoke(t, [v]);

    public override void Invoke(Behaviour target, MessageArgument arg)
    {
        if (arg.Kind == MessageKind.Bool) return;
        _call(Unsafe.As<T>(target), arg.Float);
    }
}

internal sealed class BoolReceiver<T>(MethodInfo method) : Receiver where T : Behaviour
{
    private readonly Action<T, bool> _call = method.ReturnType == typeof(void)
        ? method.CreateDelegate<Action<T, bool>>()
        : (t, v) => method.Invoke(t, [v]);

    public override void Invoke(Behaviour target, MessageArgument arg)
    {
        if (arg.Kind == MessageKind.Float) return;
        _call(Unsafe.As<T>(target), arg.Bool);
    }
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
