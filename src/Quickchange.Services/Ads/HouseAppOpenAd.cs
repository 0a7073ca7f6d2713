/*
 * Gives one app-open ad a single showing on a HouseAdScreen and passes what happens there to the
 * AppOpenAd base's Raise methods. Opened, impression and paid reports wait for the scheduler,
 * while clicks and the close come directly from the screen.
 */
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Ads;

/// <summary>A loaded house app-open ad: a full-screen "welcome back" card over the loading screen.</summary>
public sealed class HouseAppOpenAd : AppOpenAd
{
    private readonly HouseAds _ads;
    private bool _shown;

    public HouseAppOpenAd(HouseAds ads, AdResponse response) : base(response) => _ads = ads;

    public HouseAdScreen? Screen { get; private set; }

    public override bool CanShowAd() => !_shown && !IsDestroyed;

    protected override void ShowRequested()
    {
        if (_shown)
        {
            _ads.Scheduler.After(0, () => RaiseFailedToShow("this ad was shown already"));
            return;
        }
        // Set before the build, so an ad whose screen fails is used up as well and CanShowAd turns
        // false.
        _shown = true;
        try
        {
            Screen = HouseAdScreen.Create(_ads.World, HouseAdKind.AppOpen, _ads.NextCreative(), _ads.Settings, null, _ =>
            {
                Screen = null;
                RaiseClosed();
            }, RaiseClicked);
        }
        catch (Exception e)
        {
            Log.Error($"House ads: the app-open screen could not be built: {e.Message}");
            _ads.Scheduler.After(0, () => RaiseFailedToShow("the ad screen could not be built"));
            return;
        }
        _ads.Scheduler.After(0, () =>
        {
            RaiseOpened();
            RaiseImpressionRecorded();
            // Dollars become whole millionths: 0.005 is passed as 5000.
            RaisePaid(new AdValue((long)(_ads.MadeUpRevenue(0.005) * 1_000_000), "USD"));
        });
    }

    protected override void Destroyed()
    {
        // Closing also runs the screen's close callback, which empties Screen, calls RaiseClosed
        // and follows the release of the game clock.
        Screen?.Close();
    }
}
