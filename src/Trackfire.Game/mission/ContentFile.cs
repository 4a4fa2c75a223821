using System.Text.Json;
using System.Text.Json.Serialization;
using Trackfire.Engine.Storage;

namespace Trackfire.Game.Mission;

/// <summary>
/// Reading a file of the game's content folder: bounded in size, UTF-8 checked, JSON with comments and
/// trailing commas, every field known, nothing required left out or null. A problem throws an
/// <see cref="InvalidDataException"/> of one line naming the file and the place in it.
/// </summary>
public static class ContentFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    /// <summary>The file of a content name beside the game, e.g. "warzone.json".</summary>
    public static string PathOf(string fileName) => Path.Combine(AppContext.BaseDirectory, "content", fileName);

    /// <summary>The text of a file of at most <paramref name="maxBytes"/>; <paramref name="what"/> names it in the message of a file that cannot be read.</summary>
    public static string ReadText(string path, int maxBytes, string what)
    {
        byte[] bytes;
        try { bytes = BoundedFile.Read(path, maxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new InvalidDataException($"{path}: cannot read {what}: {e.Message}", e);
        }
        var text = BoundedFile.WithoutByteOrderMark(bytes);
        int invalid = BoundedFile.FirstInvalidUtf8(text.Span);
        if (invalid >= 0)
        {
            var (line, column) = Sim.TextPosition.Of(text.Span, invalid);
            throw new InvalidDataException($"{path} (line {line}, column {column}): the byte there is not valid UTF-8 text.");
        }
        return System.Text.Encoding.UTF8.GetString(text.Span);
    }

    /// <summary>The object a JSON text holds; <paramref name="what"/> names it when the text holds nothing.</summary>
    public static T Deserialize<T>(string json, string source, string what) where T : class
    {
        T? read;
        try { read = JsonSerializer.Deserialize<T>(json, Options); }
        catch (JsonException e) { throw new InvalidDataException(LayoutErrors.Describe(e, source), e); }
        return read ?? throw new InvalidDataException($"{source}: the file holds no {what}.");
    }
}
