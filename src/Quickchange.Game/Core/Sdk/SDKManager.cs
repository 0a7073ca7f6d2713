using Quickchange.Engine.Core;
using Quickchange.Services;

namespace KorvaneSDK;

/// <summary>Where game code sends its tracking events: analytics (queued until ready) and attribution.</summary>
public sealed class SDKManager : KV_Singleton<SDKManager>
{
    /// <summary>The attribution service's standard host.</summary>
    public const string AttributionHost = "attribution.quickchange.local";

    protected override void Awake()
    {
        OutsideServices.Of(World).Attribution.SetHost(AttributionHost);
        SceneObject.KeepAcrossScenes(SceneObject);
    }

    protected override void Start()
    {
        var services = OutsideServices.Of(World);
        services.ProductAnalytics.Initialize();
        KV_Utils.Log("Product analytics started");
        services.Attribution.StartAdRevenueModule();
        KV_Utils.Log("Attribution ad revenue module started");
    }

    /// <summary>An analytics event without parameters; dropped once the SDK object is gone (the app is quitting).</summary>
    public static void AddTrackingEvent(string log) => FirebaseManager.Instance?.LogEvent(log);

    public static void PushAFEvent(string eventName)
    {
        OutsideServices.Of(World.Current).Attribution.SendEvent(eventName, new Dictionary<string, string>());
        KV_Utils.Log("Attribution event: " + eventName);
    }
}
