using KorvaneSDK;
using Quickchange.Engine.Logging;
using Quickchange.Game.Ads;
using Quickchange.Game.Tests.Boot;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Ads;

/// <summary>The consent flow as the game manager drives it in the boot scene.</summary>
public sealed class BootConsentTests
{
    [Fact]
    public void Refusing_consent_restores_the_time_scale_and_no_ad_layer_starts()
    {
        using var boot = new BootWorld();
        boot.Consent.FormRequired = true;
        boot.Boot();
        boot.Host.StepFrames(5);
        Assert.Equal(0f, boot.World.Clock.TimeScale);

        boot.Consent.Choose(ConsentChoice.DoNotConsent);
        boot.RunToRace();

        Assert.Equal(1f, boot.World.Clock.TimeScale);
        Assert.False(MediationManager.Instance!.IsInitialized);
        Assert.False(AppOpenAdManager.Instance.IsInitialized);
    }

    [Fact]
    public void Consent_starts_the_ad_facade_then_the_app_open_manager()
    {
        using var boot = new BootWorld();
        boot.Boot();
        boot.Host.StepFrames(5);

        Assert.True(MediationManager.Instance!.IsInitialized);
        Assert.True(AppOpenAdManager.Instance.IsInitialized);
        var lines = boot.Logs.Messages(LogLevel.Info).ToList();
        Assert.True(lines.FindIndex(l => l.Contains("Mediation initialised")) < lines.FindIndex(l => l.Contains("App-open ads initialised")));
    }
}
