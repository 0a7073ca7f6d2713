using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;
using Quickchange.Engine.UI;
using Quickchange.Game.Content;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Boot;

/// <summary>Two launches of the game with the desktop services on one data folder, the player clicking like a player.</summary>
public sealed class DesktopLaunchTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qc-launch-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _logs;

    public DesktopLaunchTests()
    {
        Log.ConsoleEnabled = false;
        _logs = Log.Capture();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _logs.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private (HeadlessHost Host, ConsentFormPresenter Form) Launch()
    {
        var host = new HeadlessHost(new WorldOptions { DataFolder = _folder, Prefs = PrefsStore.OpenInFolder(_folder) });
        host.World.Platform.Network = new StubNetwork();
        var form = new ConsentFormPresenter();
        GameStartup.Configure(host.World, new GameStartOptions { ConsentForm = form });
        return (host, form);
    }

    private static bool InRace(HeadlessHost host) => host.World.Scenes.ActiveScene.BuildIndex == (int)Configs.SCENE_INDEX.MAIN;

    [Fact]
    public void The_first_launch_asks_for_consent_and_the_second_remembers_it()
    {
        var (host, form) = Launch();
        using (host)
        {
            Assert.True(host.RunUntil(() => form.Current != null, 2f), "no consent form");
            host.RunSeconds(1f);
            Assert.Equal(0f, host.World.Clock.TimeScale);

            var ui = host.World.GetOrAddSystem<UiSystem>();
            var point = ui.WindowPointOf((RectTransform)form.Current!.ConsentButton.Transform);
            var input = host.World.GetOrAddSystem<InputSystem>().State;
            input.PointerDown(point);
            host.StepFrames(2);
            input.PointerUp(point);

            Assert.True(host.RunUntil(() => InRace(host), 12f), "the race scene was not reached");
            host.StepFrames(5);
            Assert.Equal(1, UserData._currentAOA);
        }
        Assert.Contains("\"choice\":\"consent\"", File.ReadAllText(Path.Combine(_folder, "consent.json")));
        var analytics = File.ReadAllText(Path.Combine(_folder, "analytics.jsonl"));
        Assert.Contains("\"event\":\"session_start\"", analytics);
        Assert.Contains("\"event\":\"start_level_1\"", analytics);

        (host, form) = Launch();
        using (host)
        {
            Assert.True(host.RunUntil(() => InRace(host), 12f), "the race scene was not reached on the second launch");
            host.StepFrames(2);
            Assert.Equal(0, form.Shown);
            Assert.Equal(2, UserData._currentAOA);
        }
        Assert.Equal(2, _logs.Count(LogLevel.Info, "Scene 1 (race) loaded"));
    }
}
