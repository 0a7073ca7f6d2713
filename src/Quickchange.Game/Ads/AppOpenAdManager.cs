using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Services;
using Quickchange.Services.Ads;

namespace Quickchange.Game.Ads;

/// <summary>
/// The app-open ad over the loading screen: loaded when the ad network has started, shown at most once per run and
/// only while the game manager still waits for it; its close (or its absence) ends that wait. Also starts the ad
/// network and switches between the medium rectangle and the ad-network banner.
/// </summary>
public sealed class AppOpenAdManager : Singleton<AppOpenAdManager>
{
    public static readonly TimeSpan AdLifetime = TimeSpan.FromHours(4);

    internal readonly string _testUnitId = "house-test-app-open";
    internal string AndroidUnitID = "";
    internal string IOSUnitID = "";
    internal DateTime _expireTime;
    internal AppOpenAd? _appOpenAd;
    internal bool _isDisplayed;
    internal bool _isForeground;
    internal MrecAdmob? _mrecAdmob;
    internal AdMobBanner? _admobBanner;

    /// <summary>Local time; tests move it on to play an ad's expiry.</summary>
    internal Func<DateTime> _now = () => WallClock.Now;

    /// <summary>A medium rectangle is asked for; the banner's reload reads it and the pre-race menu sets it.</summary>
    public bool _isShowingMrec;

    public bool IsInitialized { get; private set; }

    /// <summary>The medium-rectangle ad is asked to be shown (the last <see cref="ShowMrec"/>).</summary>
    public bool IsMrecShown { get; private set; }

    public bool IsAdAvailable => _appOpenAd != null && _appOpenAd.CanShowAd() && IsAdTimeValid;

    public bool IsAdTimeValid => _now() < _expireTime;

    private AdNetworkSdk Network => OutsideServices.Of(World).AdNetwork;

    protected override void Awake()
    {
        // Launch count: values up to 1 mean this is the install's first launch.
        UserData._currentAOA += 1;
        Network.RaiseAdEventsOnMainThread = true;
        Network.AppStateChanged += OnAppStateChanged;
        SceneObject.KeepAcrossScenes(SceneObject);
    }

    protected override void OnDestroy() => Network.AppStateChanged -= OnAppStateChanged;

    public void InitAOA()
    {
        if (IsInitialized) return;
        if (OutsideServices.Of(World).AdsSwitchedOff)
        {
            KV_Utils.Log("Ads are switched off for this launch: the ad network is not started");
            return;
        }
        IsInitialized = true;
        Log("App-open ads initialised: starting the ad network");
        Network.Initialize(() =>
        {
            if (!IsDestroyed) LoadAppOpenAd();
        });
    }

    public void LoadAppOpenAd()
    {
        if (!AdsGate.NetworkReady(World, "app-open ad"))
        {
            GameManager.Find()?.DoneWaitAOA();
            return;
        }
        if (_appOpenAd != null)
        {
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
        var unit = string.IsNullOrEmpty(AndroidUnitID) ? _testUnitId : AndroidUnitID;
        Network.LoadAppOpenAd(unit, (ad, error) =>
        {
            if (IsDestroyed) return;
            if (ad == null)
            {
                Log("App-open ad failed to load: " + (error ?? "no ad"));
                GameManager.Find()?.DoneWaitAOA();
                return;
            }
            _expireTime = _now() + AdLifetime;
            _appOpenAd = ad;
            Subscribe(ad);
            if (_isForeground && !_isDisplayed && IsAdAvailable && GameManager.Find()?.IsWaitOpenAd == true) ShowAppOpenAd();
        });
    }

    public void ShowAppOpenAd()
    {
        var manager = GameManager.Find();
        if (!KV_Data.Get(RemoteSettings.ShowOpenAds))
        {
            manager?.DoneWaitAOA();
            return;
        }
        if (!KV_Data.Get(RemoteSettings.ShowOpenAdsFirstOpen) && UserData._currentAOA <= 1)
        {
            manager?.DoneWaitAOA();
            return;
        }
        if (IsAdAvailable && IsAdTimeValid) _appOpenAd!.Show();
        else if (!IsAdTimeValid) LoadAppOpenAd();
    }

    /// <summary>The end-of-race screen's medium rectangle on or off, and the ad-network banner switched to match.</summary>
    public void ShowMrec(bool isShow)
    {
        IsMrecShown = isShow;
        if (_mrecAdmob != null && !IsNullOrDestroyed(_mrecAdmob))
        {
            _isShowingMrec = isShow;
            if (isShow) _mrecAdmob.LoadAdMrec();
            else _mrecAdmob.DestroyAdMrec();
        }
        else
        {
            _isShowingMrec = false;
        }
        if (!KV_Data.Get(RemoteSettings.ShowCollapAd))
        {
            (_admobBanner ?? AdMobBanner.Instance)?.DestroyBannerView();
            MediationManager.Instance?.ShowBanner(true);
            return;
        }
        if (_admobBanner != null && !IsNullOrDestroyed(_admobBanner)) _admobBanner.LoadAd(_isShowingMrec ? BANNER_TYPE.NORMAL : BANNER_TYPE.COLLAPSIBLE);
    }

    private void OnAppStateChanged(bool foreground) => _isForeground = foreground;

    private void Subscribe(AppOpenAd ad)
    {
        ad.Opened += () => _isDisplayed = true;
        ad.Closed += () => GameManager.Find()?.DoneWaitAOA();
        ad.FailedToShow += error =>
        {
            Log("App-open ad failed to show: " + error);
            LoadAppOpenAd();
        };
        ad.Paid += value =>
        {
            if (value is not { CurrencyCode: not null } paid) return;
            try
            {
                AdImpressionReport.Send(this, paid, ad.Response, "Open Ads");
            }
            catch (Exception e)
            {
                Log("App-open ad impression not reported: " + e.Message);
            }
        };
        ad.ImpressionRecorded += () => Log("App-open ad impression recorded");
        ad.Clicked += () => Log("App-open ad clicked");
    }

    private static void Log(string message) => Quickchange.Engine.Logging.Log.Info(message);
}
