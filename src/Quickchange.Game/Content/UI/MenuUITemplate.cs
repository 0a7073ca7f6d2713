using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// The pre-race menu on the race canvas (1280×720 units): the level caption in a banner at the top; in the middle the
/// roller machine (three reel windows the vehicle pictures roll through) or, after it, the column of buff items on a
/// dark panel; the big Start button below them; the museum (shop) button in the lower left with its badge and the
/// first-time hand; the settings cog in the upper left; the key legend along the bottom edge; and the "Quit the game?"
/// question that Esc brings up.
/// </summary>
internal static class MenuUITemplate
{
    public const string Path = "UI/MenuUI";
    public const int ROLLER_COUNT = 3;
    public const int CARDS_PER_ROLLER = 2;

    public static readonly Vector2 WindowSize = new(210, 230);
    public static readonly Vector2 ItemSize = new(568, 112);
    public static readonly Vector2 StartButtonPosition = new(0, -264);

    /// <summary>Centre of the settings button from the canvas's top left corner (the coin badge has the other one).</summary>
    public static readonly Vector2 SettingPosition = new(70, -62);

    /// <summary>Centre of the museum button from the canvas's lower left corner.</summary>
    public static readonly Vector2 ShopPosition = new(112, 128);

    private static readonly Color s_ink = new(0.16f, 0.15f, 0.22f);
    private static readonly Color s_softInk = new(0.42f, 0.4f, 0.48f);
    private static readonly Color s_green = new(0.27f, 0.74f, 0.33f);
    private static readonly Color s_purple = new(0.56f, 0.38f, 0.92f);
    private static readonly Color s_red = new(0.9f, 0.33f, 0.3f);
    private static readonly Color s_gold = new(1f, 0.76f, 0.18f);
    private static readonly Color s_night = new(0.06f, 0.08f, 0.17f);
    private static readonly Color s_card = new(0.99f, 0.98f, 0.95f);
    private static readonly Color s_machine = new(1f, 0.55f, 0.2f);
    private static readonly Color s_shadow = new(0f, 0f, 0f, 0.3f);

    public static Template<MenuUI> Create() => new("MenuUI", Build, uiRoot: true);

    private static MenuUI Build(SceneObject rootObj)
    {
        var root = (RectTransform)rootObj.Transform;
        root.Stretch();
        var menu = rootObj.AddComponent<MenuUI>();
        menu._listImgPreview = VehiclePictures.All(VehiclePictures.MenuSize);
        // Under a banner the middle column (caption, rollers or buff items, Start, key legend) shrinks into the room
        // above it: it fills the height, so moving only its bottom parts up would put the legend over Start. The corner
        // buttons keep their size and place; the lower one rises above the banner.
        var middle = RectTransform.Create("Middle", root);
        middle.Stretch();
        middle.SceneObject.AddComponent<SafeAreaFitter>().ContentHeight = 720;
        var corners = RectTransform.Create("Corners", root);
        corners.Stretch();
        corners.SceneObject.AddComponent<SafeAreaFitter>();

        var banner = Box(middle, "LevelBanner", new Vector2(0, -60), new Vector2(320, 96), s_night with { A = 0.72f }, 40);
        Pin((RectTransform)banner.Transform.Parent!, new Vector2(0.5f, 1f));
        banner.OutlineColor = s_gold;
        banner.OutlineThickness = 4;
        var level = UiKit.Label(banner.RectTransform!, "LevelText", "Level 1", 52, Color.White, new Vector2(0, 10), new Vector2(320, 64));
        level.Effect = TextEffect.Shadow;
        menu._levelText = level;
        var difficulty = UiKit.Label(banner.RectTransform!, "DifficultyText", "Difficulty: Normal", 22, s_gold, new Vector2(0, -30), new Vector2(320, 28));
        difficulty.Effect = TextEffect.Shadow;
        menu._difficultyText = difficulty;
        BuildSaveNotice(middle, menu);

        BuildRollers(middle, menu);
        BuildBuffItems(middle, menu);

        menu._startButton = PopupKit.Button(middle, "StartButton", "START", StartButtonPosition, new Vector2(340, 84), s_green, 48);
        BuildShop(corners, menu);
        BuildSettingButton(corners, menu);
        BuildLegend(middle);
        BuildQuitConfirm(root, menu);
        return menu;
    }

