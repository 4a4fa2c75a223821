/*
 * Walks two object trees in step and collects a line of text for each difference between them.
 * Compare first flattens both trees, which records the place of each part, and then pairs objects
 * and components by index. Fields reads a component's state through reflection and hands each pair
 * of values to Value, which calls itself or Fields for nested data. The place tables must be
 * complete before the first comparison, because a field may refer to a part further down the tree.
 * One instance serves one comparison, as the tables and the list are never cleared.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Trackfire.Engine;

namespace Trackfire.Game.Tests.Weapons;

/// <summary>
/// Compares two copies of one template, object by object and component by component: each object's name,
/// tag, layer, active state and local pose; each component's every instance field, its base classes'
/// included, and its public readable properties of plain values. Values compare by value (strings,
/// numbers, structs field by field, arrays and lists element by element); an object or component of the
/// copy stands for the one at the same place in the other copy; anything else must be the same instance,
/// or else hold equal fields itself. A collider's own number, given when it is made, is the one field
/// two copies never share.
/// </summary>
internal sealed class BuiltState
{
    /// <summary>
    /// Bounds the descent into nested objects, list entries and delegate targets, so that data
    /// referring back to itself cannot recurse without end. At this depth two separate instances
    /// are reported as different without a look inside; primitives and strings are still compared
    /// by value.
    /// </summary>
    private const int Depth = 4;
    /// <summary>
    /// Pairs a field with the type that declares it. Fields walks up through the base classes, so
    /// this one entry covers the colliders of each derived type.
    /// </summary>
    private static readonly (Type Type, string Field)[] OwnIdentity = [(typeof(Engine.Physics.Collider), "Id")];
    /// <summary>
    /// Keyed by reference, so that a type with its own Equals cannot make two parts share one
    /// entry.
    /// </summary>
    private readonly Dictionary<object, (int Object, int Component)> _placesA = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, (int Object, int Component)> _placesB = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _differences = new();

    /// <summary>Where the two copies differ, one line each (empty when they do not).</summary>
    public static List<string> Differences(GameObject a, GameObject b) => new BuiltState().Compare(a, b);

    private List<string> Compare(GameObject rootA, GameObject rootB)
    {
        var objectsA = Flatten(rootA, _placesA);
        var objectsB = Flatten(rootB, _placesB);
        // With unequal counts the indexes no longer pair matching objects, and going on would only
        // bury the real difference.
        if (objectsA.Count != objectsB.Count) return [$"{objectsA.Count} objects against {objectsB.Count}"];
        for (int i = 0; i < objectsA.Count; i++)
        {
            var (a, b) = (objectsA[i], objectsB[i]);
            string at = Path(a);
            Same(at + " name", a.Name, b.Name);
            Same(at + " tag", a.Tag, b.Tag);
            Same(at + " layer", a.Layer, b.Layer);
            Same(at + " active", (a.ActiveSelf, a.ActiveInHierarchy), (b.ActiveSelf, b.ActiveInHierarchy));
            Same(at + " pose", (a.Transform.LocalPosition, a.Transform.LocalRotation, a.Transform.LocalScale), (b.Transform.LocalPosition, b.Transform.LocalRotation, b.Transform.LocalScale));
            var componentsA = a.GetComponents<Component>();
            var componentsB = b.GetComponents<Component>();
            // Order counts as well as type, because components are paired by index below. After a
            // mismatch the object's fields are skipped and the next object follows.
            if (!componentsA.Select(c => c.GetType()).SequenceEqual(componentsB.Select(c => c.GetType())))
            {
                _differences.Add($"{at}: components [{string.Join(", ", componentsA.Select(c => c.GetType().Name))}] against [{string.Join(", ", componentsB.Select(c => c.GetType().Name))}]");
                continue;
            }
            for (int c = 0; c < componentsA.Count; c++) Fields($"{at} {componentsA[c].GetType().Name}", componentsA[c], componentsB[c], 0, withProperties: true);
        }
        return _differences;
    }

    /// <summary>
    /// Numbers the objects depth first, parents before children: a root 0 with two children, the
    /// first with a child of its own, gives 1, 2 for that branch and 3 for the second child. In the
    /// second slot -1 stands for the object itself, -2 for its transform, and 0 upward for its
    /// components.
    /// </summary>
    private static List<GameObject> Flatten(GameObject root, Dictionary<object, (int, int)> places)
    {
        var objects = new List<GameObject>();
        void Walk(GameObject go)
        {
            int index = objects.Count;
            objects.Add(go);
            places[go] = (index, -1);
            places[go.Transform] = (index, -2);
            var components = go.GetComponents<Component>();
            // TryAdd keeps the -2 already given to the transform if the component list contains it
            // too.
            for (int c = 0; c < components.Count; c++) places.TryAdd(components[c], (index, c));
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
        Walk(root);
        return objects;
    }

    private static string Path(GameObject go) => go.Transform.Parent is { } parent ? Path(parent.GameObject) + "/" + go.Name : go.Name;

    private void Same<T>(string at, T a, T b)
    {
        if (!EqualityComparer<T>.Default.Equals(a, b)) _differences.Add($"{at}: {a} against {b}");
    }

    private void Fields(string at, object a, object b, int depth, bool withProperties = false)
    {
        // Reflection does not return a base class's private fields when asked for the derived
        // type. Each level is therefore asked for its own declared fields, which also visits none
        // of them twice.
        for (var type = a.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!OwnIdentity.Contains((type, field.Name))) Value($"{at}.{field.Name}", field.GetValue(a), field.GetValue(b), depth);
        if (!withProperties) return;
        foreach (var property in a.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Indexers need arguments and cannot be read blindly. Properties of other than plain
            // types are passed over.
            if (property.GetIndexParameters().Length > 0 || !property.CanRead || !IsPlain(property.PropertyType)) continue;
            Value($"{at}.{property.Name}", Read(property, a), Read(property, b), depth);
        }
    }

    /// <summary>
    /// A getter that throws yields a text naming the exception, so two copies failing alike count
    /// as equal, and one failing alone shows up as a difference. Reflection wraps the getter's
    /// exception, hence the inner one.
    /// </summary>
    private static object? Read(PropertyInfo property, object on)
    {
        try { return property.GetValue(on); }
        catch (TargetInvocationException e) { return $"throws {e.InnerException?.GetType().Name}"; }
    }

    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Quaternion)
        || t == typeof(Engine.Rendering.Color);

    /// <summary>
    /// The order of the checks matters: parts of the copies are settled by place before any look
    /// inside, and engine objects are caught before the general descent into fields.
    /// </summary>
    private void Value(string at, object? a, object? b, int depth)
    {
        if (a is null || b is null)
        {
            if (a is not null || b is not null) _differences.Add($"{at}: {a ?? "null"} against {b ?? "null"}");
            return;
        }
        if (ReferenceEquals(a, b)) return;
        // A reference to a part is matched by its place, for example (2, 0) against (2, 0), and
        // not followed: Compare visits the parts itself, and parent and child links would lead
        // round in circles.
        if (_placesA.TryGetValue(a, out var placeA) || _placesB.ContainsKey(b))
        {
            if (!_placesB.TryGetValue(b, out var placeB) || placeA != placeB) _differences.Add($"{at}: {a} against {b}, not the same part of the copies");
            return;
        }
        if (a.GetType() != b.GetType())
        {
            _differences.Add($"{at}: a {a.GetType().Name} against a {b.GetType().Name}");
            return;
        }
        var type = a.GetType();
        if (type.IsPrimitive || type.IsEnum || a is string || a is decimal)
        {
            if (!a.Equals(b)) _differences.Add($"{at}: {a} against {b}");
            return;
        }
        // These are engine objects outside the copied trees. Both copies should point to the very
        // same one, so two instances are a difference even if their contents agree.
        if (a is GameObject or Component or GameLoop or Engine.Scene || depth >= Depth)
        {
            _differences.Add($"{at}: {a} against {b}, not the same instance");
            return;
        }
        // Handlers agree if they call the same method on matching targets. A handler bound to a
        // component of its own copy is thus settled by place; a static one has no target to
        // compare.
        if (a is Delegate da && b is Delegate db)
        {
            if (da.Method != db.Method) _differences.Add($"{at}: calls {da.Method.Name} against {db.Method.Name}");
            else if (da.Target is not null) Value(at + ".target", da.Target, db.Target, depth + 1);
            return;
        }
        if (a is IList listA && b is IList listB)
        {
            if (listA.Count != listB.Count)
            {
                _differences.Add($"{at}: {listA.Count} entries against {listB.Count}");
                return;
            }
            for (int i = 0; i < listA.Count; i++) Value($"{at}[{i}]", listA[i], listB[i], depth + 1);
            return;
        }
        // Other classes and structs end here and are compared field by field, private fields
        // included.
        Fields(at, a, b, depth + 1);
    }
}
