using System.Globalization;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.RemoteConfig;

/// <summary>
/// One remote setting as the service holds it: text, read as the type the caller expects. A value that does not read as
/// that type is not guessed at: the Try readers say no, and the readers with a fallback log it and return the fallback
/// (the caller's stored or default value).
/// </summary>
public readonly struct ConfigValue
{
    public ConfigValue(string key, string? text, ValueSource source)
    {
        Key = key;
        Text = text;
        Source = source;
    }

    public string Key { get; }

    /// <summary>The raw text; null when <see cref="Source"/> is <see cref="ValueSource.Static"/>.</summary>
    public string? Text { get; }

    public ValueSource Source { get; }

    public bool HasValue => Text != null;

    public string AsString() => Text ?? "";

    /// <summary>"true"/"false" in any letter case, or 1/0.</summary>
    public bool TryAsBool(out bool value)
    {
        switch (Text?.Trim().ToLowerInvariant())
        {
            case "true" or "1":
                value = true;
                return true;
            case "false" or "0":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    /// <summary>A whole decimal number in 64 bits ("18.9" is not one; read it with <see cref="TryAsDouble"/>).</summary>
    public bool TryAsLong(out long value)
    {
        value = 0;
        return Text != null && long.TryParse(Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A finite decimal number ("NaN" and "Infinity" are refused).</summary>
    public bool TryAsDouble(out double value)
    {
        value = 0;
        if (Text == null || !double.TryParse(Text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v)) return false;
        value = v;
        return true;
    }

    public bool AsBool(bool fallback) => TryAsBool(out var v) ? v : Mismatch("a boolean", fallback);

    public long AsLong(long fallback) => TryAsLong(out var v) ? v : Mismatch("a whole number", fallback);

    public double AsDouble(double fallback) => TryAsDouble(out var v) ? v : Mismatch("a number", fallback);

    public override string ToString() => $"{Key}={Text ?? "(none)"} ({Source})";

    private T Mismatch<T>(string expected, T fallback)
    {
        // No value at all is normal (a setting the server does not send); a value of the wrong type is a mistake worth a line.
        if (Text != null)
            Log.Warning($"Remote config value \"{Key}\" = '{Text}' ({Source}) is not {expected}; keeping {Convert.ToString(fallback, CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
