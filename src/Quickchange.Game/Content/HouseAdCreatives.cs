/*
 * Replaces the contents of a caller's list with a fixed set of text pairs; GameStartup.Configure
 * calls it once the services exist, and only when the ad mediation is a HouseAdMediation.
 */
using Quickchange.Services.Ads;

namespace Quickchange.Game.Content;

/// <summary>What the house ads advertise: the game's own vehicle forms and levels.</summary>
internal static class HouseAdCreatives
{
    public static void Fill(List<HouseAdCreative> creatives)
    {
        // The caller's list is changed in place, so without this a second call would leave twelve
        // entries instead of six.
        creatives.Clear();
        creatives.AddRange(
        [
            new("Fly the Glider", "Jump off the ramp and glide past everyone below"),
            new("The Drill is here", "Stone walls in the way? Drill straight through them"),
            new("Endless new courses", "From level 36 on, every course is built fresh"),
            new("Take the Helicopter", "Cliffs and rivers mean nothing from up there"),
            new("Ride the Train", "Hop on the rails and leave the road behind"),
            new("Museum upgrades", "Invest coins in a form and watch it grow faster"),
        ]);
    }
}
