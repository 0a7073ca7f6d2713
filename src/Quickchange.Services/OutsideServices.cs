using Quickchange.Engine.Core;
using Quickchange.Services.Ads;
using Quickchange.Services.Analytics;
using Quickchange.Services.Attribution;
using Quickchange.Services.Consent;
using Quickchange.Services.CrashReports;
using Quickchange.Services.Device;
using Quickchange.Services.ProductAnalytics;
using Quickchange.Services.RemoteConfig;
using Quickchange.Services.Settings;
using Quickchange.Services.Threading;

namespace Quickchange.Services;

/// <summary>
/// The outside services one world talks to. The executable adds the desktop set (<see cref="AddDesktop"/>), tests add
/// fakes (<see cref="AddFakes"/>) or their own mix; game code finds them with <see cref="Of"/>.
/// </summary>
public sealed class OutsideServices : EngineSystem
{
    public OutsideServices(IRemoteConfigService remoteConfig, IAnalyticsService analytics, IAttributionService attribution,
        ICrashReporter crashReporter, IProductAnalytics productAnalytics, IConsentService consent, AdMediationSdk adMediation,
        AdNetworkSdk adNetwork)
    {
        AdMediation = adMediation;
        AdNetwork = adNetwork;
        RemoteConfig = remoteConfig;
        Analytics = analytics;
        Attribution = attribution;
        CrashReporter = crashReporter;
        ProductAnalytics = productAnalytics;
        Consent = consent;
    }

    public override FramePhase Phase => FramePhase.Services;

    public IRemoteConfigService RemoteConfig { get; set; }

    public IAnalyticsService Analytics { get; set; }

    public IAttributionService Attribution { get; set; }

    public ICrashReporter CrashReporter { get; set; }

    public IProductAnalytics ProductAnalytics { get; set; }

    public IConsentService Consent { get; set; }

    public AdMediationSdk AdMediation { get; set; }

    public AdNetworkSdk AdNetwork { get; set; }

    /// <summary>No ad is requested in this launch (<c>--no-ads</c>): the game starts neither ad layer, as when consent forbids ads.</summary>
    public bool AdsSwitchedOff { get; set; }

    /// <summary>The player's <c>settings.json</c> as read at start (defaults for fakes): the game reads its store page here.</summary>
    public ServiceSettings Settings { get; set; } = new();

    public static OutsideServices Of(World world) =>
        world.GetSystem<OutsideServices>() ?? throw new InvalidOperationException("No outside services were added to this world.");

    /// <summary>The services a player's game uses, writing to and reading from the world's data folder.</summary>
    public static OutsideServices AddDesktop(World world, ServiceSettings settings, IConsentFormPresenter? consentForm = null)
    {
        var queue = MainThreadQueue.Of(world);
        var folder = world.Platform.DataFolder;
        var network = world.Platform.Network;
        var houseAds = new HouseAds(world, settings.Ads, Environment.TickCount);
        var services = new OutsideServices(
            new DesktopRemoteConfig(queue, folder, settings, network),
            new DesktopAnalytics(queue, folder),
            new DesktopAttribution(folder),
            new DesktopCrashReporter(folder),
            new DesktopProductAnalytics(),
            new DesktopConsentService(queue, folder, settings, network, InstallId.Hash(InstallId.Read(folder)), consentForm ?? new ConsentFormPresenter()),
            new HouseAdMediation(houseAds), new HouseAdNetwork(houseAds))
        {
            Settings = settings,
        };
        return world.AddSystem(services);
    }

    /// <summary>Fakes for all eight, each reachable through its own type for scripting.</summary>
    public static OutsideServices AddFakes(World world)
    {
        var queue = MainThreadQueue.Of(world);
        return world.AddSystem(new OutsideServices(new FakeRemoteConfig(queue), new FakeAnalytics(queue), new FakeAttribution(),
            new FakeCrashReporter(), new FakeProductAnalytics(), new FakeConsentService(queue), new FakeAdMediation(), new FakeAdNetwork()));
    }

    protected override void Shutdown()
    {
        (RemoteConfig as IDisposable)?.Dispose();
        (CrashReporter as IDisposable)?.Dispose();
    }
}
