using Quickchange.Engine.Core;
using Quickchange.Game.Content;
using Quickchange.Game.RaceFlow;
using Quickchange.Services.Consent;
using Quickchange.Showcase;

namespace Quickchange.Window;

/// <summary>
/// The scenes the window can be started with, by name. Each entry registers its scenes in a fresh world and starts
/// loading the first one; add the game's scenes here as they arrive.
/// </summary>
public static class SceneCatalog
{
    /// <summary>What <c>run</c> shows when no scene is named.</summary>
    public const string DefaultScene = "boot";

    private static readonly Dictionary<string, Action<World, LaunchOptions>> s_scenes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["showcase"] = (world, _) => ShowcaseScene.Register(world),
        ["gallery"] = (world, _) => GalleryScene.Register(world),
        [IconScene.Name] = (world, _) => IconScene.Register(world),
        ["testcourse"] = (world, _) => TestCourseScene.Register(world),
        ["level"] = (world, options) => Game.Content.Levels.LevelPreviewScene.Register(world, options.Level ?? 0),
        ["boot"] = (world, options) =>
        {
            ApplyRaceSwitches(options);
            GameStartup.Configure(world, StartOptions(options));
        },
        ["race"] = (world, options) => StartRace(world, options),
        ["menu"] = (world, options) => StartRace(world, options, autoStart: false),
        ["endgame"] = (world, options) => StartEndScreen(world, options, place: 1),
        ["endgame-loss"] = (world, options) => StartEndScreen(world, options, place: 4),
        ["endgame-best"] = (world, options) => StartRecords(world, options, RecordsShowcase.Show.NewBest, autoStart: true),
        ["levels"] = (world, options) => StartRecords(world, options, RecordsShowcase.Show.LevelList, autoStart: false),
        ["stats"] = (world, options) => StartRecords(world, options, RecordsShowcase.Show.Stats, autoStart: false),
        ["timetrial"] = (world, options) => StartRecords(world, options, RecordsShowcase.Show.TimeTrial, autoStart: true, autopilot: false),
        ["daily"] = (world, options) => StartRecords(world, options, RecordsShowcase.Show.Daily, autoStart: true),
        ["museum"] = (world, options) => StartMuseum(world, options),
        ["ad-interstitial"] = (world, _) => HouseAdShowcase.Register(world, "ad-interstitial"),
        ["ad-rewarded"] = (world, _) => HouseAdShowcase.Register(world, "ad-rewarded"),
        ["ad-appopen"] = (world, _) => HouseAdShowcase.Register(world, "ad-appopen"),
        ["ad-banners"] = (world, _) => HouseAdShowcase.Register(world, "ad-banners"),
    };

    static SceneCatalog()
    {
        foreach (var popup in Game.Content.UI.PopupPreview.Names)
            s_scenes["popup-" + popup] = (world, options) => Game.Content.UI.PopupPreview.Register(world, popup, Unattended(options));
    }

    /// <summary>
    /// The game from its start, with nobody at the keys: offline (no wait for an app-open ad), no consent question
    /// (nothing is stored, so a real launch still asks), and each race starts by itself with the player's racer on
    /// the autopilot, so a picture after a few seconds shows a race in progress.
    /// </summary>
    private static void StartRace(World world, LaunchOptions options, bool autoStart = true)
    {
        ApplyRaceSwitches(options);
        RaceSceneSettings.AutoStart = autoStart;
        RaceSceneSettings.Autopilot = true;
        GameStartup.Configure(world, Unattended(options));
    }

    private static GameStartOptions Unattended(LaunchOptions options)
    {
        var start = StartOptions(options);
        start.Offline = true;
        start.ConsentForm = new UnattendedConsentForm();
        return start;
    }

    /// <summary>
    /// The end-of-race screen as soon as the first race has started: the race is ended for the player in
    /// <paramref name="place"/> (first: a win; fourth: a loss from level index 8 on).
    /// </summary>
    private static void StartEndScreen(World world, LaunchOptions options, int place)
    {
        StartRace(world, options);
        world.AddSystem(new QuickFinish(place));
    }

    /// <summary>The race scene unattended (see <see cref="StartRace"/>) with one of the records' screens brought up.</summary>
    private static void StartRecords(World world, LaunchOptions options, RecordsShowcase.Show show, bool autoStart, bool autopilot = true)
    {
        StartRace(world, options, autoStart);
        // Nobody presses Start under a screen that is only looked at; the time trial is raced by a runner that never
        // changes form, so the ghost of the best run draws away from it.
        RaceSceneSettings.Autopilot = autoStart && autopilot;
        world.AddSystem(new RecordsShowcase(show));
    }

    /// <summary>
    /// The game started straight into the museum: offline (no wait for an ad), the consent form left unasked (nothing
    /// is stored, so a real launch still asks), and the museum loaded as soon as the boot scene's managers are there.
    /// </summary>
    private static void StartMuseum(World world, LaunchOptions options)
    {
        GameStartup.Configure(world, Unattended(options));
        void Loaded(Engine.Scenes.Scene scene)
        {
            if (scene.BuildIndex != GameContent.BOOT_SCENE) return;
            world.Scenes.SceneLoaded -= Loaded;
            Game.Core.GameManager.Instance.LoadScene(Game.Core.Configs.SCENE_INDEX.SHOP);
        }
        world.Scenes.SceneLoaded += Loaded;
    }

    /// <summary>--autopilot and --dev, for the race scene whenever it loads.</summary>
    public static void ApplyRaceSwitches(LaunchOptions options)
    {
        RaceSceneSettings.Autopilot = options.Autopilot;
        RaceSceneSettings.DevTools = options.Dev;
    }

    // Without anyone to answer, the form counts as one that could not be shown.
    private sealed class UnattendedConsentForm : IConsentFormPresenter
    {
        public bool Show(Action<ConsentChoice> onChoice) => false;
    }

    /// <summary>The game's launch switches from the command line.</summary>
    public static GameStartOptions StartOptions(LaunchOptions options) => new()
    {
        DataFolder = options.DataDir,
        Offline = options.Offline,
        NoAds = options.NoAds,
        ResetProgress = options.ResetProgress,
        Level = options.Level,
    };

    public static IEnumerable<string> Names => s_scenes.Keys.Order(StringComparer.Ordinal);

    public static bool TryGet(string name, out Action<World, LaunchOptions> register) => s_scenes.TryGetValue(name, out register!);

    /// <summary>One line for an unknown name, listing the known ones.</summary>
    public static string UnknownSceneMessage(string name) => $"unknown scene '{name}'; known scenes: {string.Join(", ", Names)}";
}
