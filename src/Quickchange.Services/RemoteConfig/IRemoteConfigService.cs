namespace Quickchange.Services.RemoteConfig;

/// <summary>
/// Named settings that can change without an update of the game. Values are fetched, then activated; reads see the
/// activated values, then the in-app defaults. Every completion runs on the main thread, at the start of a later frame.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>In-app defaults (numbers, booleans or strings), served until a fetched value for the key is activated.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches values, unless the last successful fetch is younger than <paramref name="cacheExpiration"/> (then the
    /// cached values count as fetched). A fetch while another runs answers <see cref="FetchStatus.Pending"/>.
    /// </summary>
    void Fetch(TimeSpan cacheExpiration, Action<FetchResult> onComplete);

    /// <summary>Makes the last fetched values the ones reads see. The callback says whether anything changed.</summary>
    void Activate(Action<bool> onComplete);

    ConfigValue GetValue(string key);

    /// <summary>Every key with an activated or default value.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>The last fetch's outcome; null before the first fetch has completed.</summary>
    FetchResult? LastFetch { get; }
}
