namespace Quickchange.Services.Ads;

/// <summary>
/// The ad network: banner views (strip, collapsible, medium rectangle), app-open ads and the app's foreground state.
/// Events arrive on the main thread.
/// </summary>
public abstract class AdNetworkSdk
{
    /// <summary>The ad network's name, as impressions name it.</summary>
    public abstract string NetworkName { get; }

    /// <summary>The attribution service's code for this network.</summary>
    public abstract string AttributionCode { get; }

    /// <summary>The network's public test units (used by debug builds).</summary>
    public abstract string TestBannerUnit { get; }

    public abstract string TestAppOpenUnit { get; }

    public bool IsInitialized { get; private set; }

    public bool RaiseAdEventsOnMainThread { get; set; }

    public IReadOnlyList<string> TestDeviceIds { get; private set; } = [];

    /// <summary>Every banner view made, in order.</summary>
    public List<AdBannerView> Views { get; } = new();

    /// <summary>Unit ids of every app-open load, in order.</summary>
    public List<string> AppOpenLoads { get; } = new();

    public void Initialize(Action onComplete)
    {
        IsInitialized = true;
        Started(onComplete);
    }

    public void SetTestDeviceIds(IReadOnlyList<string> ids) => TestDeviceIds = ids.ToArray();

    public AdBannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var view = MakeView(unitId, size, position);
        Views.Add(view);
        return view;
    }

    /// <summary>Loads an app-open ad; <paramref name="onLoaded"/> gets the ad, or null and the error.</summary>
    public void LoadAppOpenAd(string unitId, Action<AppOpenAd?, string?> onLoaded)
    {
        AppOpenLoads.Add(unitId);
        AppOpenLoadRequested(unitId, onLoaded);
    }

    protected abstract void Started(Action onComplete);

    protected abstract AdBannerView MakeView(string unitId, AdSize size, AdPosition position);

    protected abstract void AppOpenLoadRequested(string unitId, Action<AppOpenAd?, string?> onLoaded);

    /// <summary>True for foreground, false for background.</summary>
    public event Action<bool>? AppStateChanged;

    public void RaiseAppState(bool foreground) => AppStateChanged?.Invoke(foreground);
}
