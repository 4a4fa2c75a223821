namespace Trackfire.Engine.Storage;

/// <summary>Settings of the build (outbound addresses, ad ids); none is written in code.</summary>
public sealed class BuildSettings
{
    private readonly Dictionary<string, string> _values = new();

    /// <summary>The value of a key, or null when the build does not set it.</summary>
    public string? Get(string key) => _values.GetValueOrDefault(key);
    public void Set(string key, string value) => _values[key] = value;
}
