using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Game.Content;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Services;
using Quickchange.Services;
using Quickchange.Services.Analytics;
using Quickchange.Services.Attribution;
using Quickchange.Services.Consent;
using Quickchange.Services.RemoteConfig;

namespace Quickchange.Game.Tests.Boot;

/// <summary>
/// A launch of the real game, headless, with scriptable services: the boot scene is on its way when this returns, so a
/// test scripts the fakes first and then steps. Records the game time (and real time) at which each scene was loaded.
/// </summary>
internal sealed class BootWorld : IDisposable
{
    public BootWorld(Action<World>? beforeStart = null, int seed = 12345)
    {
        Log.ConsoleEnabled = false;
        Logs = Log.Capture();
        Host = new HeadlessHost(new WorldOptions { Seed = seed });
        World.Platform.Network = Network;
        beforeStart?.Invoke(World);
        GameStartup.Configure(World, new GameStartOptions { FakeServices = true });
        World.Scenes.SceneLoaded += scene => Loads.Add((scene.BuildIndex, World.Clock.TimeAsDouble, World.Clock.UnscaledTimeAsDouble));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public LogCapture Logs { get; }

    public StubNetwork Network { get; } = new();

    public List<(int BuildIndex, double GameTime, double RealTime)> Loads { get; } = new();

    public OutsideServices Services => OutsideServices.Of(World);

    public FakeConsentService Consent => (FakeConsentService)Services.Consent;

    public FakeRemoteConfig RemoteConfig => (FakeRemoteConfig)Services.RemoteConfig;

    public FakeAnalytics Analytics => (FakeAnalytics)Services.Analytics;

    public FakeAttribution Attribution => (FakeAttribution)Services.Attribution;

    public GameManager Manager => GameManager.Find() ?? throw new InvalidOperationException("No game manager yet.");

    /// <summary>Game time at which the boot scene was built; the loading screen starts on the next frame.</summary>
    public double BootTime => Loads.First(l => l.BuildIndex == GameContent.BOOT_SCENE).GameTime;

    public IEnumerable<(int BuildIndex, double GameTime, double RealTime)> RaceLoads => Loads.Where(l => l.BuildIndex == (int)Configs.SCENE_INDEX.MAIN);

    /// <summary>Runs until the boot scene has been built.</summary>
    public void Boot() => Assert.True(Host.RunUntil(() => Loads.Count > 0, 1f), "The boot scene never loaded.");

    /// <summary>Runs until the race scene has loaded (or the time runs out) and returns the game seconds since the boot scene.</summary>
    public double RunToRace(float maxSeconds = 40f)
    {
        Boot();
        Assert.True(Host.RunUntil(() => RaceLoads.Any(), maxSeconds), "The race scene never loaded.");
        return RaceLoads.First().GameTime - BootTime;
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
    }
}
