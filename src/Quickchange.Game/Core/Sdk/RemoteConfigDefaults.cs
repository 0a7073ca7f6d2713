namespace KorvaneSDK;

/// <summary>
/// The range each remote number must lie in. (The default of every setting is the shipped table,
/// Resources/RemoteConfig/RemoteConfigData.json, which is also built into the game for when that file is missing or broken.)
/// </summary>
public static class RemoteConfigDefaults
{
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
}
