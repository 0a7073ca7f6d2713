using Quickchange.Engine.Prefs;
using Quickchange.Game.Content;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

/// <summary>The popup layer alone: the managers every scene has and the UI manager with its popups, without a race.</summary>
internal static class PopupLayer
{
    public static GameHarness Start(Action<GameHarness>? beforeStart = null, Action<PrefsStore>? prefs = null) =>
        GameHarness.StartEmpty(_ =>
        {
            GameContent.AddSceneManagers();
            UIManagerScreen.Build();
        }, new GameHarnessOptions { BeforeStart = beforeStart, Prefs = prefs });

    public static UIManager Manager => UIManager.Find() ?? throw new Xunit.Sdk.XunitException("No UI manager.");
}
