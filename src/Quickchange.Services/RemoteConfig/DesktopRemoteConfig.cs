/*
 * Fetches a set of key-value settings from a web address or, failing that, a local JSON file, and
 * hands them to a value store that callers read by key. Fetch decides on the calling thread
 * whether to start at all, a worker task gets the text, and a callback posted to the main thread
 * queue stores the outcome and tells the caller. Activate is a separate step the caller takes
 * after a successful fetch. The mutable state has no lock, so Fetch, Activate and the value
 * readers belong on the main thread.
 */
using System.Globalization;
using System.Net;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Services.Settings;
using Quickchange.Services.Threading;

namespace Quickchange.Services.RemoteConfig;

/// <summary>
/// Remote settings for the desktop: fetched from the address in the settings when there is one and the network is up,
/// otherwise (or when the address does not answer in time) read from <c>remote-config.json</c> in the data folder.
/// The request and the file read run off the main thread; their results are applied and reported on it.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService, IDisposable
{
    public const string FileName = "remote-config.json";

    /// <summary>A settings document is a few hundred bytes; anything near this is not one.</summary>
    public const int MaxResponseBytes = 1 << 20;

    /// <summary>Redirects followed for one fetch before the address counts as failing.</summary>
    public const int MaxRedirects = 5;

    /// <summary>How long a throttling server is left alone when it does not say.</summary>
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(1);

    /// <summary>The longest wait a server's Retry-After is followed for: a wrong or hostile one must not end fetching for the session.</summary>
    public static readonly TimeSpan MaxThrottle = TimeSpan.FromHours(1);

    private readonly MainThreadQueue _queue;
    private readonly string _dataFolder;
    private readonly ServiceSettings _settings;
    private readonly INetworkReachability _network;
    private readonly TimeProvider _time;
    private readonly HttpClient _http;

    // Cancelled when the game closes, so a request still under way ends quietly instead of failing on a disposed client.
    private readonly CancellationTokenSource _closing = new();
    private readonly RemoteConfigValues _values = new();
    /// <summary>
    /// Time of the last fetch that brought values, whether from the address or from the file; Fetch
    /// measures the cache age from it.
    /// </summary>
    private DateTimeOffset? _lastSuccess;
    /// <summary>
    /// Fetch starts nothing before this moment; the minimum value means that no wait is in force.
    /// </summary>
    private DateTimeOffset _throttledUntil = DateTimeOffset.MinValue;
    /// <summary>
    /// Set when Fetch starts a worker and cleared in the posted callback, which keeps it to one
    /// fetch at a time.
    /// </summary>
    private bool _inFlight;
    private int _noSourceSaid; // the game fetches twice at start; saying it once is enough

    /// <summary>
    /// A handler passed in becomes this object's property: the client disposes it when Dispose
    /// runs. A null handler or clock gets the real one.
    /// </summary>
    public DesktopRemoteConfig(MainThreadQueue queue, string dataFolder, ServiceSettings settings, INetworkReachability network,
        HttpMessageHandler? handler = null, TimeProvider? time = null)
    {
        _queue = queue;
        _dataFolder = dataFolder;
        _settings = settings;
        _network = network;
        _time = time ?? TimeProvider.System;
        // Our own time-out per request (below) so that it can be told apart from other cancellations.
        // Redirects are followed here, one by one, so that none can lead anywhere but to a web address.
        handler ??= new SocketsHttpHandler();
        // Only this handler type is adjusted; one of another type, as a test may pass, is used
        // with the behaviour it came with.
        if (handler is SocketsHttpHandler sockets) sockets.AllowAutoRedirect = false;
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("QuickchangeRally/1.0");
    }

    /// <summary>
    /// Replaced just before the caller's callback runs, so the callback already sees its own result
    /// here; a Pending answer leaves it alone.
    /// </summary>
    public FetchResult? LastFetch { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public string FilePath => Path.Combine(_dataFolder, FileName);

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => _values.SetDefaults(defaults);

    public ConfigValue GetValue(string key) => _values.Get(key);

    /// <summary>
    /// Checks run in a fixed order: a running fetch, then a server's wait, then the cache. The
    /// answer comes through the queue in each case, not from inside this call, so a caller can
    /// finish its own setup first.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action<FetchResult> onComplete)
    {
        var now = _time.GetUtcNow();
        if (_inFlight)
        {
            // Not recorded, because LastFetch would otherwise lose the last real outcome to a mere
            // "try again later".
            Complete(new FetchResult(FetchStatus.Pending, now, Reason: "a fetch is already running"), onComplete, record: false);
            return;
        }
        // Tested before the cache, so even a zero cacheExpiration can't get round it, and the file
        // isn't read either. After a 429 at 10:00 asking for 120 s, a call at 10:01 is answered
        // Throttled and one at 10:02 goes out.
        if (now < _throttledUntil)
        {
            Complete(new FetchResult(FetchStatus.Throttled, now, ThrottledUntil: _throttledUntil, Reason: "the server asked to wait"), onComplete);
            return;
        }
        // Zero or a negative expiration forces a fetch. With 10 minutes and a success at 10:00, a
        // call at 10:09 is answered from the cache and one at 10:10 fetches. The result carries
        // the old time and _lastSuccess stays put, so repeated cached answers don't stretch the
        // cache's life.
        if (_lastSuccess is { } last && cacheExpiration > TimeSpan.Zero && now - last < cacheExpiration)
        {
            Complete(new FetchResult(FetchStatus.Success, last, LastFetch?.Source, Reason: "cached"), onComplete);
            return;
        }

        _inFlight = true;
        // Reachability and settings are read here, on the main thread; the worker only does input and output.
        var url = _network.IsReachable ? _settings.RemoteConfigUrl : null;
        // A null url with an address configured can only mean that the network is down.
        if (url == null && _settings.RemoteConfigUrl != null)
            Log.Info($"Remote config: no network, reading {FilePath} instead of {Describe(_settings.RemoteConfigUrl)}.");
        var timeout = TimeSpan.FromSeconds(_settings.RemoteConfigTimeoutSeconds);
        _ = Task.Run(async () =>
        {
            (FetchResult Result, Dictionary<string, string>? Values) outcome;
            try
            {
                outcome = await FetchFromSourcesAsync(url, timeout).ConfigureAwait(false);
            }
            catch (Exception) when (_closing.IsCancellationRequested)
            {
                Log.Info("Remote config: the fetch under way was dropped, the game is closing.");
                // Leaves without posting, so onComplete isn't called for a fetch that closing cut
                // off.
                return;
            }
            catch (Exception e)
            {
                Log.Error($"Remote config fetch failed: {e}");
                // Turned into a Failed result so that the callback below still runs and clears
                // _inFlight; otherwise later fetches would all be answered Pending.
                outcome = (new FetchResult(FetchStatus.Failed, _time.GetUtcNow(), Reason: e.Message), null);
            }
            _queue.Post(() =>
            {
                // Cleared before onComplete runs, so that the callback may itself call Fetch
                // again.
                _inFlight = false;
                var r = outcome.Result;
                // Any other status leaves the stored values and the cache time as they were.
                if (r.Status == FetchStatus.Success && outcome.Values != null)
                {
                    _values.SetFetched(outcome.Values);
                    _lastSuccess = r.Time;
                }
                if (r.Status == FetchStatus.Throttled && r.ThrottledUntil is { } until) _throttledUntil = until;
                LastFetch = r;
                onComplete(r);
            });
        });
    }

    public void Activate(Action<bool> onComplete)
    {
        // The switch happens during this call, so GetValue can be used right after it; only the
        // report of whether something changed waits for the queue.
        var changed = _values.Activate();
        _queue.Post(() => onComplete(changed));
    }

    public void Dispose()
    {
        // Cancel comes first: the exception filters test this token, and a request broken by the
        // client's disposal must already find it set to count as closing.
        _closing.Cancel();
        _http.Dispose();
    }

    private async Task<(FetchResult, Dictionary<string, string>?)> FetchFromSourcesAsync(Uri? url, TimeSpan timeout)
    {
        if (url != null)
        {
            var (result, values) = await FetchUrlAsync(url, timeout).ConfigureAwait(false);
            // A throttled answer also ends here, with null values: the file is tried only when the
            // address settled nothing.
            if (result != null) return (result, values);
        }
        // The argument is true only when no address is configured at all, which makes a missing
        // file normal rather than worth a warning.
        return ReadFile(url == null && _settings.RemoteConfigUrl == null);
    }

    /// <returns>A result when the address settled the fetch (values or throttling); null when the file should be tried.</returns>
    private async Task<(FetchResult?, Dictionary<string, string>?)> FetchUrlAsync(Uri url, TimeSpan timeout)
    {
        var where = Describe(url);
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        // One time limit covers the whole chain, redirects and body included. With 10 s, two
        // redirects of 4 s each leave 2 s for the final answer.
        cts.CancelAfter(timeout);
        try
        {
            var current = url;
            for (var hop = 0; ; hop++)
            {
                // Returns once the headers are in, so the size checks can refuse a body before it
                // is held in memory.
                using var response = await _http.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                // A 3xx without a Location header can't be followed; it goes on as an ordinary
                // answer and ends as a non-success status.
                if ((int)response.StatusCode is < 300 or >= 400 || response.Headers.Location is not { } location)
                    return await ReadResponseAsync(response, where, cts.Token).ConfigureAwait(false);
                // A relative Location is resolved against the address just asked, not the first
                // one: "b.json" after "/v1/a.json" gives "/v1/b.json".
                var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                if (!ServiceSettings.IsWebAddress(next))
                {
                    Log.Warning($"Remote config: {where} redirects to {ServiceSettings.AddressForLog(next.OriginalString)}, which is not an " +
                                $"http or https address; reading {FilePath} instead.");
                    return (null, null);
                }
                // hop starts at 0, so hops 0 to 4 are followed and a redirect at hop 5 gives up,
                // after six requests in all.
                if (hop == MaxRedirects)
                {
                    Log.Warning($"Remote config: {where} redirects more than {MaxRedirects} times; reading {FilePath} instead.");
                    return (null, null);
                }
                current = next;
            }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested && !_closing.IsCancellationRequested)
        {
            Log.Warning($"Remote config: {where} did not answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s; reading {FilePath} instead.");
            return (null, null);
        }
        catch (Exception e) when (!_closing.IsCancellationRequested)
        {
            // Whatever went wrong with the address (network, a bad redirect, a broken answer), the file still counts.
            Log.Warning($"Remote config: {where} unreachable ({e.GetType().Name}: {Log.Excerpt(e.Message)}); reading {FilePath} instead.");
            return (null, null);
        }
    }

    private async Task<(FetchResult?, Dictionary<string, string>?)> ReadResponseAsync(HttpResponseMessage response, string where, CancellationToken token)
    {
        if (response.StatusCode == HttpStatusCode.TooManyRequests)
        {
            var now = _time.GetUtcNow();
            // Retry-After holds either a number of seconds or a date; a date is turned into a span
            // from now.
            var wait = response.Headers.RetryAfter?.Delta
                ?? (response.Headers.RetryAfter?.Date is { } date ? date - now : DefaultThrottle);
            // A date already past gives a negative span: 30 s ago becomes a wait of zero, and the
            // next fetch may go out at once.
            if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
            if (wait > MaxThrottle)
            {
                Log.Warning($"Remote config: {where} asks to wait {wait.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s; waiting {MaxThrottle.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s at most.");
                wait = MaxThrottle;
            }
            var until = now + wait;
            Log.Warning($"Remote config: {where} throttles fetches until {until.ToString("u", CultureInfo.InvariantCulture)}.");
            return (new FetchResult(FetchStatus.Throttled, now, where, until, "HTTP 429"), null);
        }
        if (!response.IsSuccessStatusCode)
        {
            Log.Warning($"Remote config: {where} answered HTTP {(int)response.StatusCode}; reading {FilePath} instead.");
            return (null, null);
        }
        // The length is null when the server doesn't announce one; the comparison is then false
        // and ReadLimitedAsync does the counting.
        if (response.Content.Headers.ContentLength > MaxResponseBytes)
        {
            Log.Warning($"Remote config: {where} sent {response.Content.Headers.ContentLength} bytes, more than a settings document can be; reading {FilePath} instead.");
            return (null, null);
        }
        var text = await ReadLimitedAsync(response.Content, token).ConfigureAwait(false);
        if (text == null)
        {
            Log.Warning($"Remote config: {where} sent more than {MaxResponseBytes} bytes; reading {FilePath} instead.");
            return (null, null);
        }
        var values = RemoteConfigJson.Parse(text, where);
        if (values == null) return (null, null);
        Log.Info($"Remote config: {values.Count} value(s) from {where}.");
        return (new FetchResult(FetchStatus.Success, _time.GetUtcNow(), where), values);
    }

    /// <summary>
    /// Runs on the worker thread. Each failure returns null values, so the settings already held
    /// stay in use.
    /// </summary>
    private (FetchResult, Dictionary<string, string>?) ReadFile(bool onlySource)
    {
        var path = FilePath;
        var now = _time.GetUtcNow();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                var msg = $"Remote config: no address set and no {path}; the game's defaults stand.";
                if (onlySource)
                {
                    if (Interlocked.Exchange(ref _noSourceSaid, 1) == 0) Log.Info(msg);
                }
                else Log.Warning($"Remote config: no {path} to fall back on; the earlier values stand.");
                return (new FetchResult(FetchStatus.Failed, now, Reason: "no source"), null);
            }
            // Measured before reading, so an oversized file is never loaded.
            var size = new FileInfo(path).Length;
            if (size > MaxResponseBytes)
            {
                Log.Warning($"Remote config: {path} holds {size} bytes, more than a settings document can be ({MaxResponseBytes}); it is ignored.");
                return (new FetchResult(FetchStatus.Failed, now, path, Reason: "file too large"), null);
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote config: cannot read {path}: {e.Message}");
            return (new FetchResult(FetchStatus.Failed, now, Reason: e.Message), null);
        }
        var values = RemoteConfigJson.Parse(text, path);
        if (values == null) return (new FetchResult(FetchStatus.Failed, now, path, Reason: "malformed file"), null);
        Log.Info($"Remote config: {values.Count} value(s) from {path}.");
        return (new FetchResult(FetchStatus.Success, now, path), values);
    }

    /// <summary>
    /// Returns null once the body passes the limit; exactly 1,048,576 bytes is still accepted.
    /// Reading stops at the first chunk beyond it, so at most 16 KB too much is buffered.
    /// </summary>
    private static async Task<string?> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxResponseBytes) return null;
        }
        // GetBuffer exposes the whole backing array, which may be longer than what was written;
        // the length keeps the unused tail out of the text.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The address without any user name, password or query in it, fit for the log.</summary>
    private static string Describe(Uri url) => url.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    private void Complete(FetchResult result, Action<FetchResult> onComplete, bool record = true) =>
        _queue.Post(() =>
        {
            if (record) LastFetch = result;
            onComplete(result);
        });
}
