/*
 * Picks a HouseAdScreen's title, its running time and whether it fills a progress bar.
 */
namespace Quickchange.Services.Ads;

public enum HouseAdKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
