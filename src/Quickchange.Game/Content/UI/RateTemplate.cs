/*
 * Builds the rate popup's object tree in code and hands its parts to the Rate component through
 * fields. Build runs first: the shared shell creates the popup and panel, then the texts, an empty
 * star row and the close button go in. The stars are not made here; Build leaves a nested template
 * on the popup, and BuildStar produces one tappable star each time that template is built.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>"Popups/Rate": a question, a row of five stars (grey until tapped, then gold up to the one tapped) and a close button.</summary>
internal static class RateTemplate
{
    public const string Path = PopupPaths.RATE;
    public const int StarSize = 100;

    private static readonly Color s_emptyStar = new(0.84f, 0.83f, 0.8f);

    public static Template<Rate> Create() => new("Rate", Build, uiRoot: true);

    private static Rate Build(SceneObject root)
    {
        var size = new Vector2(720, 440);
        var popup = PopupKit.Shell<Rate>(root, size, out var panel);
        PopupKit.Title(panel, "Enjoying the race?", 140, 50);
        UiKit.Label(panel, "Ask", "Tap a star to rate us", 30, PopupKit.SoftInk, new Vector2(0, 80), new Vector2(600, 44));

        // The row is 120 high around y -25, so it spans -85 to 35, between the question's lower
        // edge at 58 and the thanks line's upper edge at -120.
        var stars = RectTransform.Create("Stars", panel);
        stars.AnchoredPosition = new Vector2(0, -25);
        stars.SizeDelta = new Vector2(600, StarSize + 20);
        popup._stars = stars;
        popup._starSpacing = StarSize + 16;

        // Order matters: BuildStar shows index 0, the grey star, first. The lambda captures this
        // one array, so stars from this template share both pictures instead of redrawing them.
        Sprite?[] sprites = [PopupIcons.Star(StarSize, s_emptyStar), PopupIcons.Star(StarSize, PopupKit.Accent)];
        popup._pf_Star = new Template<RatingStar>("Star", starRoot => BuildStar(starRoot, sprites), uiRoot: true);

        UiKit.Label(panel, "Thanks", "Your stars help other racers find us.", 26, PopupKit.SoftInk, new Vector2(0, -140), new Vector2(640, 40));
        var close = PopupParts.CloseButton(panel);
        close.Clicked += popup.OnClickClose;
        popup._closeButton = close;
        return popup;
    }

    private static RatingStar BuildStar(SceneObject root, Sprite?[] sprites)
    {
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(StarSize, StarSize);
        var image = root.AddComponent<Image>();
        image.Sprite = sprites[0];
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        button.HoverTint = new Color(1.1f, 1.08f, 0.95f);
        root.AddComponent<CustomButton>();
        var star = root.AddComponent<RatingStar>();
        star._listStarSprite = sprites;
        // The handler belongs to this star's own component, so the component has to be added
        // before the click can be wired.
        button.Clicked += star.OnClickRatingStar;
        return star;
    }
}
