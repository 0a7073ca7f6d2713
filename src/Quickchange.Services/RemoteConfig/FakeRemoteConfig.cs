using Quickchange.Services.Threading;

namespace Quickchange.Services.RemoteConfig;

/// <summary>
/// A remote-config service a test scripts: what the next fetch reports (<see cref="NextStatus"/>, <see cref="RemoteValues"/>),
/// and whether fetches hang (<see cref="HoldFetches"/>) until <see cref="ReleaseFetches"/>. Completions go through the main
/// thread queue like the real service's, so they arrive at the start of the next frame.
/// </summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    private readonly MainThreadQueue _queue;
    private readonly RemoteConfigValues _values = new();
    private readonly List<Action> _held = new();

    public FakeRemoteConfig(MainThreadQueue queue) => _queue = queue;

    /// <summary>What a successful fetch delivers: numbers, booleans or strings (or text, to try wrongly typed values).</summary>
    public Dictionary<string, object> RemoteValues { get; } = new(StringComparer.Ordinal);

    public FetchStatus NextStatus { get; set; } = FetchStatus.Success;

    public DateTimeOffset ThrottledUntil { get; set; } = DateTimeOffset.UnixEpoch;

    public DateTimeOffset Now { get; set; } = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public bool HoldFetches { get; set; }

    public int FetchCount { get; private set; }

    public int ActivateCount { get; private set; }

    public List<TimeSpan> CacheExpirations { get; } = new();

    public IReadOnlyDictionary<string, object>? Defaults { get; private set; }

    public FetchResult? LastFetch { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int HeldCount => _held.Count;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        Defaults = new Dictionary<string, object>(defaults);
        _values.SetDefaults(defaults);
    }

    public ConfigValue GetValue(string key) => _values.Get(key);

    public void Fetch(TimeSpan cacheExpiration, Action<FetchResult> onComplete)
    {
        FetchCount++;
        CacheExpirations.Add(cacheExpiration);
        if (_held.Count > 0)
        {
            _queue.Post(() => onComplete(new FetchResult(FetchStatus.Pending, Now)));
            return;
        }
        var status = NextStatus;
        var snapshot = RemoteValues.ToDictionary(kv => kv.Key, kv => RemoteConfigJson.ToText(kv.Value) ?? "", StringComparer.Ordinal);
        void Finish()
        {
            var result = new FetchResult(status, Now, "fake", status == FetchStatus.Throttled ? ThrottledUntil : null);
            if (status == FetchStatus.Success) _values.SetFetched(snapshot);
            LastFetch = result;
            onComplete(result);
        }
        if (HoldFetches) _held.Add(Finish);
        else _queue.Post(Finish);
    }

    /// <summary>Lets held fetches complete (on the next frame).</summary>
    public void ReleaseFetches()
    {
        HoldFetches = false;
        foreach (var f in _held) _queue.Post(f);
        _held.Clear();
    }

    public void Activate(Action<bool> onComplete)
    {
        ActivateCount++;
        var changed = _values.Activate();
        _queue.Post(() => onComplete(changed));
    }
}
