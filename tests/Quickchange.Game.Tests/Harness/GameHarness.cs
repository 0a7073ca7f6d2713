using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;
using Quickchange.Engine.Scenes;
using Quickchange.Engine.UI;
using Quickchange.Game.Content;
using Quickchange.Game.Core;
using Quickchange.Services;
using Quickchange.Services.Ads;
using Quickchange.Services.Analytics;
using Quickchange.Services.Attribution;
using Quickchange.Services.Consent;
using Quickchange.Services.RemoteConfig;

namespace Quickchange.Game.Tests.Harness;

/// <summary>
/// The real game, headless, for tests: the game's own start-up with scriptable services, a stub network, a temp data
/// folder (deleted on dispose) and the log captured. Steps frames in game time, clicks buttons through the UI's event
/// routing and presses keys through the input system, as a player would. <see cref="StartEmpty"/> gives the same world
/// without the game's scenes, for fixtures of small pieces.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private readonly float _frameTime;
    private readonly bool _ownsFolder;
    private bool _disposed;

    private GameHarness(GameHarnessOptions options)
    {
        _frameTime = options.FrameTime;
        Engine.Logging.Log.ConsoleEnabled = false;
        Log = Engine.Logging.Log.Capture();
        _ownsFolder = options.DataFolder == null;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "qc-harness-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(new WorldOptions
        {
            Seed = options.Seed,
            DataFolder = DataFolder,
            Prefs = options.PrefsOnDisk ? PrefsStore.OpenInFolder(DataFolder) : null,
        });
        World.Platform.Network = Network;
        World.Platform.UrlOpener = Urls;
        Network.IsReachable = !options.Offline;
        options.Prefs?.Invoke(World.Prefs);
        World.Scenes.SceneLoaded += scene => SceneLoads.Add((scene.BuildIndex, World.Clock.TimeAsDouble, World.Clock.UnscaledTimeAsDouble));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string DataFolder { get; }

    public LogCapture Log { get; }

    public StubNetwork Network { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public PrefsStore Prefs => World.Prefs;

    public OutsideServices Services => OutsideServices.Of(World);

    public FakeAnalytics Analytics => (FakeAnalytics)Services.Analytics;

    public FakeAttribution Attribution => (FakeAttribution)Services.Attribution;

    public FakeConsentService Consent => (FakeConsentService)Services.Consent;

    /// <summary>Shows the desktop consent form in the game window (with <see cref="GameHarnessOptions.FakeServices"/> off).</summary>
    public ConsentFormPresenter ConsentForms { get; } = new();

    public FakeRemoteConfig RemoteConfig => (FakeRemoteConfig)Services.RemoteConfig;

    public FakeAdMediation Mediation => (FakeAdMediation)Services.AdMediation;

    public FakeAdNetwork AdNetwork => (FakeAdNetwork)Services.AdNetwork;

    public InputState Input => World.GetOrAddSystem<InputSystem>().State;

    public UiSystem Ui => World.GetOrAddSystem<UiSystem>();

    public Scene ActiveScene => World.Scenes.ActiveScene;

    /// <summary>Every scene load of the run: build index, game time and real time of the frame it was built in.</summary>
    public List<(int BuildIndex, double GameTime, double RealTime)> SceneLoads { get; } = new();

    public GameManager Manager => GameManager.Find() ?? throw new Xunit.Sdk.XunitException("No game manager: the boot scene has not been built.");

    /// <summary>Game time at which the boot scene was built; the loading screen starts on the next frame.</summary>
    public double BootTime => SceneLoads.First(l => l.BuildIndex == GameContent.BOOT_SCENE).GameTime;

    public IEnumerable<(int BuildIndex, double GameTime, double RealTime)> RaceLoads => SceneLoads.Where(l => l.BuildIndex == (int)Configs.SCENE_INDEX.MAIN);

    /// <summary>Game seconds since the harness started.</summary>
    public double GameTime => World.Clock.TimeAsDouble;

    /// <summary>The game as a player starts it, with the fakes scripted by <paramref name="options"/>; returns once the start scene is built.</summary>
    public static GameHarness Start(GameHarnessOptions? options = null)
    {
        options ??= new GameHarnessOptions();
        var h = new GameHarness(options);
        try
        {
            // Configure only asks for the boot scene; it is built on the next frame, so the fakes can be scripted here.
            GameStartup.Configure(h.World, new GameStartOptions
            {
                FakeServices = options.FakeServices,
                Level = options.Level,
                NoAds = options.NoAds,
                DataFolder = h.DataFolder,
                ConsentForm = options.FakeServices ? null : h.ConsentForms,
            });
            if (options.FakeServices)
            {
                var consent = h.Consent;
                consent.Choice = options.EarlierConsent;
                consent.FormRequired = options.ConsentFormRequired;
                consent.ChoiceOnForm = options.ConsentOnForm;
            }
            options.BeforeStart?.Invoke(h);
            h.StepUntil(() => h.SceneLoads.Any(l => l.BuildIndex == GameContent.BOOT_SCENE), "the boot scene is built", 1f);
            if (options.Scene != GameContent.BOOT_SCENE) h.LoadScene(options.Scene);
            return h;
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The game's world without its scenes: fakes, stub network, temp folder, log capture and the game's templates as in <see cref="Start"/>.
    /// <paramref name="build"/> fills a scene (built like any scene: Awake once the whole tree is there); it is loaded
    /// when this returns.
    /// </summary>
    public static GameHarness StartEmpty(Action<Scene>? build = null, GameHarnessOptions? options = null)
    {
        options ??= new GameHarnessOptions();
        var h = new GameHarness(options);
        try
        {
            if (options.FakeServices) OutsideServices.AddFakes(h.World);
            GameContent.Register(h.World.Resources); // fixtures build from the game's own templates
            options.BeforeStart?.Invoke(h);
            h.World.Scenes.Register(0, "fixture", scene => build?.Invoke(scene));
            h.Host.LoadScene(0, h._frameTime);
            return h;
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, _frameTime);

    /// <summary>Runs frames for <paramref name="seconds"/> of real (unscaled) time; game time follows it unless the game is paused.</summary>
    public void StepSeconds(float seconds) => Host.RunSeconds(seconds, _frameTime);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; fails naming <paramref name="because"/> and the times reached after
    /// <paramref name="timeoutSeconds"/> of frames (unscaled, so a paused game still ends the wait).
    /// </summary>
    public void StepUntil(Func<bool> condition, string because, float timeoutSeconds = 30f)
    {
        var start = World.Clock.UnscaledTimeAsDouble;
        if (Host.RunUntil(condition, timeoutSeconds, _frameTime)) return;
        Assert.Fail($"Waited {World.Clock.UnscaledTimeAsDouble - start:0.##} s for {because}, but it never happened " +
                    $"(game time {GameTime:0.##} s, frame {World.Clock.FrameCount}, scene {ActiveScene.BuildIndex} '{ActiveScene.Name}').");
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, for work on other threads (file reads, loopback requests), which
    /// takes real time: sleeps a little between frames; the cap only stops a broken test from hanging.
    /// </summary>
    public void PumpUntil(Func<bool> done, double capSeconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(capSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > end) Assert.Fail($"The background work never completed within {capSeconds} s (frame {World.Clock.FrameCount}).");
            Host.Step(_frameTime);
            if (!done()) Thread.Sleep(1);
        }
    }

    /// <summary>A file's path in the temp data folder.</summary>
    public string PathOf(string file) => Path.Combine(DataFolder, file);

    public void WriteFile(string file, string text) => File.WriteAllText(PathOf(file), text);

    /// <summary>Loads a scene through the game manager, as the game changes scenes, and steps until it is built.</summary>
    public void LoadScene(int buildIndex)
    {
        var loadsBefore = SceneLoads.Count;
        var manager = GameManager.Find();
        if (manager != null) manager.LoadScene((Configs.SCENE_INDEX)buildIndex);
        else if (World.Scenes.LoadScene(buildIndex) == null) Assert.Fail($"No scene {buildIndex} is registered.");
        StepUntil(() => SceneLoads.Skip(loadsBefore).Any(l => l.BuildIndex == buildIndex), $"scene {buildIndex} to load", 5f);
    }

    /// <summary>Runs until the race scene has loaded; returns the game seconds from the boot scene to it.</summary>
    public double StepUntilRace(float timeoutSeconds = 40f)
    {
        StepUntil(() => RaceLoads.Any(), "the race scene to load", timeoutSeconds);
        return RaceLoads.First().GameTime - BootTime;
    }

    /// <summary>
    /// Clicks the active button named <paramref name="name"/> the way a player does: a tap at its centre, routed by the UI
    /// to whatever is topmost there, then one frame. Fails when no such button is active, when it is not interactable,
    /// or when something else is drawn over its centre.
    /// </summary>
    public void Click(string name)
    {
        var buttons = World.FindObjectsOfType<Button>().Where(b => b.Name == name && b.IsActiveAndEnabled && !b.IsDestroyed).ToList();
        if (buttons.Count == 0)
        {
            var active = World.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled).Select(b => $"'{b.Name}'").Distinct();
            Assert.Fail($"No active button '{name}' to click; active buttons: {string.Join(", ", active.DefaultIfEmpty("none"))}.");
        }
        string? covered = null;
        foreach (var button in buttons)
        {
            if (button.Transform is not RectTransform rt) continue;
            var point = Ui.WindowPointOf(rt);
            var hit = Ui.Raycast(Ui.WindowToScreen(point));
            var target = ClickTargetOf(hit);
            if (target != button)
            {
                covered = hit == null ? "nothing takes the pointer there" : $"'{hit.Name}' is on top there";
                continue;
            }
            if (!button.IsInteractable()) Assert.Fail($"Button '{name}' is not interactable.");
            Input.Tap(point);
            Step();
            return;
        }
        Assert.Fail($"Button '{name}' cannot be clicked at its centre: {covered}.");
    }

    /// <summary>A key pressed and released within the next frame, which is then run.</summary>
    public void Press(Key key)
    {
        Input.KeyTap(key);
        Step();
    }

    /// <summary>A key held down from the next frame on (until <see cref="Release"/>).</summary>
    public void Hold(Key key) => Input.KeyDown(key);

    public void Release(Key key) => Input.KeyUp(key);

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>Fails listing every error line logged so far.</summary>
    public void AssertNoErrors()
    {
        var errors = Errors.ToList();
        if (errors.Count > 0) Assert.Fail($"{errors.Count} error line(s) in the log:\n" + string.Join("\n", errors));
    }

    public T Find<T>() where T : class =>
        World.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No active {typeof(T).Name} in the loaded scenes.");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
        Log.Dispose();
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // The component the UI sends a click to for a hit: the nearest button from the hit object up.
    private static Button? ClickTargetOf(Graphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<Button>();
            if (b != null && b.Enabled && !b.IsDestroyed) return b;
        }
        return null;
    }
}
