using Quickchange.Engine.Core;
using Quickchange.Services;

namespace KorvaneSDK;

/// <summary>
/// Whether an ad-network placement may load: only once the ad network was started, which happens only when consent
/// allows ads and they are not switched off for the launch.
/// </summary>
internal static class AdsGate
{
    public static bool NetworkReady(World world, string placement)
    {
        var services = OutsideServices.Of(world);
        if (services.AdNetwork.IsInitialized && !services.AdsSwitchedOff) return true;
        KV_Utils.Log($"No {placement} is loaded: ads are not allowed or not started in this launch");
        return false;
    }
}
