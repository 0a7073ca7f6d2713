/*
 * Builds a scene for looking at house ads, picked by scene name, with callbacks that do nothing.
 * Register stores the builder as scene 0 and loads it at once; Build adds a camera with a plain
 * background, then one full-screen ad or three banners.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Services.Ads;

namespace Quickchange.Showcase;

/// <summary>
/// The house ads on their own, for looking at them: a full-screen interstitial, rewarded video or app-open ad, or the
/// banners together (a strip at the top, a collapsible banner at the bottom and a medium rectangle).
/// </summary>
public static class HouseAdShowcase
{
    private static readonly HouseAdCreative s_sample = new("Fly the Glider", "Jump off the ramp and glide past everyone below");

    public static void Register(World world, string name)
    {
        // The name is captured here because Build also uses it to choose the ad. Registering has
        // to come before loading index 0.
        world.Scenes.Register(0, name, _ => Build(world, name));
        world.Scenes.LoadSceneNow(0);
    }

    private static void Build(World world, string name)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = new Color(0.56f, 0.8f, 0.96f);
        // Shared by the interstitial and rewarded cases; the app-open case passes its own settings
        // with CloseAfterSeconds 0.
        var settings = new AdSettings { RewardSeconds = 30, CloseAfterSeconds = 5 };
        switch (name)
        {
            case "ad-interstitial":
                HouseAdScreen.Create(world, HouseAdKind.Interstitial, s_sample, settings, null, _ => { }, () => { });
                break;
            case "ad-rewarded":
                HouseAdScreen.Create(world, HouseAdKind.Rewarded, s_sample, settings, null, _ => { }, () => { });
                break;
            case "ad-appopen":
                HouseAdScreen.Create(world, HouseAdKind.AppOpen, new HouseAdCreative("Museum upgrades", "Invest coins in a form and watch it grow faster"),
                    new AdSettings { CloseAfterSeconds = 0 }, null, _ => { }, () => { });
                break;
            // Names without a case above land here, so an unmatched name shows the banners and
            // raises no error.
            default:
                HouseBanner.Create("Strip", AdSize.AnchoredAdaptive, AdPosition.Top, false, s_sample, () => { });
                HouseBanner.Create("Collapsible", AdSize.AnchoredAdaptive, AdPosition.Bottom, true,
                    new HouseAdCreative("Ride the Train", "Hop on the rails and leave the road behind"), () => { });
                // Sits at the top like the strip, so its frame is shifted by -150 in y.
                HouseBanner.Create("Mrec", AdSize.MediumRectangle, AdPosition.Top, false,
                    new HouseAdCreative("The Drill", "Stone walls in the way? Drill straight through them"), () => { }).Frame.AnchoredPosition = new(0, -150);
                break;
        }
    }
}
