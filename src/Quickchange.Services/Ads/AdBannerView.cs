/*
 * Splits a banner into a public side, which keeps the state and the request log, and protected
 * hooks, where a subclass does the network's work. LoadAd passes a request to LoadRequested, and
 * the outcome comes back when a Raise method is called, which invokes the matching event
 * synchronously. Destroy is final: later loads are ignored.
 */
namespace Quickchange.Services.Ads;

/// <summary>One banner view of the ad network (a strip or a medium rectangle). Events arrive on the main thread.</summary>
public abstract class AdBannerView
{
    protected AdBannerView(string unitId, AdSize size, AdPosition position)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Every request's extras, in order.</summary>
    public List<IReadOnlyDictionary<string, string>> Requests { get; } = new();

    /// <summary>The source of the ad on show; null before a load succeeded.</summary>
    public AdResponse? Response { get; protected set; }

    /// <summary>
    /// After Destroy this returns without a log entry or an event. The extras are logged before the
    /// hook runs, by reference, so later changes to that dictionary show in Requests too.
    /// </summary>
    public void LoadAd(IReadOnlyDictionary<string, string> extras)
    {
        if (IsDestroyed) return;
        Requests.Add(extras);
        LoadRequested(extras);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Set before the hook, so a Destroy call made from inside Destroyed returns at once.
        IsDestroyed = true;
        Destroyed();
    }

    protected abstract void LoadRequested(IReadOnlyDictionary<string, string> extras);

    protected abstract void Destroyed();

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action<AdValue?>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;

    public void RaiseLoaded(AdResponse response)
    {
        // Stored before the event, so Loaded handlers can already read it; a failed load leaves
        // the previous value.
        Response = response;
        Loaded?.Invoke();
    }

    public void RaiseLoadFailed(string error) => LoadFailed?.Invoke(error);
    public void RaisePaid(AdValue? value) => Paid?.Invoke(value);
    public void RaiseImpressionRecorded() => ImpressionRecorded?.Invoke();
    public void RaiseClicked() => Clicked?.Invoke();
    public void RaiseFullScreenOpened() => FullScreenOpened?.Invoke();
    public void RaiseFullScreenClosed() => FullScreenClosed?.Invoke();
}
