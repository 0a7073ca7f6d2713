using System.Globalization;
using System.Text.Json;
using Quickchange.Engine.Json;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Ads;

/// <summary>
/// How the house ads behave (<c>settings.json</c>, key <c>ads</c>), so that every path of the ad code can be played:
/// <code>
/// "ads": { "fillRate": 0.97, "loadFailureRate": 0, "loadDelaySeconds": 0.5, "rewardSeconds": 5,
///          "rewardTiming": "atEnd", "closeAfterSeconds": 5 }
/// </code>
/// A value out of its range or of the wrong kind is refused with a warning and its default kept.
/// </summary>
public sealed class AdSettings
{
    public const double DefaultFillRate = 0.97;
    public const double DefaultLoadDelaySeconds = 0.5;
    public const double DefaultRewardSeconds = 5;
    public const double DefaultCloseAfterSeconds = 5;

    /// <summary>Share of loads that get an ad (0 to 1); the rest report "no fill".</summary>
    public double FillRate { get; set; } = DefaultFillRate;

    /// <summary>Share of loads that fail outright (0 to 1), before fill is considered.</summary>
    public double LoadFailureRate { get; set; }

    /// <summary>Seconds a load takes (0 to 30).</summary>
    public double LoadDelaySeconds { get; set; } = DefaultLoadDelaySeconds;

    /// <summary>Length of a rewarded video in seconds (1 to 120); the reward is earned at its end.</summary>
    public double RewardSeconds { get; set; } = DefaultRewardSeconds;

    public RewardTiming RewardTiming { get; set; } = RewardTiming.AtEnd;

    /// <summary>Seconds before an interstitial or app-open ad can be closed (0 to 60).</summary>
    public double CloseAfterSeconds { get; set; } = DefaultCloseAfterSeconds;

    /// <summary>Reads the <c>ads</c> object of the settings file; <paramref name="where"/> names the file in warnings.</summary>
    public static AdSettings Read(JsonElement element, string where)
    {
        var settings = new AdSettings();
        if (element.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{where}: \"ads\" must be an object; the house ads keep their defaults.");
            return settings;
        }
        foreach (var p in element.EnumerateObject())
        {
            var name = TolerantJson.NameOf(p);
            switch (name)
            {
                case "fillRate": settings.FillRate = Number(p, where, 0, 1, DefaultFillRate); break;
                case "loadFailureRate": settings.LoadFailureRate = Number(p, where, 0, 1, 0); break;
                case "loadDelaySeconds": settings.LoadDelaySeconds = Number(p, where, 0, 30, DefaultLoadDelaySeconds); break;
                case "rewardSeconds": settings.RewardSeconds = Number(p, where, 1, 120, DefaultRewardSeconds); break;
                case "closeAfterSeconds": settings.CloseAfterSeconds = Number(p, where, 0, 60, DefaultCloseAfterSeconds); break;
                case "rewardTiming":
                    var text = p.Value.ValueKind == JsonValueKind.String ? TolerantJson.GetString(p.Value)?.Trim() : null;
                    if (string.Equals(text, "atEnd", StringComparison.OrdinalIgnoreCase)) settings.RewardTiming = RewardTiming.AtEnd;
                    else if (string.Equals(text, "afterClose", StringComparison.OrdinalIgnoreCase)) settings.RewardTiming = RewardTiming.AfterClose;
                    else Log.Warning($"{where}: ads.rewardTiming must be \"atEnd\" or \"afterClose\", not {Log.Excerpt(p.Value.GetRawText())}; \"atEnd\" is used.");
                    break;
                default:
                    Log.Warning($"{where}: unknown ads setting {Log.Excerpt(name ?? "(unreadable)")} ignored.");
                    break;
            }
        }
        return settings;
    }

    private static double Number(JsonProperty p, string where, double min, double max, double fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var v) && double.IsFinite(v) && v >= min && v <= max) return v;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"{where}: ads.{p.Name} must be a number from {min} to {max}, not {Log.Excerpt(p.Value.GetRawText())}; {fallback} is used."));
        return fallback;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"fill {FillRate}, failures {LoadFailureRate}, load {LoadDelaySeconds}s, reward {RewardSeconds}s {RewardTiming}, close after {CloseAfterSeconds}s");
}