    /// <summary>Under the level caption, shown while the save file refuses the session's progress.</summary>
    private static void BuildSaveNotice(RectTransform root, MenuUI menu)
    {
        const string text = "Progress cannot be saved";
        var width = Text.EstimatedWidth(text, 24) + 36;
        var notice = UiKit.Panel(root, "SaveNotice", new Color(0.62f, 0.12f, 0.1f, 0.88f), new Vector2(0, -134), new Vector2(width, 38), 12);
        Pin(notice.RectTransform!, new Vector2(0.5f, 1f));
        notice.RaycastTarget = false;
        var label = UiKit.Label(notice.RectTransform!, "Label", text, 24, Color.White, Vector2.Zero, new Vector2(width, 38));
        label.Effect = TextEffect.Shadow;
        notice.SceneObject.SetActive(false);
        menu._saveNotice = notice.SceneObject;
    }

    // ---- rollers ---------------------------------------------------------------------------------------------------

    private static void BuildRollers(RectTransform root, MenuUI menu)
    {
        var selection = RectTransform.Create("VehicleSelection", root);
        selection.SizeDelta = new Vector2(800, 320);
        selection.AnchoredPosition = new Vector2(0, 26);
        menu._vehicleSelection = selection.SceneObject;

        var caption = UiKit.Label(selection, "Caption", "Today's vehicles", 30, Color.White, new Vector2(0, 178), new Vector2(600, 44));
        caption.Effect = TextEffect.Shadow;
        var frame = Box(selection, "Machine", Vector2.Zero, new Vector2(ROLLER_COUNT * MenuUI.ROLLER_SPACING + 40, WindowSize.Y + 44), s_machine, 34, shadow: 12);
        frame.RaycastTarget = false;
        frame.OutlineThickness = 5;
        frame.OutlineColor = Darker(s_machine, 0.72f);
        menu._rollerFrame = (RectTransform)frame.Transform.Parent!;

        for (int i = 0; i < ROLLER_COUNT; i++)
        {
            var window = UiKit.Panel(selection, "Roller" + i, new Color(0.96f, 0.97f, 1f), new Vector2((i - 1) * MenuUI.ROLLER_SPACING, 0), WindowSize, 24);
            window.OutlineThickness = 4;
            window.OutlineColor = Darker(s_machine, 0.6f);
            window.RaycastTarget = false;
            window.SceneObject.AddComponent<RectMask>();
            var roller = window.SceneObject.AddComponent<ItemRoller>();
            roller._menuUI = menu;
            roller._index = i;
            roller._isLast = i == ROLLER_COUNT - 1;
            // Resting in the window, entering from above, leaving below: one window height apart, so two cards make a reel.
            roller._listDefaultPos = [0f, WindowSize.Y, -WindowSize.Y];
            for (int c = 0; c < CARDS_PER_ROLLER; c++)
            {
                var card = RectTransform.Create("Card" + c, window.RectTransform);
                card.SizeDelta = WindowSize;
                card.AnchoredPosition = new Vector2(0, roller._listDefaultPos[c]);
                var picture = UiKit.Panel(card, "Picture", Color.White, Vector2.Zero, new Vector2(ItemRoller.PICTURE_SIZE, ItemRoller.PICTURE_SIZE));
                picture.RaycastTarget = false;
                picture.Sprite = menu._listImgPreview[(i + c) % menu._listImgPreview.Count];
                roller._listDefaultItem.Add(card);
                roller._listPicture.Add(picture);
            }
            // A soft glint over the top of the glass.
            var glint = UiKit.Panel(window.RectTransform!, "Glint", new Color(1, 1, 1, 0.22f), new Vector2(0, 78), new Vector2(WindowSize.X - 16, 60), 20);
            glint.RaycastTarget = false;
            menu._listItemRoller.Add(roller);
        }
        selection.SceneObject.SetActive(false); // shown when a level rolls its forms in
    }

