/*
 * Guards an app-open ad's show and destroy requests with one destroyed flag, hands accepted ones
 * to the subclass's hooks, and reports outcomes through events that the Raise methods invoke.
 */
namespace Quickchange.Services.Ads;

/// <summary>One loaded app-open ad of the ad network. Events arrive on the main thread.</summary>
public abstract class AppOpenAd
{
    protected AppOpenAd(AdResponse response) => Response = response;

    public AdResponse Response { get; }

    public bool IsDestroyed { get; private set; }

    public abstract bool CanShowAd();

    public void Show()
    {
        // After Destroy the request is dropped with no FailedToShow event. CanShowAd is not
        // consulted here, so callers ask it first.
        if (!IsDestroyed) ShowRequested();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Set before the hook, so Destroyed runs at most once, even if it calls Destroy again.
        IsDestroyed = true;
        Destroyed();
    }

    protected abstract void ShowRequested();

    protected abstract void Destroyed();

    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToShow;
    public event Action<AdValue?>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;

    public void RaiseOpened() => Opened?.Invoke();
    public void RaiseClosed() => Closed?.Invoke();
    public void RaiseFailedToShow(string error) => FailedToShow?.Invoke(error);
    public void RaisePaid(AdValue? value) => Paid?.Invoke(value);
    public void RaiseImpressionRecorded() => ImpressionRecorded?.Invoke();
    public void RaiseClicked() => Clicked?.Invoke();
}
