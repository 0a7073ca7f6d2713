using Quickchange.Engine.Prefs;
using Quickchange.Engine.UI;
using Quickchange.Game.Content;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

/// <summary>The popup layer alone: the managers every scene has and the UI manager with its popups, without a race.</summary>
internal static class PopupLayer
{
    public static GameHarness Start(int width = 1280, int height = 720, Action<GameHarness>? beforeStart = null, Action<PrefsStore>? prefs = null) =>
        GameHarness.StartEmpty(_ =>
        {
            GameContent.AddSceneManagers();
            UIManagerScreen.Build();
        }, new GameHarnessOptions
        {
            Prefs = prefs,
            BeforeStart = h =>
            {
                (h.World.Platform.ScreenWidth, h.World.Platform.ScreenHeight) = (width, height);
                beforeStart?.Invoke(h);
            },
        });

    public static UIManager Manager => UIManager.Find() ?? throw new Xunit.Sdk.XunitException("No UI manager.");

    /// <summary>The object named <paramref name="name"/> at or under <paramref name="t"/>, depth first.</summary>
    public static Engine.Core.Transform? FindDeep(Engine.Core.Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        foreach (var c in t.Children)
            if (FindDeep(c, name) is { } hit) return hit;
        return null;
    }

    /// <summary>The window rectangle of <paramref name="t"/>, a UI object.</summary>
    public static Rect WindowRect(Engine.Core.Transform t) => ((RectTransform)t).WorldRect;
}
