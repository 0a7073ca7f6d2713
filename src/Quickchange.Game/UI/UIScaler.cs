using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Game.UI;

/// <summary>
/// Picks the canvas's scaling axis once, from the screen's shape: by height (1) unless the screen is much taller than
/// wide (height / width above 1.7), then by width (0). Desktop windows are wide, so popups follow the window's height.
/// </summary>
public sealed class UIScaler : Behaviour
{
    protected override void Awake()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.MatchWidthOrHeight = MatchFor(World.Platform.ScreenWidth, World.Platform.ScreenHeight);
    }

    /// <summary>The match factor for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float MatchFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        return (float)height / width <= 1.7f ? 1f : 0f;
    }
}
