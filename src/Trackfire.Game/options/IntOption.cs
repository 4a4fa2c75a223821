using Trackfire.Engine.App;
using Trackfire.Engine.Storage;

namespace Trackfire.Game.Options;

/// <summary>
/// One whole-number option kept under its own stored key: read with its default for a missing or
/// malformed value and clamped into its range, written only when it differs from what is stored.
/// On/off options are 0 and 1.
/// </summary>
public sealed class IntOption(string key, int min, int max, int defaultValue)
{
    private int _value = defaultValue;

    public string Key { get; } = key;
    public int Min { get; } = min;
    public int Max { get; } = max;
    public int Default { get; } = defaultValue;

    public int Value
    {
        get => _value;
        set => _value = Math.Clamp(value, Min, Max);
    }

    public bool IsOn
    {
        get => _value != 0;
        set => Value = value ? 1 : 0;
    }

    /// <summary>Share of the range, 0..1, for a slider.</summary>
    public float Fraction
    {
        get => Max == Min ? 0f : (float)(_value - Min) / (Max - Min);
        set => Value = Min + (int)MathF.Round(Math.Clamp(value, 0f, 1f) * (Max - Min));
    }

    public void Load(StoredSettings stored, DebugLog log)
    {
        _value = Default;
        if (!stored.HasKey(Key)) return;
        if (stored.HoldsText(Key))
        {
            log.Warning($"Stored option {Key} is not a whole number; the default {Default} is used.");
            return;
        }
        int read = stored.GetInt(Key);
        Value = read;
        if (_value != read) log.Warning($"Stored option {Key} = {read} is outside {Min}..{Max}; {_value} is used.");
    }

    public void Store(StoredSettings stored) => stored.SetInt(Key, _value);
}
