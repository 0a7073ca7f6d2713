using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Boot;

/// <summary>When the race scene loads: after the car has arrived (3 s) and the app-open wait has ended, plus 0.5 s of bar.</summary>
public sealed class StartupTimingTests
{
    // Scene loads complete a frame after they are asked for, and the loading screen starts a frame after the boot scene.
    private const double Slack = 0.05;

    private static void LaterLaunch(Quickchange.Engine.Prefs.PrefsStore prefs) => prefs.SetInt(Configs.CURRENT_AOA, 1);

    [Fact]
    public void Ad_finished_at_one_second_loads_the_race_when_the_car_has_arrived_and_the_bar_is_full()
    {
        using var h = GameHarness.Start();
        h.StepUntil(() => h.GameTime - h.BootTime >= 1.0, "one second of loading screen", 2f);
        h.Manager.DoneWaitAOA();
        Assert.False(h.Manager.IsWaitOpenAd);

        var at = h.StepUntilRace();

        Assert.InRange(at, 3.5, 3.5 + Slack);
    }

    [Fact]
    public void Without_any_ad_report_the_wait_ends_after_ten_seconds_of_game_time()
    {
        // A later launch: on the first one the shipped "no app-open ad on a first launch" ends the wait early.
        using var h = GameHarness.Start(new GameHarnessOptions { Prefs = LaterLaunch });

        var at = h.StepUntilRace();

        Assert.InRange(at, 10.5, 10.5 + Slack);
        Assert.Equal(1, h.Log.Count(LogLevel.Info, "Done Wait AOA"));
    }

    [Fact]
    public void A_consent_form_open_for_twenty_seconds_holds_the_time_out_until_it_closes()
    {
        using var h = GameHarness.Start(new GameHarnessOptions { ConsentFormRequired = true, Prefs = LaterLaunch }); // and no answer until the test gives one
        h.StepSeconds(20f);
        Assert.True(h.Consent.FormOpen);
        Assert.Equal(0f, h.World.Clock.TimeScale);
        Assert.True(h.Manager.IsWaitOpenAd);
        Assert.Empty(h.RaceLoads);
        var gameTimeWhileOpen = h.GameTime - h.BootTime;
        Assert.True(gameTimeWhileOpen < 0.1, $"game time ran on behind the form: {gameTimeWhileOpen}");

        h.Consent.Choose(ConsentChoice.Consent);
        var closedAt = h.World.Clock.UnscaledTimeAsDouble;
        var at = h.StepUntilRace();

        Assert.Equal(1f, h.World.Clock.TimeScale);
        Assert.InRange(at, 10.5, 10.5 + Slack);
        Assert.InRange(h.RaceLoads.First().RealTime - closedAt, 10.5 - 0.1, 10.5 + 0.1);
    }

    [Fact]
    public void DoneWaitAOA_twice_loads_the_race_scene_once()
    {
        using var h = GameHarness.Start();
        h.Manager.DoneWaitAOA();
        h.StepSeconds(3.2f); // car arrived, final fill under way
        h.Manager.DoneWaitAOA();
        h.StepUntilRace();
        h.Manager.DoneWaitAOA();
        h.StepSeconds(12f); // past the time-out as well

        Assert.Single(h.RaceLoads);
    }

    [Fact]
    public void Offline_first_start_ends_the_wait_at_once()
    {
        using var h = GameHarness.Start(new GameHarnessOptions { Offline = true });

        var at = h.StepUntilRace();

        Assert.InRange(at, 3.5, 3.5 + Slack);
    }

    [Theory]
    [InlineData(0, false, 3.5)] // first launch, app-open ads off for it: no wait
    [InlineData(1, false, 10.5)] // second launch: the first-launch rule does not apply
    [InlineData(0, true, 10.5)] // allowed on the first launch: the wait runs its course
    public void App_open_ads_off_for_the_first_launch_end_the_wait_only_on_the_first_launch(int launchesBefore, bool allowed, double expected)
    {
        using var h = GameHarness.Start(new GameHarnessOptions
        {
            Prefs = p => p.SetInt(Configs.CURRENT_AOA, launchesBefore),
            BeforeStart = g => g.RemoteConfig.RemoteValues["show_open_ads_first_open"] = allowed,
        });

        var at = h.StepUntilRace();

        Assert.InRange(at, expected, expected + Slack);
        Assert.Equal(launchesBefore + 1, UserData._currentAOA);
        Assert.Equal(expected < 5, h.Log.Contains("Not show aoa when first open"));
    }
}
