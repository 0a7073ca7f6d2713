using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;

namespace Quickchange.Game.Ads;

/// <summary>
/// The app-open ad during the loading screen. This build has no ad network behind it yet: it counts the launch and logs
/// its initialisation; the loading screen's wait ends by its time-out or the no-network and first-launch paths.
/// </summary>
public sealed class AppOpenAdManager : Singleton<AppOpenAdManager>
{
    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        // Launch count: values up to 1 mean this is the install's first launch.
        UserData._currentAOA += 1;
        SceneObject.KeepAcrossScenes(SceneObject);
    }

    public void InitAOA()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("App-open ads initialised (no ad network in this build: no app-open ad is loaded)");
    }

    /// <summary>The medium-rectangle ad is asked to be shown.</summary>
    public bool IsMrecShown { get; private set; }

    /// <summary>Shows or hides the medium-rectangle ad; without an ad network only the wish is kept.</summary>
    public void ShowMrec(bool isShow) => IsMrecShown = isShow;
}
