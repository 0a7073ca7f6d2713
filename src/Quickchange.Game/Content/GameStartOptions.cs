using Quickchange.Services.Consent;

namespace Quickchange.Game.Content;

/// <summary>How a run of the game is started (from the command line, a test or a tool).</summary>
public sealed class GameStartOptions
{
    /// <summary>Saves, logs and event files; null = the usual data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Behave as if there were no network (the no-network paths can be played).</summary>
    public bool Offline { get; set; }

    /// <summary>Show no ads in this launch (no ad layer is started, as when consent forbids ads).</summary>
    public bool NoAds { get; set; }

    /// <summary>Forget all saved progress before starting.</summary>
    public bool ResetProgress { get; set; }

    /// <summary>Start at this stored (zero-based) level index.</summary>
    public int? Level { get; set; }

    /// <summary>Scriptable stand-ins instead of the desktop services (tests and tools).</summary>
    public bool FakeServices { get; set; }

    /// <summary>Hashed install ids that get the consent service's debug geography; empty = debug behaviour off.</summary>
    public IReadOnlyList<string> ConsentTestDeviceIds { get; set; } = [];

    /// <summary>Who shows the consent form; null = the form drawn in the game window.</summary>
    public IConsentFormPresenter? ConsentForm { get; set; }
}
