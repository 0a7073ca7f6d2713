using System.Numerics;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// The race scene's popup layer: a canvas over every other screen (its scaling axis picked by <see cref="UIScaler"/>),
/// the UI manager's object stretched over it with the popup parent, the coin badge in the top-right corner, and the
/// toasts on top.
/// </summary>
internal static class UIManagerScreen
{
    public const int SortOrder = 10;

    public static UIManager Build()
    {
        var canvas = UiKit.ScreenCanvas("PopupCanvas", SortOrder);
        canvas.SceneObject.AddComponent<UIScaler>();
        var root = RectTransform.Create("UIManager", canvas.RectTransform);
        root.Stretch();
        var popups = RectTransform.Create("Popups", root);
        popups.Stretch();

        var badge = RectTransform.Create("CoinBadge", root);
        badge.AnchorMin = badge.AnchorMax = new Vector2(1, 1);
        badge.Pivot = new Vector2(1, 1);
        badge.SizeDelta = new Vector2(220, 64);
        badge.AnchoredPosition = new Vector2(-24, -20);
        UiKit.Panel(badge, "Back", new Color(0.06f, 0.08f, 0.16f, 0.72f), Vector2.Zero, new Vector2(220, 64), 32).RaycastTarget = false;
        var coin = UiKit.Panel(badge, "Coin", PopupKit.Accent, new Vector2(-78, 0), new Vector2(50, 50), 25);
        coin.OutlineThickness = 4;
        coin.OutlineColor = new Color(0.85f, 0.55f, 0.1f);
        coin.RaycastTarget = false;
        UiKit.Label(coin.RectTransform!, "Mark", "$", 30, new Color(0.7f, 0.42f, 0.05f), Vector2.Zero, new Vector2(50, 50));
        var label = UiKit.Label(badge, "CoinText", "0", 36, Color.White, new Vector2(24, 0), new Vector2(140, 60));
        label.Alignment = TextAnchor.MiddleRight;
        label.Effect = TextEffect.Shadow;

        // Scene builds wake their objects once the whole tree is there, so the fields are set before Awake builds the popups.
        var manager = root.SceneObject.AddComponent<UIManager>();
        manager._popupParent = popups;
        manager._lbCoin = label;
        manager._toast = ToastTemplate.Create();
        return manager;
    }
}
