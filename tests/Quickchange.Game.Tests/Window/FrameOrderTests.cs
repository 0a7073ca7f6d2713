/*
 * Builds the same scene twice, once through the window's setup and once through the headless host,
 * and compares the type names of their systems in order. Both worlds use a stub network and the
 * same seed, and both advance the same number of frames before the comparison. A second test pins
 * the exact list for the boot scene. The temporary folder made in the constructor serves as the
 * data folder of the worlds in a test and is removed in Dispose.
 */
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Tests.Harness;
using Quickchange.Window;

namespace Quickchange.Game.Tests.Window;

/// <summary>The window and a headless host run the same systems in the same order, for every scene the window can start.</summary>
public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qc-order-" + Guid.NewGuid().ToString("N"));

    public FrameOrderTests()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // A file still in use raises IOException, which must not fail a test that has passed.
        // Other exceptions still surface.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// One case per name in the catalog, so a scene added there is checked without a change here.
    /// </summary>
    public static TheoryData<string> Scenes() => new(SceneCatalog.Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_window_and_the_headless_host_run_the_same_systems_in_frame_order(string scene)
    {
        var options = new LaunchOptions { Scene = scene, DataDir = _folder, Offline = true };
        Assert.True(SceneCatalog.TryGet(scene, out var register));

        // The window's world without the window: what GameLauncher.Run sets up before it opens one.
        using var windowWorld = new World(Options());
        windowWorld.Platform.Network = new StubNetwork();
        GameLauncher.Configure(windowWorld, options, register, new SilentAudioBackend());

        using var host = new HeadlessHost(Options());
        host.World.Platform.Network = new StubNetwork();
        register(host.World, options);

        // A few frames in, so systems that a scene asks for on its way up count too.
        for (int i = 0; i < 10; i++)
        {
            windowWorld.Frame(HeadlessHost.DefaultFrameTime);
            host.Step();
        }
        host.World.MakeCurrent();

        var window = Names(windowWorld);
        Assert.Equal(window, Names(host.World));
        var phases = windowWorld.Systems.Select(s => s.Phase).ToList();
        // The sorted copy equals the list only if the phases never step backwards. Neighbours may
        // share a phase.
        Assert.Equal(phases.Order(), phases);
        // Game systems are filtered out first, so they may stand between the engine's. SkipLast
        // drops the final engine entry, which the next line checks against the unfiltered list:
        // RenderSystem must come after the game systems too.
        Assert.Equal(new[] { "InputSystem", "UiSystem", "PhysicsSystem", "TweenRunner", "AudioSystem" }, window.Where(IsEngine).SkipLast(1));
        Assert.Equal("RenderSystem", window[^1]);
    }

    [Fact]
    public void The_game_boots_with_the_main_thread_queue_first_and_the_services_before_drawing()
    {
        using var host = new HeadlessHost(Options());
        host.World.Platform.Network = new StubNetwork();
        SceneCatalog.TryGet("boot", out var register);
        register(host.World, new LaunchOptions { DataDir = _folder, Offline = true });
        host.Step();

        // This is the whole list, not a subset, so a system added to the boot scene has to be
        // entered here at its place.
        Assert.Equal(
            new[] { "MainThreadQueue", "InputSystem", "UiSystem", "PhysicsSystem", "TweenRunner", "AudioSystem", "OutsideServices", "RenderSystem" },
            Names(host.World));
    }

    /// <summary>
    /// Each call makes a new in-memory store, so two worlds in one test share the folder and the
    /// seed but not their prefs.
    /// </summary>
    private WorldOptions Options() => new() { DataFolder = _folder, Prefs = PrefsStore.InMemory(), Seed = 7 };

    private static List<string> Names(World world) => world.Systems.Select(s => s.GetType().Name).ToList();

    private static bool IsEngine(string name) => name is "InputSystem" or "UiSystem" or "PhysicsSystem" or "TweenRunner" or "AudioSystem" or "RenderSystem";
}
