namespace Quickchange.Services.Settings;

/// <summary>Where the consent rules treat the player as living.</summary>
public enum ConsentRegion
{
    /// <summary>The European Economic Area (and like rules): consent is asked before any ad request.</summary>
    Eea,

    /// <summary>No consent form; ads may be requested.</summary>
    Other,
}
