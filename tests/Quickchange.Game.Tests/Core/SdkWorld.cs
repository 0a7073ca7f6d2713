using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Resources;
using Quickchange.Game.Tests.Services;
using Quickchange.Services;
using Quickchange.Services.Analytics;
using Quickchange.Services.Attribution;
using Quickchange.Services.RemoteConfig;

namespace Quickchange.Game.Tests.Core;

/// <summary>The SDK layer's two objects over fake services, with the shipped table, a table of the test's own, or none.</summary>
internal sealed class SdkWorld : IDisposable
{
    public const string NoTable = "(none)";

    /// <param name="table">JSON of the default table; null = the shipped one; <see cref="NoTable"/> = the resource is missing.</param>
    public SdkWorld(string? table = null, Action<SdkWorld>? beforeStart = null)
    {
        Log.ConsoleEnabled = false;
        Logs = Log.Capture();
        Host = new HeadlessHost();
        World.Platform.Network = Network;
        OutsideServices.AddFakes(World);
        if (table == NoTable) World.Resources.ContentRoot = Path.Combine(Path.GetTempPath(), "qc-no-content-" + Guid.NewGuid().ToString("N"));
        else if (table != null) World.Resources.Register(KV_RemoteConfig.ResourcePath, new TextAsset("RemoteConfigData", table));
        beforeStart?.Invoke(this);
        Firebase = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        Sdk = new SceneObject("SDKManager").AddComponent<SDKManager>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public LogCapture Logs { get; }

    public StubNetwork Network { get; } = new();

    public FirebaseManager Firebase { get; }

    public SDKManager Sdk { get; }

    public FakeAnalytics Analytics => (FakeAnalytics)OutsideServices.Of(World).Analytics;

    public FakeAttribution Attribution => (FakeAttribution)OutsideServices.Of(World).Attribution;

    public FakeRemoteConfig RemoteConfig => (FakeRemoteConfig)OutsideServices.Of(World).RemoteConfig;

    /// <summary>A few frames: dependency check, fetch, activation and the storing fetch each answer on a later frame.</summary>
    public void Settle() => Host.StepFrames(10);

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
    }
}
