/*
 * Runs the boot scene with and without a required consent form and checks which ad layers come up.
 * A required form stops game time until Consent.Choose answers it; refusal lets the race load with
 * both ad layers off. Without a required form, five steps are enough for the facade and then the
 * app-open manager to start.
 */
using KorvaneSDK;
using Quickchange.Engine.Logging;
using Quickchange.Game.Ads;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Ads;

/// <summary>The consent flow as the game manager drives it in the boot scene.</summary>
public sealed class BootConsentTests
{
    [Fact]
    public void Refusing_consent_restores_the_time_scale_and_no_ad_layer_starts()
    {
        using var h = GameHarness.Start(new GameHarnessOptions { ConsentFormRequired = true });
        h.Step(5);
        // The form holds the time scale at zero, so a refusal that failed to restore it would
        // leave the game frozen.
        Assert.Equal(0f, h.World.Clock.TimeScale);

        h.Consent.Choose(ConsentChoice.DoNotConsent);
        h.StepUntilRace();

        Assert.Equal(1f, h.World.Clock.TimeScale);
        Assert.False(MediationManager.Instance!.IsInitialized);
        Assert.False(AppOpenAdManager.Instance.IsInitialized);
    }

    [Fact]
    public void Consent_starts_the_ad_facade_then_the_app_open_manager()
    {
        using var h = GameHarness.Start();
        h.Step(5);

        Assert.True(MediationManager.Instance!.IsInitialized);
        Assert.True(AppOpenAdManager.Instance.IsInitialized);
        // The two flags cannot tell which layer started first, so the order is taken from the
        // positions of their log lines.
        var lines = h.Log.Messages(LogLevel.Info).ToList();
        Assert.True(lines.FindIndex(l => l.Contains("Mediation initialised")) < lines.FindIndex(l => l.Contains("App-open ads initialised")));
    }
}
