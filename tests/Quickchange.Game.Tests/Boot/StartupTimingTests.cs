using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Boot;

/// <summary>When the race scene loads: after the car has arrived (3 s) and the app-open wait has ended, plus 0.5 s of bar.</summary>
public sealed class StartupTimingTests
{
    // Scene loads complete a frame after they are asked for, and the loading screen starts a frame after the boot scene.
    private const double Slack = 0.05;

    [Fact]
    public void Ad_finished_at_one_second_loads_the_race_when_the_car_has_arrived_and_the_bar_is_full()
    {
        using var boot = new BootWorld();
        boot.Boot();
        boot.Host.RunUntil(() => boot.World.Clock.TimeAsDouble - boot.BootTime >= 1.0, 2f);
        boot.Manager.DoneWaitAOA();
        Assert.False(boot.Manager.IsWaitOpenAd);

        var at = boot.RunToRace();

        Assert.InRange(at, 3.5, 3.5 + Slack);
    }

    [Fact]
    public void Without_any_ad_report_the_wait_ends_after_ten_seconds_of_game_time()
    {
        using var boot = new BootWorld();

        var at = boot.RunToRace();

        Assert.InRange(at, 10.5, 10.5 + Slack);
        Assert.Equal(1, boot.Logs.Count(LogLevel.Info, "Done Wait AOA"));
    }

    [Fact]
    public void A_consent_form_open_for_twenty_seconds_holds_the_time_out_until_it_closes()
    {
        using var boot = new BootWorld();
        boot.Consent.FormRequired = true; // and no answer until the test gives one
        boot.Boot();
        boot.Host.RunSeconds(20f);
        Assert.True(boot.Consent.FormOpen);
        Assert.Equal(0f, boot.World.Clock.TimeScale);
        Assert.True(boot.Manager.IsWaitOpenAd);
        Assert.Empty(boot.RaceLoads);
        var gameTimeWhileOpen = boot.World.Clock.TimeAsDouble - boot.BootTime;
        Assert.True(gameTimeWhileOpen < 0.1, $"game time ran on behind the form: {gameTimeWhileOpen}");

        boot.Consent.Choose(ConsentChoice.Consent);
        var closedAt = boot.World.Clock.UnscaledTimeAsDouble;
        var at = boot.RunToRace();

        Assert.Equal(1f, boot.World.Clock.TimeScale);
        Assert.InRange(at, 10.5, 10.5 + Slack);
        Assert.InRange(boot.RaceLoads.First().RealTime - closedAt, 10.5 - 0.1, 10.5 + 0.1);
    }

    [Fact]
    public void DoneWaitAOA_twice_loads_the_race_scene_once()
    {
        using var boot = new BootWorld();
        boot.Boot();
        boot.Manager.DoneWaitAOA();
        boot.Host.RunSeconds(3.2f); // car arrived, final fill under way
        boot.Manager.DoneWaitAOA();
        boot.RunToRace();
        boot.Manager.DoneWaitAOA();
        boot.Host.RunSeconds(12f); // past the time-out as well

        Assert.Single(boot.RaceLoads);
    }

    [Fact]
    public void Offline_first_start_ends_the_wait_at_once()
    {
        using var boot = new BootWorld();
        boot.Network.IsReachable = false;

        var at = boot.RunToRace();

        Assert.InRange(at, 3.5, 3.5 + Slack);
    }

    [Theory]
    [InlineData(0, false, 3.5)] // first launch, app-open ads off for it: no wait
    [InlineData(1, false, 10.5)] // second launch: the first-launch rule does not apply
    [InlineData(0, true, 10.5)] // allowed on the first launch: the wait runs its course
    public void App_open_ads_off_for_the_first_launch_end_the_wait_only_on_the_first_launch(int launchesBefore, bool allowed, double expected)
    {
        using var boot = new BootWorld(world => world.Prefs.SetInt(Configs.CURRENT_AOA, launchesBefore));
        boot.RemoteConfig.RemoteValues["show_open_ads_first_open"] = allowed;

        var at = boot.RunToRace();

        Assert.InRange(at, expected, expected + Slack);
        Assert.Equal(launchesBefore + 1, UserData._currentAOA);
        Assert.Equal(expected < 5, boot.Logs.Contains("Not show aoa when first open"));
    }
}
