using System.Text.Json;

namespace Trackfire.Engine.Storage;

/// <summary>
/// The values of a settings file, key by key. A file that is not one JSON object of valid text is
/// unreadable as a whole (<see cref="InvalidDataException"/> or <see cref="JsonException"/>); inside
/// one, a key whose value is neither a whole number nor a text is left out and named in
/// <see cref="Problems"/>, and a whole number beyond the 32-bit range is clamped and named there too.
/// </summary>
internal sealed class SettingsParse
{
    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);
    public List<string> Problems { get; } = new();

    public static SettingsParse Of(byte[] bytes)
    {
        var text = BoundedFile.WithoutByteOrderMark(bytes);
        int invalid = BoundedFile.FirstInvalidUtf8(text.Span);
        if (invalid >= 0) throw new InvalidDataException($"byte {invalid + 1} is not valid UTF-8 text");
        var parse = new SettingsParse();
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"expected an object of keys, found {doc.RootElement.ValueKind}");
        try
        {
            foreach (var entry in doc.RootElement.EnumerateObject()) parse.Take(entry.Name, entry.Value);
        }
        catch (InvalidOperationException e)
        {
            // a lone surrogate escape such as "\ud800" has no text form
            throw new InvalidDataException($"it holds text that is not valid Unicode ({e.Message})");
        }
        return parse;
    }

    private void Take(string key, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                Values[key] = value.GetString()!;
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