    // ---- buff items ------------------------------------------------------------------------------------------------

    private static void BuildBuffItems(RectTransform root, MenuUI menu)
    {
        var selection = RectTransform.Create("BoostSelection", root);
        selection.Stretch();
        menu._boostSelection = selection.SceneObject;

        // The dark panel behind the column; it goes and comes with the items.
        var backdrop = Box(selection, "Mask", new Vector2(0, 19), new Vector2(ItemSize.X + 90, ROLLER_COUNT * MenuUI.ITEM_SPACING + MenuUI.ITEMS_FRAME_MARGIN), s_night with { A = 0.9f }, 34);
        backdrop.OutlineThickness = 0;
        menu._mask = backdrop.Transform.Parent!.SceneObject;
        menu._itemsFrame = (RectTransform)backdrop.Transform.Parent!;
        var title = UiKit.Label(backdrop.RectTransform!, "Title", "Boost a vehicle for this race", 32, Color.White, new Vector2(0, -10), new Vector2(ItemSize.X, 48));
        title.Effect = TextEffect.Shadow;
        var titleRect = title.RectTransform!;
        titleRect.AnchorMin = titleRect.AnchorMax = new Vector2(0.5f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);

        var items = RectTransform.Create("UpgradeItems", selection);
        items.SizeDelta = new Vector2(ItemSize.X, ROLLER_COUNT * MenuUI.ITEM_SPACING);
        items.AnchoredPosition = new Vector2(0, -8);
        menu._upgradeItems = items.SceneObject;
        for (int i = 0; i < ROLLER_COUNT; i++) menu._listBuffItems.Add(BuildBuffItem(items, i));
    }

    private static BuffItem BuildBuffItem(RectTransform parent, int slot)
    {
        var rt = RectTransform.Create("BuffItem" + slot, parent);
        rt.SizeDelta = ItemSize;
        rt.AnchoredPosition = new Vector2(-2000, (1 - slot) * MenuUI.ITEM_SPACING);
        var item = rt.SceneObject.AddComponent<BuffItem>();
        item._buttonIndex = slot;
        Box(rt, "Card", Vector2.Zero, ItemSize, s_card, 28, shadow: 7);

        var disc = UiKit.Panel(rt, "PictureBack", new Color(0.86f, 0.9f, 1f), new Vector2(-212, 0), new Vector2(100, 100), 50);
        disc.RaycastTarget = false;
        var picture = UiKit.Panel(rt, "VehicleImg", Color.White, new Vector2(-212, 4), new Vector2(135, 135));
        picture.RaycastTarget = false;
        item._vehicleImg = picture;
        var name = UiKit.Label(rt, "VehicleName", "", 34, s_ink, new Vector2(-28, 18), new Vector2(200, 44));
        name.Alignment = TextAnchor.MiddleLeft;
        item._vehicleName = name;
        var perk = UiKit.Label(rt, "Perk", "+25% speed", 24, s_green, new Vector2(-28, -20), new Vector2(200, 34));
        perk.Alignment = TextAnchor.MiddleLeft;

        var buttonAt = new Vector2(172, 0);
        var buttonSize = new Vector2(188, 76);
        var coin = PopupKit.Button(rt, "CoinUpgradeBtn" + slot, "", buttonAt, buttonSize, s_green, 36);
        var mark = CoinMark(coin.Transform, new Vector2(-50, 0), 40);
        mark.RaycastTarget = false;
        var price = UiKit.Label(coin.Transform, "Price", BuffItem.COST.ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Color.White, new Vector2(22, 0), new Vector2(100, 60));
        price.Effect = TextEffect.Shadow;
        item._coinUpgradeBtn = coin.SceneObject;
        item._coinButton = coin;

        var ads = PopupKit.Button(rt, "AdsUpgradeBtn" + slot, "", buttonAt, buttonSize, s_purple, 34);
        var play = UiKit.Panel(ads.Transform, "Play", Color.White, new Vector2(-52, 0), new Vector2(34, 34));
        play.Sprite = SpriteFactory.Arrow("PlayIcon", 48, Color.White);
        play.RaycastTarget = false;
        var free = UiKit.Label(ads.Transform, "Free", "FREE", 32, Color.White, new Vector2(18, 0), new Vector2(110, 60));
        free.Effect = TextEffect.Shadow;
        var tag = UiKit.Panel(ads.Transform, "AdTag", s_gold, new Vector2(70, 34), new Vector2(46, 26), 13);
        tag.RaycastTarget = false;
        UiKit.Label(tag.RectTransform!, "Ad", "AD", 18, s_ink, Vector2.Zero, new Vector2(46, 26));
        item._adsUpgradeBtn = ads.SceneObject;
        item._adsButton = ads;
        return item;
    }

