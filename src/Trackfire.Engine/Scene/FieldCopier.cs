using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Trackfire.Engine;

/// <summary>
/// Keeps a component's state as its template's builder left it and puts it back on a reused copy: every
/// instance field, its base classes' included, and the contents of its lists (a list a behaviour fills in
/// play is emptied back to what it held when built). Other collections and arrays are put back by
/// reference only. One compiled copier per type; putting back allocates nothing.
/// </summary>
internal static class FieldCopier
{
    private sealed record Copiers(Action<object, object> Keep, Action<object, object> Restore);

    private static readonly ConcurrentDictionary<Type, Copiers> ByType = new();

    /// <summary>A detached copy of the component's state, its lists copied too.</summary>
    public static Component Keep(Component c)
    {
        var kept = c.CloneState();
        ByType.GetOrAdd(c.GetType(), Compile).Keep(c, kept);
        return kept;
    }

    /// <summary>Puts the state <see cref="Keep"/> took back onto <paramref name="target"/>.</summary>
    public static void Restore(Component kept, Component target) => ByType.GetOrAdd(kept.GetType(), Compile).Restore(kept, target);

    private static Copiers Compile(Type type)
    {
        var keep = new DynamicMethod("Keep" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var restore = new DynamicMethod("Restore" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var k = keep.GetILGenerator();
        var r = restore.GetILGenerator();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var list = field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(List<>) ? field.FieldType.GetGenericArguments()[0] : null;
                if (list is not null)
                {
                    // kept.f = copy of f
                    k.Emit(OpCodes.Ldarg_1);
                    k.Emit(OpCodes.Castclass, type);
                    k.Emit(OpCodes.Ldflda, field);
                    k.Emit(OpCodes.Call, typeof(FieldCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(list));
                    // target.f refilled from kept.f
                    r.Emit(OpCodes.Ldarg_1);
                    r.Emit(OpCodes.Castclass, type);
                    r.Emit(OpCodes.Ldflda, field);
                    r.Emit(OpCodes.Ldarg_0);
                    r.Emit(OpCodes.Castclass, type);
                    r.Emit(OpCodes.Ldfld, field);
                    r.Emit(OpCodes.Call, typeof(FieldCopier).GetMethod(nameof(Refill), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(list));
                    continue;
                }
                r.Emit(OpCodes.Ldarg_1);
                r.Emit(OpCodes.Castclass, type);
                r.Emit(OpCodes.Ldarg_0);
                r.Emit(OpCodes.Castclass, type);
                r.Emit(OpCodes.Ldfld, field);
                r.Emit(OpCodes.Stfld, field);
            }
        }
        k.Emit(OpCodes.Ret);
        r.Emit(OpCodes.Ret);
        return new Copiers(keep.CreateDelegate<Action<object, object>>(), restore.CreateDelegate<Action<object, object>>());
    }

    private static void CopyList<T>(ref List<T>? field)
    {
        if (field is not null) field = new List<T>(field);
    }

    private static void Refill<T>(ref List<T>? field, List<T>? kept)
    {
        if (kept is null)
        {
            field = null;
            return;
        }
        if (field is null || ReferenceEquals(field, kept)) field = new List<T>(kept.Count);
        field.Clear();
        field.AddRange(kept);
    }
}
