using System.Text.Json;

namespace Trackfire.Engine.Storage;

/// <summary>
/// The values of a settings file, key by key. A file that is not one JSON object is unreadable as a
/// whole (<see cref="InvalidDataException"/> or <see cref="JsonException"/>); inside one, a key whose
/// value is neither a whole number nor a text, or whose name or text is not valid Unicode (a bad byte, a
/// lone surrogate escape), is left out and named in <see cref="Problems"/>, and a whole number beyond the
/// 32-bit range is clamped and named there too.
/// </summary>
internal sealed class SettingsParse
{
    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);
    public List<string> Problems { get; } = new();

    public static SettingsParse Of(byte[] bytes)
    {
        var parse = new SettingsParse();
        using var doc = JsonDocument.Parse(BoundedFile.WithoutByteOrderMark(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"expected an object of keys, found {doc.RootElement.ValueKind}");
        int index = 0;
        foreach (var entry in doc.RootElement.EnumerateObject()) parse.Take(entry, ++index);
        return parse;
    }

    private void Take(JsonProperty entry, int index)
    {
        // text with a bad byte or a lone surrogate such as "\ud800" has no string form
        string key;
        try { key = entry.Name; }
        catch (InvalidOperationException)
        {
            Problems.Add($"key number {index} has a name that is not valid text and was left out");
            return;
        }
        var value = entry.Value;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                try { Values[key] = value.GetString()!; }
                catch (InvalidOperationException) { Problems.Add($"\"{key}\" holds text that is not valid Unicode and was left out"); }
                break;
            case JsonValueKind.Number when value.TryGetInt32(out int i):
                Values[key] = i;
                break;
            case JsonValueKind.Number when value.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d:
                int clamped = (int)Math.Clamp(d, int.MinValue, int.MaxValue);
                Values[key] = clamped;
                if (clamped != d) Problems.Add($"\"{key}\" was {value.GetRawText()}, beyond the range of a whole number, and reads {clamped}");
                break;
            default:
                Problems.Add($"\"{key}\" is neither a whole number nor a text ({Shorten(value.GetRawText())}) and was left out");
                break;
        }
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";
}
