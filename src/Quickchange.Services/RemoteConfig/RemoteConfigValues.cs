/*
 * Reads never see a fetch until it is activated: SetFetched parks a copy, and Activate swaps it in
 * whole, so a key absent from the new fetch falls back to its default or to no value.
 */
using Quickchange.Engine.Logging;

namespace Quickchange.Services.RemoteConfig;

/// <summary>The three layers every remote-config implementation keeps: in-app defaults, fetched values, activated values.</summary>
public sealed class RemoteConfigValues
{
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;

    public IReadOnlyCollection<string> Keys => _active.Keys.Union(_defaults.Keys).ToArray();

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        // Each call replaces the earlier defaults rather than merging with them.
        _defaults.Clear();
        foreach (var (key, value) in defaults)
        {
            var text = RemoteConfigJson.ToText(value);
            if (text == null) Log.Warning($"Remote config default \"{key}\" = {value ?? "null"} skipped: use a number, a boolean or a string.");
            else _defaults[key] = text;
        }
    }

    /// <summary>The values of a successful fetch, waiting for <see cref="Activate"/>.</summary>
    public void SetFetched(IReadOnlyDictionary<string, string> values) => _fetched = new Dictionary<string, string>(values, StringComparer.Ordinal);

    /// <returns>Whether what reads see has changed.</returns>
    public bool Activate()
    {
        if (_fetched == null) return false;
        // The count test catches removed keys, which the pair test cannot see: with active {a=1,
        // b=2} and fetched {a=1}, no fetched pair differs, but 1 != 2 reports a change.
        var changed = _fetched.Count != _active.Count ||
            _fetched.Any(kv => !_active.TryGetValue(kv.Key, out var old) || old != kv.Value);
        _active = _fetched;
        // Until the next SetFetched, another Activate returns false and leaves the active values
        // alone.
        _fetched = null;
        return changed;
    }

    public ConfigValue Get(string key)
    {
        if (_active.TryGetValue(key, out var remote)) return new ConfigValue(key, remote, ValueSource.Remote);
        if (_defaults.TryGetValue(key, out var def)) return new ConfigValue(key, def, ValueSource.Default);
        return new ConfigValue(key, null, ValueSource.Static);
    }
}
