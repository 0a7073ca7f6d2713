using System.Collections;
using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Services;
using Quickchange.Services.Ads;
using Quickchange.Services.Analytics;
using Quickchange.Services.Attribution;

namespace KorvaneSDK;

/// <summary>
/// A paid impression of an ad-network placement (banner, medium rectangle, app-open ad): "ad_impression" to analytics —
/// at once when it is ready, else retried after 2, 4, 8 … seconds on the placement's object — and ad revenue to
/// attribution at once.
/// </summary>
internal static class AdImpressionReport
{
    public const float FIRST_RESEND_SECONDS = 2f;

    /// <summary>Throws when the ad's response cannot be read; the placement decides what that means.</summary>
    public static void Send(Behaviour owner, AdValue value, AdResponse? response, string adFormat)
    {
        if (response == null) throw new InvalidOperationException("the ad has no response to read its source from");
        var services = OutsideServices.Of(owner.World);
        var network = services.AdNetwork;
        var revenue = value.Micros / 1_000_000.0;
        var currency = value.CurrencyCode ?? "";
        IReadOnlyList<EventParameter> parameters =
        [
            new("ad_platform", network.NetworkName),
            new("ad_source", response.AdSourceName),
            new("ad_unit_name", response.AdSourceId),
            new("ad_format", adFormat),
            new("value", revenue),
            new("currency", currency),
        ];
        if (FirebaseManager.IsReady) services.Analytics.LogEvent("ad_impression", parameters);
        else owner.StartRoutine(Resend(owner, parameters, FIRST_RESEND_SECONDS));
        services.Attribution.LogAdRevenue(new AdRevenue(response.AdSourceName, network.AttributionCode, revenue, currency,
            new Dictionary<string, string>
            {
                ["ad_platform"] = network.NetworkName,
                ["ad_source"] = response.AdSourceName,
                ["ad_unit_name"] = response.AdSourceId,
                ["ad_format"] = adFormat,
                ["value"] = revenue.ToString(CultureInfo.InvariantCulture),
                ["currency"] = currency,
            }));
    }

    private static IEnumerator Resend(Behaviour owner, IReadOnlyList<EventParameter> parameters, float delay)
    {
        while (true)
        {
            yield return Wait.Seconds(delay);
            if (FirebaseManager.IsReady)
            {
                OutsideServices.Of(owner.World).Analytics.LogEvent("ad_impression", parameters);
                yield break;
            }
            delay *= 2;
        }
    }
}
