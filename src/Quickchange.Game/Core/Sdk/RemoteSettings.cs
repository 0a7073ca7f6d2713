/*
 * Ties each setting's stored name to the type it is read as, so callers pass a key instead of a
 * bare string. The number keys also supply the names under which RemoteConfigDefaults.Ranges files
 * its limits, so a new number key needs an entry there too. All is filled by hand from the same
 * keys and must stay below them: static initialisers run in textual order, and a key not yet set
 * would give a null name.
 */
namespace KorvaneSDK;

/// <summary>
/// Every remote setting the game reads, with its type; each has a row of that type in
/// <c>Resources/RemoteConfig/RemoteConfigData.json</c> (a test holds the two together).
/// </summary>
public static class RemoteSettings
{
    public static readonly RemoteKey<bool> RatingPopup = new("rating_popup");
    public static readonly RemoteKey<int> RatingLocation = new("rating_location");
    /// <summary>
    /// Its range in RemoteConfigDefaults starts at 1, while RatingLocation's starts at 0.
    /// </summary>
    public static readonly RemoteKey<int> LevelChallenge = new("level_challenge");
    public static readonly RemoteKey<int> ChallengeTime = new("challenge_time");
    public static readonly RemoteKey<bool> EnableBoost = new("enable_boost");
    public static readonly RemoteKey<bool> EnableOfflinePlay = new("enable_offline_play");
    public static readonly RemoteKey<bool> ShowCollapAd = new("show_collap_ad");
    public static readonly RemoteKey<int> FirstOpenCollapAds = new("first_open_collap_ads");
    /// <summary>
    /// The text has "ingame" as one word, unlike the field's name, so it can't be derived from the
    /// field.
    /// </summary>
    public static readonly RemoteKey<bool> EnableCollapInGame = new("enable_collap_ingame");
    public static readonly RemoteKey<int> TimeReloadCollapAd = new("time_reload_collap_ad");
    public static readonly RemoteKey<bool> EnableMrecAdmob = new("enable_mrec_admob");
    public static readonly RemoteKey<bool> ShowOpenAds = new("show_open_ads");
    public static readonly RemoteKey<bool> ShowOpenAdsFirstOpen = new("show_open_ads_first_open");
    public static readonly RemoteKey<int> AdsInterval = new("ads_interval");
    public static readonly RemoteKey<bool> EnableTimeResume = new("enable_time_resume");
    public static readonly RemoteKey<bool> ResumeAds = new("resume_ads");
    /// <summary>
    /// The name comes from a KV_Config constant, so changing that constant also changes which table
    /// row this key matches.
    /// </summary>
    public static readonly RemoteKey<bool> MediationEnableAd = new(KV_Config.MEDIATION_ENABLE_AD);

    /// <summary>Every key above, for the check against the shipped table.</summary>
    public static IReadOnlyList<(string Name, Type Type)> All { get; } =
    [
        (RatingPopup.Name, typeof(bool)), (RatingLocation.Name, typeof(int)), (LevelChallenge.Name, typeof(int)),
        (ChallengeTime.Name, typeof(int)), (EnableBoost.Name, typeof(bool)), (EnableOfflinePlay.Name, typeof(bool)),
        (ShowCollapAd.Name, typeof(bool)), (FirstOpenCollapAds.Name, typeof(int)), (EnableCollapInGame.Name, typeof(bool)),
        (TimeReloadCollapAd.Name, typeof(int)), (EnableMrecAdmob.Name, typeof(bool)), (ShowOpenAds.Name, typeof(bool)),
        (ShowOpenAdsFirstOpen.Name, typeof(bool)), (AdsInterval.Name, typeof(int)), (EnableTimeResume.Name, typeof(bool)),
        (ResumeAds.Name, typeof(bool)), (MediationEnableAd.Name, typeof(bool)),
    ];
}
