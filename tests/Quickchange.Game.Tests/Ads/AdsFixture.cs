using KorvaneSDK;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Ads;

/// <summary>The game started as a player with consent starts it, on a later launch, until the ad layer is up.</summary>
internal static class AdsFixture
{
    public static GameHarness Start(Action<PrefsStore>? prefs = null, GameHarnessOptions? options = null)
    {
        options ??= new GameHarnessOptions();
        options.Prefs = p =>
        {
            p.SetInt(Configs.CURRENT_AOA, 1);
            prefs?.Invoke(p);
        };
        var h = GameHarness.Start(options);
        h.StepUntil(() => MediationManager.Instance!.IsInitialized, "the ad facade to start", 2f);
        // Past the loading screen, whose end restarts the interstitial pacing.
        h.StepUntilRace();
        return h;
    }

    public static MediationManager Facade => MediationManager.Instance!;

    /// <summary>Records every answer a callback gets.</summary>
    public static Action<bool> Recorder(List<bool> answers) => answers.Add;
}
