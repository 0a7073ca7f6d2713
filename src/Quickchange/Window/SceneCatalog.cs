using Quickchange.Engine.Core;
using Quickchange.Game.Content;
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
        ["testcourse"] = (world, _) => TestCourseScene.Register(world),
        ["level"] = (world, options) => Game.Content.Levels.LevelPreviewScene.Register(world, options.Level ?? 0),
        ["boot"] = (world, options) => GameStartup.Configure(world, StartOptions(options)),
        ["ad-interstitial"] = (world, _) => HouseAdShowcase.Register(world, "ad-interstitial"),
        ["ad-rewarded"] = (world, _) => HouseAdShowcase.Register(world, "ad-rewarded"),
        ["ad-appopen"] = (world, _) => HouseAdShowcase.Register(world, "ad-appopen"),
        ["ad-banners"] = (world, _) => HouseAdShowcase.Register(world, "ad-banners"),
    };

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
