using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game.Mission;

/// <summary>
/// Sets the public fields a layout entry names on the behaviours of a freshly built object, before
/// its behaviours start: numbers, booleans, strings, enumerations (by name or number) and [x, y, z].
/// A number must be finite and at most <see cref="Largest"/> either side of 0.
/// </summary>
public static class LayoutFields
{
    /// <summary>The largest size of a number a layout sets; a behaviour's value beyond it (a health of a billion) is a slip of the file.</summary>
    public const float Largest = 100_000f;

    public static void Apply(GameObject root, IReadOnlyDictionary<string, JsonElement> fields, string at)
    {
        foreach (var (name, value) in fields)
        {
            bool set = Settable(root, name, (behaviour, field) => field.SetValue(behaviour, Convert(value, field.FieldType, $"{at}.{name}")));
            if (!set) throw new InvalidDataException($"{at}.{name}: no behaviour of \"{root.Name}\" has a settable field of that name.");
        }
    }

    /// <summary>Hands <paramref name="use"/> the public field of that name, not read-only, of every behaviour of the object and below that has one; false when none has.</summary>
    internal static bool Settable(GameObject root, string name, Action<Behaviour, FieldInfo> use)
    {
        bool found = false;
        foreach (var behaviour in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            var field = behaviour.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly) continue;
            use(behaviour, field);
            found = true;
        }
        return found;
    }

    private static object Convert(JsonElement value, Type type, string at)
    {
        try
        {
            if (type == typeof(float)) return Number(value.GetSingle(), value, at);
            if (type == typeof(int)) return (int)Number(value.GetInt32(), value, at);
            if (type == typeof(bool)) return value.GetBoolean();
            if (type == typeof(string)) return value.GetString() ?? "";
            if (type.IsEnum)
            {
                var named = value.ValueKind == JsonValueKind.String
                    ? Enum.Parse(type, value.GetString()!, ignoreCase: false)
                    : Enum.ToObject(type, value.GetInt32());
                if (Enum.IsDefined(type, named)) return named;
                throw new InvalidDataException($"{at}: {value.GetRawText()} is none of {string.Join(", ", Enum.GetNames(type))}.");
            }
            if (type == typeof(Vector3) && value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
                return new Vector3(Number(value[0].GetSingle(), value, at), Number(value[1].GetSingle(), value, at), Number(value[2].GetSingle(), value, at));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            throw new InvalidDataException($"{at}: {value.GetRawText()} is not a valid {type.Name}.", e);
        }
        throw new InvalidDataException($"{at}: a field of type {type.Name} cannot be set from a layout file.");
    }

    private static float Number(float number, JsonElement value, string at) =>
        float.IsFinite(number) && MathF.Abs(number) <= Largest
            ? number
            : throw new InvalidDataException($"{at}: {value.GetRawText()} is not a finite number of at most {Largest} either side of 0.");
}
