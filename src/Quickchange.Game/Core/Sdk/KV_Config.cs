/*
 * Fixes the strings under which KV_Data saves the mediation switch and the interstitial count, so
 * renaming either key orphans values already stored.
 */
namespace KorvaneSDK;

/// <summary>Constants of the in-app SDK layer: its own preference keys and the ad facade's attribution events.</summary>
public static class KV_Config
{
    public const string VERSION = "1.0.0";

    /// <summary>
    /// Stored as 0 or 1; KV_Data reads a missing entry as 1, hence true.
    /// </summary>
    public const string MEDIATION_ENABLE_AD = "mediation_enable_ad";

    public const string AF_INTERS_DISPLAYED_TIMES = "af_inters_displayed_times";

    public const string AF_INTERS_AD_ELIGIBLE = "af_inters_ad_eligible";
    public const string AF_INTERS_API_CALLED = "af_inters_api_called";
    public const string AF_INTERS_DISPLAYED = "af_inters_displayed";
    /// <summary>
    /// A format pattern, not a finished name: filling {0} with 5 gives af_inters_displayed_5_times.
    /// </summary>
    public const string AF_INTERS_DISPLAYED_X_TIMES = "af_inters_displayed_{0}_times";
    public const string AF_REWARDED_AD_ELIGIBLE = "af_rewarded_ad_eligible";
    public const string AF_REWARDED_API_CALLED = "af_rewarded_api_called";
    public const string AF_REWARDED_AD_DISPLAYED = "af_rewarded_ad_displayed";
}
