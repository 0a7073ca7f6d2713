namespace Quickchange.Services.RemoteConfig;

public enum ValueSource
{
    /// <summary>Neither fetched nor given as an in-app default: there is no value.</summary>
    Static,

    /// <summary>The in-app default given with <see cref="IRemoteConfigService.SetDefaults"/>.</summary>
    Default,

    /// <summary>Fetched and activated.</summary>
    Remote,
}