    // ---- shop ------------------------------------------------------------------------------------------------------

    private static void BuildShop(RectTransform root, MenuUI menu)
    {
        var shop = RectTransform.Create("ShopBtn", root);
        shop.SizeDelta = new Vector2(150, 140);
        shop.AnchoredPosition = ShopPosition;
        Pin(shop, Vector2.Zero); // in the lower left corner, however wide the window
        menu._shopBtn = shop;
        // The pulse scales the holder; the press feedback scales the button inside it.
        var face = RectTransform.Create("ShopButton", shop);
        face.SizeDelta = shop.SizeDelta;
        var hit = face.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var back = Box(face, "Back", Vector2.Zero, shop.SizeDelta, s_card, 30, shadow: 8);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.HoverTint = new Color(1.08f, 1.08f, 1.08f);
        face.SceneObject.AddComponent<CustomButton>();
        menu._shopButton = button;
        // A little museum: pediment, four columns, base.
        UiKit.Panel(face, "Roof", s_machine, new Vector2(0, 42), new Vector2(92, 16), 6).RaycastTarget = false;
        for (int i = 0; i < 4; i++)
            UiKit.Panel(face, "Column" + i, new Color(0.55f, 0.6f, 0.75f), new Vector2(-33 + i * 22, 14), new Vector2(12, 40), 3).RaycastTarget = false;
        UiKit.Panel(face, "Base", s_machine, new Vector2(0, -12), new Vector2(100, 12), 5).RaycastTarget = false;
        UiKit.Label(face, "Label", "Museum", 28, s_ink, new Vector2(0, -44), new Vector2(140, 36));

        var notify = UiKit.Panel(shop, "IcNotify", s_red, new Vector2(64, 60), new Vector2(40, 40), 20);
        notify.OutlineThickness = 3;
        notify.OutlineColor = Color.White;
        notify.RaycastTarget = false;
        UiKit.Label(notify.RectTransform!, "Mark", "!", 28, Color.White, Vector2.Zero, new Vector2(40, 40));
        menu._icNotify = notify.SceneObject;

        var tut = RectTransform.Create("TutShop", root);
        tut.Stretch();
        // Above the button clear of its pulse and badge, below the rollers even in a 4:3 window.
        var bubble = Box(tut, "Bubble", ShopPosition + new Vector2(0, 134), new Vector2(176, 64), s_gold, 20, shadow: 6);
        Pin((RectTransform)bubble.Transform.Parent!, Vector2.Zero);
        bubble.RaycastTarget = false;
        var hint = UiKit.Label(bubble.RectTransform!, "Hint", "New! Upgrade your vehicles here", 20, s_ink, Vector2.Zero, new Vector2(160, 60));
        hint.WordWrap = true;
        var target = RectTransform.Create("TargetShopHandTut", tut);
        target.AnchoredPosition = ShopPosition + new Vector2(30, 8);
        Pin(target, Vector2.Zero);
        var hand = UiKit.Panel(tut, "ShopHandTut", s_gold, ShopPosition + new Vector2(108, -40), new Vector2(54, 54), 27);
        Pin(hand.RectTransform!, Vector2.Zero);
        hand.OutlineThickness = 4;
        hand.OutlineColor = Color.White;
        hand.RaycastTarget = false;
        UiKit.Label(hand.RectTransform!, "Tap", "tap", 20, s_ink, Vector2.Zero, new Vector2(54, 54));
        menu._tutShop = tut.SceneObject;
        menu._shopHandTut = hand.RectTransform;
        menu._targetShopHandTut = target;
    }

