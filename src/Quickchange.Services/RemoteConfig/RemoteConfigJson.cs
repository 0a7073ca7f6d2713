using System.Globalization;
using System.Text.Json;
using Quickchange.Engine.Json;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.RemoteConfig;

/// <summary>
/// The remote-config format, used by <c>remote-config.json</c> and by the address in the settings alike: one JSON object
/// of setting names to values, each a number, a boolean or a string.
/// <code>
/// { "level_challenge": 18, "enable_boost": true, "ads_interval": 45, "note": "spring event" }
/// </code>
/// A value of another kind (null, object, array) is logged and skipped; the rest still counts.
/// </summary>
public static class RemoteConfigJson
{
    /// <summary>Skipped entries told one by one per document; the rest are counted in one line (a hostile document must not flood the log).</summary>
    public const int MaxWarnings = 10;

    /// <summary>The values as text, or null (logged) when <paramref name="text"/> is not a JSON object.</summary>
    public static Dictionary<string, string>? Parse(string text, string origin)
    {
        using var doc = TolerantJson.Parse(text, out var problem);
        if (doc == null)
        {
            Log.Error($"Remote config from {origin} {problem}; it is ignored.");
            return null;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Remote config from {origin} must be a JSON object of names to values; it is ignored.");
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var skipped = 0;
        void Skip(Func<string> warning)
        {
            if (++skipped <= MaxWarnings) Log.Warning(warning());
        }
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var name = TolerantJson.NameOf(p);
            if (name == null || !TolerantJson.IsReadable(p.Value))
            {
                Skip(() => $"Remote config from {origin}: an entry whose name or text is not readable text was skipped.");
                continue;
            }
            var v = TolerantJson.ScalarText(p.Value);
            if (v == null || name.Length == 0)
            {
                Skip(() => $"Remote config from {origin}: {Log.Excerpt(name)} = {Log.Excerpt(p.Value.GetRawText())} skipped: a value must be a number, true/false or a string.");
                continue;
            }
            values[name] = v;
        }
        if (skipped > MaxWarnings)
            Log.Warning($"Remote config from {origin}: {skipped - MaxWarnings} more entries skipped ({skipped} in all), not told one by one.");
        return values;
    }

    /// <summary>The in-app default as the service's text form.</summary>
    public static string? ToText(object? value) => value switch
    {
        null => null,
        bool b => b ? "true" : "false",
        string s => s,
        int or long or short or byte or uint or ulong or ushort or sbyte => Convert.ToString(value, CultureInfo.InvariantCulture),
        float f when float.IsFinite(f) => f.ToString("R", CultureInfo.InvariantCulture),
        double d when double.IsFinite(d) => d.ToString("R", CultureInfo.InvariantCulture),
        decimal m => m.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };
}
