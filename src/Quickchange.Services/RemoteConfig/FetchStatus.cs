namespace Quickchange.Services.RemoteConfig;

public enum FetchStatus
{
    /// <summary>Fresh values (or the cache, while it has not expired) are ready to activate.</summary>
    Success,

    /// <summary>Another fetch is still running; this call changed nothing.</summary>
    Pending,

    /// <summary>No source answered with usable values; the earlier values stand.</summary>
    Failed,

    /// <summary>The server asked us to wait; see <see cref="FetchResult.ThrottledUntil"/>.</summary>
    Throttled,
}
