/*
 * Appends events and ad revenue to a JSON Lines file, one record per accepted call. SendEvent and
 * LogAdRevenue each check their input, then let Stamp write the common leading fields before
 * adding their own. StartAdRevenueModule has to run before LogAdRevenue, which otherwise drops the
 * report with a warning; events need no such step. Input that fails a check is logged and skipped
 * without an exception.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quickchange.Engine.Logging;
using Quickchange.Services.Analytics;
using Quickchange.Services.Recording;

namespace Quickchange.Services.Attribution;

/// <summary>
/// Attribution for the desktop: one line of <c>attribution.jsonl</c> in the data folder per event or revenue report,
/// with its time (UTC) and this run's session id:
/// <code>
/// {"time":"…","session":"…","kind":"event","event":"completed_level_1","values":{}}
/// {"time":"…","session":"…","kind":"ad_revenue","network":"…","mediation":"…","revenue":0.0012,"currency":"USD","params":{…}}
/// </code>
/// </summary>
public sealed partial class DesktopAttribution : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    private readonly TimeProvider _time;

    public DesktopAttribution(string dataFolder, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        File = new JsonLinesFile(Path.Combine(dataFolder, FileName));
    }

    public JsonLinesFile File { get; }

    /// <summary>One per run; attribution has no session time-out.</summary>
    public string SessionId { get; } = Guid.NewGuid().ToString("D");

    public string? Host { get; private set; }

    public bool AdRevenueStarted { get; private set; }

    /// <summary>
    /// A null host is tested as an empty string, which the pattern rejects; a rejected host leaves
    /// the earlier one in place.
    /// </summary>
    public void SetHost(string host)
    {
        if (!HostPattern().IsMatch(host ?? ""))
        {
            Log.Warning($"Attribution host '{host}' ignored: not a host name.");
            return;
        }
        Host = host;
    }

    /// <summary>
    /// Nothing in this class turns the flag off again, so repeated calls change nothing.
    /// </summary>
    public void StartAdRevenueModule() => AdRevenueStarted = true;

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("Attribution event without a name dropped.");
            return;
        }
        File.Append(w =>
        {
            Stamp(w, "event");
            w.WriteString("event", name);
            // Written even when there are no values, so an event line has "values":{} where
            // analytics leaves its "params" out.
            w.WriteStartObject("values");
            foreach (var (k, v) in values) w.WriteString(k, v);
            w.WriteEndObject();
        });
    }

    public void LogAdRevenue(AdRevenue revenue)
    {
        if (!AdRevenueStarted)
        {
            Log.Warning($"Ad revenue from {revenue.MonetizationNetwork} dropped: the ad-revenue module has not been started.");
            return;
        }
        // NaN, infinities and negative amounts are dropped, while a revenue of 0 is recorded.
        if (!double.IsFinite(revenue.Revenue) || revenue.Revenue < 0)
        {
            Log.Warning($"Ad revenue {revenue.Revenue} from {revenue.MonetizationNetwork} dropped: not a sum of money.");
            return;
        }
        File.Append(w =>
        {
            Stamp(w, "ad_revenue");
            w.WriteString("network", revenue.MonetizationNetwork);
            w.WriteString("mediation", revenue.MediationNetwork);
            // The check above lets only finite amounts through, so this comes out as a JSON number
            // and not as text.
            DesktopAnalytics.WriteValue(w, "revenue", revenue.Revenue);
            w.WriteString("currency", revenue.Currency);
            w.WriteStartObject("params");
            foreach (var (k, v) in revenue.Parameters) w.WriteString(k, v);
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Called first in both record kinds, so that each line begins with time, session and kind. The
    /// time is read here, while the record is being written, and given in UTC to the millisecond.
    /// </summary>
    private void Stamp(System.Text.Json.Utf8JsonWriter w, string kind)
    {
        w.WriteString("time", _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        w.WriteString("session", SessionId);
        w.WriteString("kind", kind);
    }

    /// <summary>
    /// Labels are separated by single dots, and each starts and ends with a letter or digit, with
    /// hyphens only inside: "a-b.example" passes, while "-a.example", "a..b", "a_b" and
    /// "a.example:443" do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9]([A-Za-z0-9\-]*[A-Za-z0-9])?(\.[A-Za-z0-9]([A-Za-z0-9\-]*[A-Za-z0-9])?)*$", RegexOptions.CultureInvariant)]
    private static partial Regex HostPattern();
}
