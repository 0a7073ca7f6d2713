using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Services;
using Quickchange.Services.Ads;
using Quickchange.Services.Device;

namespace Quickchange.Game.Ads;

/// <summary>The medium rectangle (300 × 250) of the end-of-race screen, straight from the ad network.</summary>
public sealed class MrecAdmob : Singleton<MrecAdmob>
{
    public const string EmulatorMarker = "SIMULATOR";

    internal string AdsId = "house-mrec";
    internal bool _isDebug;
    internal AdBannerView? _bannerView;

    protected override void Awake() => SceneObject.KeepAcrossScenes(SceneObject);

    public void LoadAdMrec()
    {
        if (!AdsGate.NetworkReady(World, "medium rectangle")) return;
        var network = OutsideServices.Of(World).AdNetwork;
        if (_isDebug)
        {
            // A test-device id that cannot be made only costs the test-device listing, never the ad.
            try
            {
                network.SetTestDeviceIds([EmulatorMarker, GetAndroidAdMobID()]);
            }
            catch (Exception e)
            {
                KV_Utils.Log("No test-device id for the medium rectangle: " + e.Message, KV_Utils.LogType.Warning);
            }
        }
        if (!KV_Data.Get(RemoteSettings.EnableMrecAdmob))
        {
            DestroyAdMrec();
            return;
        }
        if (_bannerView == null) CreateBannerView();
        _bannerView!.LoadAd(new Dictionary<string, string>());
    }

    public void CreateBannerView()
    {
        DestroyAdMrec();
        var network = OutsideServices.Of(World).AdNetwork;
        var view = network.CreateBannerView(AdsId, AdSize.MediumRectangle,
            KV_Data.Get(RemoteSettings.ShowCollapAd) ? AdPosition.Top : AdPosition.Bottom);
        view.Clicked += () => MediationManager.IsSkipResumeAds = true;
        view.Loaded += () => KV_Utils.Log("Medium rectangle loaded");
        view.LoadFailed += error => KV_Utils.Log("Medium rectangle failed to load: " + error);
        view.ImpressionRecorded += () => KV_Utils.Log("Medium rectangle impression recorded");
        view.FullScreenOpened += () => KV_Utils.Log("Medium rectangle full-screen content opened");
        view.FullScreenClosed += () => KV_Utils.Log("Medium rectangle full-screen content closed");
        view.Paid += value =>
        {
            if (value is not { } paid) return;
            try
            {
                AdImpressionReport.Send(this, paid, view.Response, network.NetworkName + " Mrec");
            }
            catch (Exception)
            {
                // An impression whose source cannot be read is not reported.
            }
        };
        _bannerView = view;
    }

    public void DestroyAdMrec()
    {
        _bannerView?.Destroy();
        _bannerView = null;
    }

    /// <summary>
    /// This install's id in the form test-device lists use: MD5 of the install id (kept in the data folder, made once;
    /// a desktop has no device id to read) as 32 upper-case hexadecimal digits.
    /// </summary>
    public string GetAndroidAdMobID() => Utility.Md5Sum(InstallId.Read(World.Platform.DataFolder)).ToUpperInvariant();
}
