/*
 * Reflects over a behaviour type and folds the hooks it overrides into one bit mask, cached by
 * type so the reflection cost is not paid on every query. A type overriding only OnFrame and OnGui
 * yields 4 | 32 = 36.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trackfire.Engine;

[Flags]
internal enum Hooks
{
    None = 0,
    Create = 1,
    FirstFrame = 2,
    Frame = 4,
    PhysicsStep = 8,
    LateFrame = 16,
    Gui = 32,
    Contact = 64,
    Enabled = 128,
    Disabled = 256,
    Destroyed = 512,
    /// <summary>Not a hook: the type keeps the contacts it is handed (<see cref="Physics.KeepsContactsAttribute"/>).</summary>
    KeepsContacts = 1024,
    Draw = 2048,
}

/// <summary>Finds, once per behaviour type, which hooks the type overrides.</summary>
internal static class HookMask
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    /// <summary>
    /// A new hook needs both its own flag bit and a row here, or its overrides go unreported.
    /// </summary>
    private static readonly (string Name, Hooks Hook)[] Table =
    [
        (nameof(Behaviour.OnCreate), Hooks.Create),
        (nameof(Behaviour.OnFirstFrame), Hooks.FirstFrame),
        (nameof(Behaviour.OnFrame), Hooks.Frame),
        (nameof(Behaviour.OnPhysicsStep), Hooks.PhysicsStep),
        (nameof(Behaviour.OnLateFrame), Hooks.LateFrame),
        (nameof(Behaviour.OnDraw), Hooks.Draw),
        (nameof(Behaviour.OnGui), Hooks.Gui),
        (nameof(Behaviour.OnContact), Hooks.Contact),
        (nameof(Behaviour.OnEnabled), Hooks.Enabled),
        (nameof(Behaviour.OnDisabled), Hooks.Disabled),
        (nameof(Behaviour.OnDestroyed), Hooks.Destroyed),
    ];

    /// <summary>
    /// Threads racing on a new type may both run Compute, but the mask depends only on the type, so
    /// they agree.
    /// </summary>
    public static Hooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static Hooks Compute(Type type)
    {
        var mask = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, hook) in Table)
        {
            foreach (var m in type.GetMethods(flags))
            {
                // The base definition check rejects overloads and hiding methods that merely share
                // the name; the declaring type check rejects hooks left as inherited. Overrides
                // made in an intermediate base class count.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                {
                    mask |= hook;
                    break;
                }
            }
        }
        if (type.IsDefined(typeof(Physics.KeepsContactsAttribute), inherit: true)) mask |= Hooks.KeepsContacts;
        return mask;
    }
}
