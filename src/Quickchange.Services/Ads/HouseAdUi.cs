using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Services.Ads;

/// <summary>The pieces every house ad is drawn from: its own canvas over the game, texts, buttons and the "Ad" badge.</summary>
public static class HouseAdUi
{
    /// <summary>Above the game's canvases, below the consent form.</summary>
    public const int SortOrder = 9_000;

    /// <summary>
    /// Height of a banner strip: a phone banner's share of the screen, low enough that the centres of the game's
    /// bottom buttons (vehicle buttons, Start) stay clear of it.
    /// </summary>
    public const float BannerHeight = 50;

    public const float CollapsibleHeight = 250;

    public static readonly Vector2 MediumRectangleSize = new(300, 250);

    public static readonly Color Ink = new(0.1f, 0.12f, 0.2f);
    public static readonly Color CardColor = new(0.99f, 0.93f, 0.62f);
    public static readonly Color Accent = new(0.93f, 0.42f, 0.16f);

    public static RectTransform Canvas(string name, int sortOrderOffset = 0)
    {
        var canvas = UiKit.ScreenCanvas(name, SortOrder + sortOrderOffset);
        SceneObject.KeepAcrossScenes(canvas.SceneObject);
        return canvas.RectTransform!;
    }

    /// <summary>The card every ad is drawn on, edged in the accent colour so it never passes for the game's own UI.</summary>
    public static Image Card(RectTransform parent, float cornerRadius)
    {
        var card = UiKit.Panel(parent, "AdCard", CardColor, Vector2.Zero, Vector2.Zero, cornerRadius);
        card.OutlineThickness = 4;
        card.OutlineColor = Accent;
        return card;
    }

    /// <summary>The house ads' button: its corners and label sized from its height.</summary>
    public static Button Button(RectTransform parent, string name, string label, Vector2 position, Vector2 size, Color fill, Color ink) =>
        UiKit.Button(parent, name, label, position, size, fill, ink, size.Y * 0.45f, size.Y / 4);

    /// <summary>The "Ad" badge in the top-left corner of <paramref name="parent"/>: every house ad carries one.</summary>
    public static Text Badge(RectTransform parent, float size = 26)
    {
        var rt = RectTransform.Create("AdBadge", parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(size * 2.2f, size * 1.3f);
        rt.AnchoredPosition = new Vector2(size * 0.4f, -size * 0.4f);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.5f, 0.25f);
        image.CornerRadius = size * 0.3f;
        var text = UiKit.Label(rt, "Label", "Ad", size, Color.White, Vector2.Zero, rt.SizeDelta);
        text.RectTransform!.Stretch();
        return text;
    }
}
