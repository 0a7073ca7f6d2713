using Quickchange.Engine.Prefs;
using Quickchange.Game.Content;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Harness;

/// <summary>How a <see cref="GameHarness"/> starts the game. The defaults are a first launch, online, at the boot scene.</summary>
internal sealed class GameHarnessOptions
{
    /// <summary>Build index to start at. Any other than the boot scene is loaded the moment the boot scene is built, so the kept managers are there.</summary>
    public int Scene { get; set; } = GameContent.BOOT_SCENE;

    /// <summary>Saved values as an earlier session left them, written before the game starts.</summary>
    public Action<PrefsStore>? Prefs { get; set; }

    /// <summary>Keep the preferences in <c>prefs.db</c> in the temp data folder instead of in memory (tests of saving).</summary>
    public bool PrefsOnDisk { get; set; }

    /// <summary>Start at this stored (zero-based) level index, as <c>--level</c> does.</summary>
    public int? Level { get; set; }

    /// <summary>The answer the player gave to the consent form on an earlier launch; null = never asked.</summary>
    public ConsentChoice? EarlierConsent { get; set; }

    /// <summary>The consent form is required this launch; the player answers it with <see cref="ConsentOnForm"/> (null: it stays open).</summary>
    public bool ConsentFormRequired { get; set; }

    public ConsentChoice? ConsentOnForm { get; set; }

    /// <summary>The network is unreachable from the start (switch it later through <see cref="GameHarness.Network"/>).</summary>
    public bool Offline { get; set; }

    /// <summary>
    /// Scriptable stand-ins for the outside services. False: <see cref="GameHarness.Start"/> uses the desktop services
    /// (files in the data folder, the consent form drawn in the game window); <see cref="GameHarness.StartEmpty"/> adds
    /// none, for tests of the services themselves.
    /// </summary>
    public bool FakeServices { get; set; } = true;

    /// <summary>A data folder of the test's own, kept on dispose (two launches on one folder); null = a temp folder, deleted.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Launch with ads switched off, as <c>--no-ads</c> does.</summary>
    public bool NoAds { get; set; }

    public int Seed { get; set; } = 12345;

    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Runs after the fakes are in place and before any scene is built: register resources, script a service.</summary>
    public Action<GameHarness>? BeforeStart { get; set; }
}
