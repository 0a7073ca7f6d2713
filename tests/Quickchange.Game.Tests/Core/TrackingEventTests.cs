/*
 * Sends events through SDKManager's static methods and reads what reached the fake services.
 * SdkFixture puts FirebaseManager and SDKManager into a harness, and Settle then gives the
 * start-up chain the frames it needs to answer. Tracking events depend on that chain, so tests act
 * before or after Settle on purpose, while attribution events do not wait for it.
 */
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Analytics;

namespace Quickchange.Game.Tests.Core;

/// <summary>Tracking events: queued until analytics is ready, then sent once and in order; attribution events at once.</summary>
public sealed class TrackingEventTests
{
    [Fact]
    public void Events_before_analytics_is_ready_are_sent_once_in_order_before_later_ones()
    {
        using var sdk = SdkFixture.Start();
        // No frame has passed since the start, so the dependency check cannot have answered and
        // both events must wait in the queue.
        SDKManager.AddTrackingEvent("start_level_1");
        SDKManager.AddTrackingEvent("Gd_start_level_1");
        Assert.False(FirebaseManager.IsReady);
        Assert.Empty(sdk.Analytics.Events);

        sdk.Settle();
        SDKManager.AddTrackingEvent("win_level_1");
        sdk.Settle();

        Assert.True(FirebaseManager.IsReady);
        Assert.Equal(new[] { "start_level_1", "Gd_start_level_1", "win_level_1" }, sdk.Analytics.EventNames);
        Assert.Equal(TimeSpan.FromMinutes(30), sdk.Analytics.SessionTimeout);
        Assert.True(OutsideServicesCrash(sdk));
    }

    [Fact]
    public void When_analytics_cannot_run_events_stay_queued_and_nothing_is_fetched()
    {
        var inits = 0;
        using var sdk = SdkFixture.Start(beforeStart: s =>
        {
            s.Analytics.DependencyResult = DependencyStatus.UnavailableStorage;
            FirebaseManager.onFirebaseInitSuccess += () => inits++;
        });
        SDKManager.AddTrackingEvent("start_level_1");
        // The same number of frames in which a successful start becomes ready, so the empty
        // results below are not just a matter of waiting too briefly.
        sdk.Settle();

        Assert.False(FirebaseManager.IsReady);
        Assert.Empty(sdk.Analytics.Events);
        Assert.Equal(new[] { "start_level_1" }, sdk.Firebase()._listTempEventFirebase);
        Assert.Equal(0, sdk.RemoteConfig.FetchCount);
        Assert.Equal(0, inits);
        Assert.Equal(60, KV_Data.GetIntData("challenge_time")); // the shipped default still answers
    }

    [Fact]
    public void The_init_callback_runs_once_when_analytics_starts()
    {
        var inits = 0;
        using var sdk = SdkFixture.Start(beforeStart: _ => FirebaseManager.onFirebaseInitSuccess += () => inits++);
        sdk.Settle();
        // A second fetch after a successful start must not announce the start again.
        sdk.Firebase().FetchDataAsync();
        sdk.Settle();
        Assert.Equal(1, inits);
    }

    [Fact]
    public void Session_events_follow_game_time_since_analytics_started()
    {
        using var sdk = SdkFixture.Start();
        sdk.Settle();
        // 121 s, one second past the first mark, so that the frames spent settling and float
        // rounding do not matter.
        sdk.Host.RunSeconds(2 * 60 + 1, frameTime: 0.2f);
        Assert.Contains("session_2m", sdk.Analytics.EventNames);
        Assert.DoesNotContain("session_5m", sdk.Analytics.EventNames);

        sdk.World.Clock.TimeScale = 0; // a paused game does not count
        // Were paused time counted, the total would be 121 + 300 = 421 s, well past the
        // five-minute mark.
        sdk.Host.RunSeconds(5 * 60, frameTime: 0.2f);
        Assert.DoesNotContain("session_5m", sdk.Analytics.EventNames);

        sdk.World.Clock.TimeScale = 1;
        // 121 + 1680 = 1801 s of game time, just past the 30-minute mark. The exact list also
        // shows that no mark is sent twice.
        sdk.Host.RunSeconds(28 * 60, frameTime: 0.2f);
        Assert.Equal(new[] { "session_2m", "session_5m", "session_10m", "session_15m", "session_20m", "session_30m" },
            sdk.Analytics.EventNames.Where(n => n.StartsWith("session_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Attribution_events_go_out_at_once_with_an_empty_value_map()
    {
        using var sdk = SdkFixture.Start();
        // A single frame instead of Settle: attribution must not wait for analytics to become
        // ready.
        sdk.Host.Step();
        SDKManager.PushAFEvent("completed_level_3");

        var (name, values) = Assert.Single(sdk.Attribution.Events);
        Assert.Equal("completed_level_3", name);
        Assert.Empty(values);
        Assert.True(sdk.Attribution.AdRevenueStarted);
        Assert.Equal(SDKManager.AttributionHost, sdk.Attribution.Host);
        Assert.True(sdk.Log.Contains(KV_Utils.Prefix + "Attribution event: completed_level_3"));
    }

    [Fact]
    public void After_the_sdk_object_is_destroyed_tracking_events_are_dropped_and_nothing_is_recreated()
    {
        using var sdk = SdkFixture.Start();
        sdk.Settle();
        SceneObject.DestroyImmediate(sdk.Firebase().SceneObject);

        // The destroyed instance is not replaced, so this static call finds no manager and has to
        // drop the event without throwing.
        SDKManager.AddTrackingEvent("win_level_2");

        Assert.Null(FirebaseManager.Instance);
        Assert.Empty(sdk.World.FindObjectsOfType<FirebaseManager>());
        Assert.DoesNotContain("win_level_2", sdk.Analytics.EventNames);
    }

    /// <summary>
    /// Looks up the crash reporter by the harness's world; its flag is expected to be on once the
    /// SDK has settled.
    /// </summary>
    private static bool OutsideServicesCrash(GameHarness sdk) => Quickchange.Services.OutsideServices.Of(sdk.World).CrashReporter.ReportsUncaught;
}
