using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Records;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>"Popups/Setting": four round-cornered switches (sound, vibration, fullscreen, the ghost of the best run) with their names, and BACK.</summary>
internal static class SettingTemplate
{
    public const string Path = "Popups/Setting";
    public const float TileSize = 150f;

    public static Template<Setting> Create() => new("Setting", Build, uiRoot: true);

    private static Setting Build(SceneObject root)
    {
        var size = new Vector2(900, 480);
        var popup = PopupKit.Shell<Setting>(root, size, out var panel);
        PopupParts.Ribbon(panel, "Ribbon", "SETTINGS", new Vector2(0, size.Y / 2 - 6), PopupParts.Sky);

        var btns = RectTransform.Create("Btns", panel);
        btns.AnchoredPosition = new Vector2(0, 40);
        btns.SizeDelta = new Vector2(840, 220);
        popup._btns = btns;
        var slash = PopupIcons.Slash(128);
        Tile(btns, "SoundButton", SettingBtn.BTN_TYPE.SOUND, "Sound", PopupIcons.Speaker(128), PopupParts.Sky, -306, slash);
        Tile(btns, "VibrationButton", SettingBtn.BTN_TYPE.VIBRATE, "Vibration", PopupIcons.Rumble(128), PopupParts.Violet, -102, slash);
        Tile(btns, "FullscreenButton", SettingBtn.BTN_TYPE.FULLSCREEN, "Fullscreen", PopupIcons.Corners(128), PopupParts.Teal, 102, slash);
        Tile(btns, "GhostButton", SettingBtn.BTN_TYPE.GHOST, "Ghost", RecordsContent.GhostIcon(128), PopupParts.Orange, 306, slash);

        var back = PopupKit.Button(panel, "BackButton", "BACK", new Vector2(0, -160), new Vector2(280, 90), PopupKit.Primary, 40);
        back.Clicked += popup.OnClickBack;
        popup._backButton = back;
        return popup;
    }

    private static void Tile(RectTransform parent, string name, SettingBtn.BTN_TYPE type, string label, Sprite icon, Color fill, float x, Sprite slash)
    {
        var size = new Vector2(TileSize, TileSize);
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = new Vector2(x, 20);
        rt.SizeDelta = size;
        // Lip first, so it is drawn under the face; the face takes the pointer.
        ContentKit.Panel(rt, "Lip", PopupKit.Darker(fill, 0.7f), new Vector2(0, -7), size, 38).RaycastTarget = false;
        var face = ContentKit.Panel(rt, "Face", fill, Vector2.Zero, size, 38);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HoverTint = new Color(1.15f, 1.15f, 1.15f);
        var image = ContentKit.Panel(rt, "Icon", Color.White, Vector2.Zero, new Vector2(104, 104));
        image.Sprite = icon;
        image.RaycastTarget = false;

        // Off: the tile greys over and a slash crosses the icon.
        var off = RectTransform.Create("OffIcon", rt);
        off.SizeDelta = size;
        ContentKit.Panel(off, "Grey", new Color(0.35f, 0.36f, 0.42f, 0.72f), Vector2.Zero, size, 38).RaycastTarget = false;
        var cross = ContentKit.Panel(off, "Slash", new Color(1f, 0.42f, 0.38f), Vector2.Zero, new Vector2(120, 120));
        cross.Sprite = slash;
        cross.RaycastTarget = false;
        off.SceneObject.SetActive(false);

        ContentKit.Label(rt, "Label", label, 30, PopupKit.Ink, new Vector2(0, -TileSize / 2 - 34), new Vector2(200, 44));
        rt.SceneObject.AddComponent<CustomButton>();
        var toggle = rt.SceneObject.AddComponent<SettingBtn>();
        toggle._type = type;
        toggle._offIcon = off.SceneObject;
        button.Clicked += toggle.OnClickSettingBtn;
    }
}
