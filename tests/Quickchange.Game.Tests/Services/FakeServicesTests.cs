/*
 * Checks the scripted fakes for remote config and consent, whose answers a test holds back and
 * releases, and the desktop set of services, which must keep its files in the world's data folder.
 * The sets are added to an empty world, and callbacks are given frames to arrive.
 */
using Quickchange.Game.Tests.Harness;
using Quickchange.Services;
using Quickchange.Services.Consent;
using Quickchange.Services.RemoteConfig;
using Quickchange.Services.Settings;

namespace Quickchange.Game.Tests.Services;

/// <summary>The fakes other tests script: they must behave like the services they stand for.</summary>
public sealed class FakeServicesTests : IDisposable
{
    private readonly GameHarness _w = GameHarness.StartEmpty(options: new() { FakeServices = false });

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_held_fake_fetch_makes_later_fetches_pending_until_released()
    {
        var rc = (FakeRemoteConfig)OutsideServices.AddFakes(_w.World).RemoteConfig;
        rc.RemoteValues["level_challenge"] = 18.9;
        rc.HoldFetches = true;
        var results = new List<FetchStatus>();
        rc.Fetch(TimeSpan.Zero, r => results.Add(r.Status));
        // The first fetch is held and stays silent; this one finds it under way and is answered
        // Pending. After the release the first reports Success, hence the order of results.
        rc.Fetch(TimeSpan.Zero, r => results.Add(r.Status));
        _w.Host.StepFrames(5);
        Assert.Equal(new[] { FetchStatus.Pending }, results);

        rc.ReleaseFetches();
        _w.Host.Step();
        // The value is read only after activation, the step that follows a successful fetch.
        rc.Activate(_ => { });
        _w.Host.Step();
        Assert.Equal(new[] { FetchStatus.Pending, FetchStatus.Success }, results);
        Assert.True(rc.GetValue("level_challenge").TryAsDouble(out var v));
        Assert.Equal(18.9, v);
    }

    [Fact]
    public void The_fake_consent_form_stays_open_until_the_test_chooses()
    {
        var consent = (FakeConsentService)OutsideServices.AddFakes(_w.World).Consent;
        consent.FormRequired = true;
        // Starts as an error so that the null seen later can only have come from the callback.
        FormError? error = new(ConsentErrorCode.Network, "not yet");
        var dismissed = false;
        // The form is requested from inside the update's callback, which keeps the order the
        // service needs.
        consent.RequestInfoUpdate(new ConsentRequestParameters(), _ => consent.LoadAndShowFormIfRequired(e => { error = e; dismissed = true; }));
        _w.Host.StepFrames(10);
        Assert.True(consent.FormOpen);
        Assert.False(dismissed);

        consent.Choose(ConsentChoice.DoNotConsent);
        _w.Host.Step();
        Assert.True(dismissed);
        Assert.Null(error);
        Assert.False(consent.CanRequestAds);
        Assert.Equal(new[] { "update", "form" }, consent.Calls);
    }

    [Fact]
    public void The_desktop_set_works_in_the_worlds_data_folder()
    {
        var services = OutsideServices.AddDesktop(_w.World, new ServiceSettings());
        Assert.Same(services, OutsideServices.Of(_w.World));
        Assert.True(File.Exists(_w.PathOf("install-id")));
        services.Analytics.LogEvent("first_event");
        // Read without stepping a frame, so the event must reach the file within the call.
        Assert.Contains("first_event", File.ReadAllText(_w.PathOf("analytics.jsonl")));
        var consent = (DesktopConsentService)services.Consent;
        Assert.Equal(_w.PathOf("consent.json"), consent.ChoiceFilePath);
    }
}
