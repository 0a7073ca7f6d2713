using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.Core;

/// <summary>
/// The loading screen's UI, stretched over its canvas: the title, "Loading..." and the fill bar the game manager fills.
/// </summary>
internal static class LoadingScreenTemplate
{
    public const string Path = "Loading/LoadingScreen";
    public const string FillName = "LoadingBarFill";

    public static Template<Transform> Create() => new("LoadingScreen", Build, uiRoot: true);

    /// <summary>The bar's fill image in a built loading screen.</summary>
    public static Image? FillOf(RectTransform screen) => screen.Find(FillName)?.SceneObject.GetComponent<Image>();

    private static Transform Build(SceneObject root)
    {
        var screen = (RectTransform)root.Transform;
        screen.Stretch();
        // Title and status line stay clear of the middle band, where the consent form sits on a first launch.
        var title = UiKit.Label(screen, "Title", "Quickchange Rally", 72, Color.White, new Vector2(0, 270), new Vector2(1000, 100));
        title.Face = FontFace.Display;
        title.Effect = TextEffect.Shadow;
        title.EffectDistance = new Vector2(3, -3);
        var loading = UiKit.Label(screen, "LoadingText", "Loading...", 30, Color.White, new Vector2(0, -222), new Vector2(400, 40));
        loading.Effect = TextEffect.Shadow;

        UiKit.Panel(screen, "LoadingBarBack", new Color(0.1f, 0.12f, 0.2f, 0.85f), new Vector2(0, -270), new Vector2(720, 40), 20);
        var fill = UiKit.Panel(screen, FillName, new Color(1f, 0.78f, 0.2f), new Vector2(0, -270), new Vector2(708, 28), 14);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0;
        return screen;
    }
}
