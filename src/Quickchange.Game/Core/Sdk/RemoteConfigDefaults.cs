namespace KorvaneSDK;

/// <summary>
/// What the game itself knows of its remote settings: a built-in copy of the shipped default table (used when that file
/// is missing or broken, so that no setting falls to 0 or false) and the range each number must lie in.
/// </summary>
public static class RemoteConfigDefaults
{
    /// <summary>The rows of Resources/RemoteConfig/RemoteConfigData.json, in its order (a test keeps the two the same).</summary>
    public static RemoteConfigData[] Rows() =>
    [
        Row("rating_popup", RemoteConfigData.DATA_TYPE.BOOLEAN, "true"),
        Row("rating_location", RemoteConfigData.DATA_TYPE.NUMBER, "4"),
        Row("level_challenge", RemoteConfigData.DATA_TYPE.NUMBER, "10"),
        Row("challenge_time", RemoteConfigData.DATA_TYPE.NUMBER, "60"),
        Row("enable_boost", RemoteConfigData.DATA_TYPE.BOOLEAN, "true"),
        Row("enable_offline_play", RemoteConfigData.DATA_TYPE.BOOLEAN, "true"),
        Row("show_collap_ad", RemoteConfigData.DATA_TYPE.BOOLEAN, "false"),
        Row("first_open_collap_ads", RemoteConfigData.DATA_TYPE.NUMBER, "60"),
        Row("enable_collap_ingame", RemoteConfigData.DATA_TYPE.BOOLEAN, "false"),
        Row("time_reload_collap_ad", RemoteConfigData.DATA_TYPE.NUMBER, "30"),
        Row("enable_mrec_admob", RemoteConfigData.DATA_TYPE.BOOLEAN, "false"),
        Row("show_open_ads", RemoteConfigData.DATA_TYPE.BOOLEAN, "false"),
        Row("show_open_ads_first_open", RemoteConfigData.DATA_TYPE.BOOLEAN, "false"),
        Row("ads_interval", RemoteConfigData.DATA_TYPE.NUMBER, "90"),
        Row("enable_time_resume", RemoteConfigData.DATA_TYPE.BOOLEAN, "true"),
        Row("resume_ads", RemoteConfigData.DATA_TYPE.BOOLEAN, "false"),
        Row("mediation_enable_ad", RemoteConfigData.DATA_TYPE.BOOLEAN, "true"),
    ];

    /// <summary>
    /// The lowest and highest value a fetched number may have (the README's table gives the same); a value outside is
    /// stored at the nearer end. A negative time or a level before the first is plainly wrong and must not reach the game.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> Ranges = new Dictionary<string, (int, int)>(StringComparer.Ordinal)
    {
        [RemoteSettings.RatingLocation.Name] = (0, 100_000),
        [RemoteSettings.LevelChallenge.Name] = (1, 100_000),
        [RemoteSettings.ChallengeTime.Name] = (10, 3600),
        [RemoteSettings.FirstOpenCollapAds.Name] = (0, 86_400),
        [RemoteSettings.TimeReloadCollapAd.Name] = (10, 3600),
        [RemoteSettings.AdsInterval.Name] = (0, 3600),
    };

    private static RemoteConfigData Row(string name, RemoteConfigData.DATA_TYPE type, string value) =>
        new() { VariableName = name, Type = type, DefaultValue = value };
}
