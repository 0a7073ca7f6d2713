/*
 * Presses keys while an interstitial is up and checks that neither the pre-race menu nor the race
 * reacts. Start brings up an online race scene with the ad facade running and no pacing interval,
 * so ShowInterstitial can put up an ad at any moment. Each check is repeated after the ad closes,
 * which proves that the ad was what held the key back.
 */
using KorvaneSDK;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.RaceFlow;

namespace Quickchange.Game.Tests.Ads;

/// <summary>A full-screen ad has the keyboard: Esc and Enter pressed over it leave the screens under it alone.</summary>
public sealed class FullScreenAdKeysTests
{
    private static RaceFixture Start()
    {
        var race = RaceFixture.Start(1, p =>
        {
            p.SetInt(Configs.CURRENT_AOA, 1);
            // A zero interval lets both interstitials of the test show without waiting out the
            // pacing.
            p.SetInt("ads_interval", 0);
        }, offline: false);
        race.Harness.StepUntil(() => MediationManager.Instance!.IsInitialized, "the ad facade to start", 2f);
        race.Harness.Mediation.InterstitialLoaded = true;
        return race;
    }

    private static void ShowInterstitial(RaceFixture race)
    {
        // Loaded anew for each call, since the test shows two ads in one run.
        race.Harness.Mediation.InterstitialLoaded = true;
        MediationManager.Instance!.ShowInterstitials(false, _ => { });
        // The flag is already up before the opened event, so keys are held back from the request
        // on.
        Assert.True(MediationManager.IsShowingAds);
        race.Harness.Mediation.RaiseInterstitialOpened();
    }

    [Fact]
    public void Keys_over_an_interstitial_neither_quit_nor_start_from_the_menu_nor_pause_the_race()
    {
        using var race = Start();
        var menu = race.Director._menuUI!;
        race.Harness.StepSeconds(3f);

        ShowInterstitial(race);
        race.Harness.Press(Key.Escape);
        race.Harness.Press(Key.Enter);
        Assert.False(menu.IsQuitConfirmShown);
        Assert.Equal(Configs.GAME_STATE.STANDBY, GameManager.Instance.GameState);
        race.Harness.Mediation.RaiseInterstitialClosed();
        race.Harness.Step();
        race.Harness.Press(Key.Escape);
        // The same key now opens the quit question, so the menu was able to react and the ad alone
        // had blocked it.
        Assert.True(menu.IsQuitConfirmShown);
        race.Harness.Press(Key.Escape);
        Assert.False(menu.IsQuitConfirmShown);

        race.StartRace();
        race.Harness.StepSeconds(1f);
        var pause = race.Find<PauseMenu>();
        ShowInterstitial(race);
        race.Harness.Press(Key.Escape);
        race.Harness.Press(Key.D2);
        Assert.False(pause.IsOpen);
        race.Harness.Mediation.RaiseInterstitialClosed();
        race.Harness.StepSeconds(1f);
        // The vehicle is unchanged a second after the close: the D2 press was dropped, not kept
        // for later.
        Assert.Equal(Configs.VEHICLE_TYPE.HUMAN, race.Player.CurrentVehicle);
        race.Harness.Press(Key.Escape);
        Assert.True(pause.IsOpen);
    }
}
