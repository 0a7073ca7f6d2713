/*
 * Starts the game twice on one temporary folder, with the fake services off and the prefs on disk,
 * to show what survives a restart. The first launch must stop at the consent form until it is
 * clicked, then reach the race. The second must find the stored answer and go straight there.
 */
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Boot;

/// <summary>Two launches of the game with the desktop services on one data folder, the player clicking like a player.</summary>
public sealed class DesktopLaunchTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("qc-launch-").FullName;

    public void Dispose()
    {
        try
        {
            // An IOException, such as a file still in use, leaves the folder behind and does not
            // fail the test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private GameHarness Launch() => GameHarness.Start(new GameHarnessOptions { FakeServices = false, DataFolder = _folder, PrefsOnDisk = true });

    [Fact]
    public void The_first_launch_asks_for_consent_and_the_second_remembers_it()
    {
        using (var h = Launch())
        {
            h.StepUntil(() => h.ConsentForms.Current != null, "the consent form", 2f);
            h.StepSeconds(1f);
            Assert.Equal(0f, h.World.Clock.TimeScale);

            h.Click("Consent");

            h.StepUntilRace(12f);
            h.Step(5);
            Assert.Equal(1, UserData._currentAOA);
            Assert.Equal(1, h.Log.Count(LogLevel.Info, "Scene 1 (race) loaded"));
        }
        // The files are read only after the first launch has been disposed, so nothing has to be
        // on disk earlier than that.
        Assert.Contains("\"choice\":\"consent\"", File.ReadAllText(Path.Combine(_folder, "consent.json")));
        var analytics = File.ReadAllText(Path.Combine(_folder, "analytics.jsonl"));
        Assert.Contains("\"event\":\"session_start\"", analytics);
        Assert.Contains("\"event\":\"start_level_1\"", analytics);

        using (var h = Launch())
        {
            h.StepUntilRace(12f);
            h.Step(2);
            Assert.Equal(0, h.ConsentForms.Shown);
            // The counter goes from 1 to 2 only if the second launch read the prefs that the first
            // one stored.
            Assert.Equal(2, UserData._currentAOA);
            Assert.Equal(1, h.Log.Count(LogLevel.Info, "Scene 1 (race) loaded"));
        }
    }
}