    // ---- settings ----------------------------------------------------------------------------------------------------

    private static void BuildSettingButton(RectTransform root, MenuUI menu)
    {
        var button = PopupKit.Button(root, "SettingButton", "", SettingPosition, new Vector2(84, 84), new Color(0.36f, 0.42f, 0.62f));
        var rt = (RectTransform)button.Transform;
        Pin(rt, new Vector2(0, 1));
        var cog = UiKit.Panel(rt, "Cog", Color.White, Vector2.Zero, new Vector2(56, 56));
        cog.Sprite = PopupIcons.Gear(112);
        cog.RaycastTarget = false;
        menu._settingButton = button;
    }

    // ---- key legend and quitting -------------------------------------------------------------------------------------

    // The caps are sized for these defaults and write the keys bound now (a longer name shrinks to fit).
    private static readonly (string Key, string Action, GameAction[] Actions)[] s_legend =
    {
        ("Enter", "Start", [GameAction.CONFIRM]), ("1 2 3", "Switch vehicle", [GameAction.FORM_1, GameAction.FORM_2, GameAction.FORM_3]),
        ("Space", "Boost", [GameAction.BOOST]), ("Esc", "Quit", [GameAction.PAUSE]),
    };

    private static void BuildLegend(RectTransform root)
    {
        // Widths estimated from the font's average advance (about half the size): key caps, actions, gaps.
        const float charWidth = 10.5f, gap = 34f;
        var widths = s_legend.Select(e => (Cap: e.Key.Length * charWidth + 22, Text: e.Action.Length * charWidth + 8)).ToList();
        var total = widths.Sum(w => w.Cap + 8 + w.Text) + gap * (widths.Count - 1);
        // A dark strip keeps the white words readable over a bright road.
        var legend = UiKit.Panel(root, "KeyLegend", s_night with { A = 0.5f }, new Vector2(0, 25), new Vector2(total + 40, 34), 17).RectTransform!;
        Pin(legend, new Vector2(0.5f, 0f));
        legend.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var x = -total / 2f;
        for (int i = 0; i < s_legend.Length; i++)
        {
            var (capWidth, textWidth) = widths[i];
            var cap = UiKit.Panel(legend, "Key" + i, new Color(1, 1, 1, 0.92f), new Vector2(x + capWidth / 2, 0), new Vector2(capWidth, 28), 8);
            cap.OutlineThickness = 2;
            cap.OutlineColor = new Color(0.7f, 0.72f, 0.8f);
            cap.RaycastTarget = false;
            var key = UiKit.Label(cap.RectTransform!, "Label", s_legend[i].Key, 20, s_ink, Vector2.Zero, new Vector2(capWidth, 28));
            var hint = root.SceneObject.AddComponent<KeyHint>();
            hint._text = key;
            hint._actions = s_legend[i].Actions;
            hint._hideWith = legend.SceneObject;
            hint._withButton = false;
            x += capWidth + 8;
            var action = UiKit.Label(legend, "Action" + i, s_legend[i].Action, 20, Color.White, new Vector2(x + textWidth / 2, 0), new Vector2(textWidth, 32));
            action.Alignment = TextAnchor.MiddleLeft;
            action.Effect = TextEffect.Shadow;
            x += textWidth + gap;
        }
    }

