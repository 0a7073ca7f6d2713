/*
 * Builds the boost card in code and fills the fields of its VehicleBoostItem component. Both looks
 * of the button are prepared up front, as two sprites and two captions stacked in the same spot,
 * and ChangeBtnState is then called to set the starting look. No click handler is attached here.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// The small vehicle boost offer: a card with a caption, a line of description and one button that either says "Watch
/// ad" on purple or "Boost" on green.
/// </summary>
internal static class VehicleBoostItemTemplate
{
    public const string Path = "UI/VehicleBoostItem";
    public static readonly Vector2 Size = new(360, 150);

    private static readonly Color s_ink = new(0.16f, 0.15f, 0.22f);

    public static Template<VehicleBoostItem> Create() => new("VehicleBoostItem", Build, uiRoot: true);

    private static VehicleBoostItem Build(SceneObject rootObj)
    {
        var root = (RectTransform)rootObj.Transform;
        root.SizeDelta = Size;
        var card = UiKit.Panel(root, "Card", new Color(0.99f, 0.98f, 0.95f), Vector2.Zero, Size, 26);
        card.OutlineThickness = 3;
        card.OutlineColor = new Color(0.86f, 0.82f, 0.74f);
        var item = rootObj.AddComponent<VehicleBoostItem>();
        item._levelText = UiKit.Label(root, "LevelText", "Vehicle boost", 30, s_ink, new Vector2(0, 46), new Vector2(320, 40));
        item._descriptionText = UiKit.Label(root, "DescriptionText", "Faster for the next race", 22, new Color(0.42f, 0.4f, 0.48f), new Vector2(0, 10), new Vector2(320, 30));

        var purple = new Color(0.56f, 0.38f, 0.92f);
        var green = new Color(0.27f, 0.74f, 0.33f);
        // Index 0 is the ad look and index 1 the plain boost; _listText below keeps the same
        // order, so the two lists must be changed together.
        item._listBtnSprite = [
            SpriteFactory.RoundedRect("BoostBtnAds", 200, 64, 30, purple),
            SpriteFactory.RoundedRect("BoostBtnDefault", 200, 64, 30, green),
        ];
        // Left white because the purple and green are drawn into the sprites, which have this same
        // 200 by 64 size.
        var button = UiKit.Panel(root, "Button", Color.White, new Vector2(0, -40), new Vector2(200, 64), 0);
        item._btnImage = button;
        item._button = button.SceneObject.AddComponent<Button>();
        item._button.TargetGraphic = button;
        item._listText = [
            UiKit.Label(button.RectTransform!, "WatchAds", "Watch ad", 28, Color.White, Vector2.Zero, new Vector2(200, 64)).SceneObject,
            UiKit.Label(button.RectTransform!, "Default", "Boost", 28, Color.White, Vector2.Zero, new Vector2(200, 64)).SceneObject,
        ];
        // Comes last, once the image, sprites and captions it may need are all assigned.
        item.ChangeBtnState(false);
        return item;
    }
}
