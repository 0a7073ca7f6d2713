using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Resources;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Core;

/// <summary>The SDK layer's two objects over the harness's fakes, with the shipped table, a table of the test's own, or none.</summary>
internal static class SdkFixture
{
    public const string NoTable = "(none)";

    /// <param name="table">JSON of the default table; null = the shipped one; <see cref="NoTable"/> = the resource is missing.</param>
    public static GameHarness Start(string? table = null, Action<GameHarness>? beforeStart = null) =>
        GameHarness.StartEmpty(_ =>
        {
            new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
            new SceneObject("SDKManager").AddComponent<SDKManager>();
        }, new GameHarnessOptions
        {
            BeforeStart = h =>
            {
                if (table == NoTable) h.World.Resources.ContentRoot = Path.Combine(h.DataFolder, "no-content");
                else if (table != null) h.World.Resources.Register(KV_RemoteConfig.ResourcePath, new TextAsset("RemoteConfigData", table));
                beforeStart?.Invoke(h);
            },
        });

    public static FirebaseManager Firebase(this GameHarness h) => h.Find<FirebaseManager>();

    /// <summary>A few frames: dependency check, fetch, activation and the storing fetch each answer on a later frame.</summary>
    public static void Settle(this GameHarness h) => h.Step(10);
}