    private static void BuildQuitConfirm(RectTransform root, MenuUI menu)
    {
        var layer = UiKit.Panel(root, "QuitConfirm", s_night with { A = 0.66f }, Vector2.Zero, Vector2.Zero);
        layer.RectTransform!.Stretch(); // takes every click behind the question
        var panel = Box(layer.RectTransform, "Panel", Vector2.Zero, new Vector2(560, 320), s_card, 30, shadow: 14);
        var rt = panel.RectTransform!;
        UiKit.Label(rt, "Title", "Quit the game?", 48, s_ink, new Vector2(0, 96), new Vector2(500, 64));
        UiKit.Label(rt, "Body", "Your progress is saved.", 28, s_softInk, new Vector2(0, 40), new Vector2(500, 40));
        menu._stayButton = PopupKit.Button(rt, "StayButton", "Stay", new Vector2(-128, -50), new Vector2(220, 80), s_green, 36);
        menu._quitButton = PopupKit.Button(rt, "QuitButton", "Quit", new Vector2(128, -50), new Vector2(220, 80), s_red, 36);
        UiKit.Label(rt, "Keys", "Esc: stay          Enter: quit", 20, s_softInk, new Vector2(0, -124), new Vector2(500, 28));
        menu._quitConfirm = layer.SceneObject;
    }

    // ---- look --------------------------------------------------------------------------------------------------------

    /// <summary>
    /// A rounded box with a darker edge and, when <paramref name="shadow"/> is above 0, a soft shadow that far below it.
    /// Box and shadow fill a holder named <paramref name="name"/> (the box's parent): sizing the holder sizes both.
    /// </summary>
    private static Image Box(RectTransform parent, string name, Vector2 position, Vector2 size, Color fill, float radius, float shadow = 0)
    {
        var holder = RectTransform.Create(name, parent);
        holder.SizeDelta = size;
        holder.AnchoredPosition = position;
        if (shadow > 0)
        {
            // Two layers, the wider one fainter, read as a soft shadow.
            Fill(holder, "Shadow", s_shadow with { A = s_shadow.A * 0.5f }, radius + 6, new Vector2(-6, -shadow - 5), new Vector2(6, -shadow + 5));
            Fill(holder, "ShadowCore", s_shadow, radius, new Vector2(0, -shadow * 0.6f), new Vector2(0, -shadow * 0.6f));
        }
        var box = Fill(holder, "Body", fill, radius, Vector2.Zero, Vector2.Zero);
        box.RaycastTarget = true;
        box.OutlineThickness = 3;
        box.OutlineColor = Darker(fill, 0.85f);
        return box;
    }

    private static Image Fill(RectTransform holder, string name, Color color, float radius, Vector2 offsetMin, Vector2 offsetMax)
    {
        var image = UiKit.Panel(holder, name, color, Vector2.Zero, Vector2.Zero, radius);
        var rt = image.RectTransform!;
        rt.Stretch();
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Anchors <paramref name="rt"/> at <paramref name="anchor"/> of its parent (0..1 each way), keeping its centre as its pivot.</summary>
    private static void Pin(RectTransform rt, Vector2 anchor) => rt.AnchorMin = rt.AnchorMax = anchor;

    private static Image CoinMark(Transform parent, Vector2 position, float size)
    {
        var coin = UiKit.Panel(parent, "Coin", s_gold, position, new Vector2(size, size), size / 2);
        coin.OutlineThickness = 3;
        coin.OutlineColor = new Color(0.85f, 0.55f, 0.1f);
        UiKit.Label(coin.RectTransform!, "Mark", "$", size * 0.6f, new Color(0.7f, 0.42f, 0.05f), Vector2.Zero, new Vector2(size, size));
        return coin;
    }

    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
