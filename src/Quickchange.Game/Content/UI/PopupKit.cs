using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// The common look of the popups: a dimming backdrop that takes every click behind it, and a rounded panel with a
/// soft drop shadow that holds a title, the content and the buttons. Buttons are rounded with a darker lip under
/// them, brighten under the mouse and squeeze when pressed. Units are those of the popup canvas (1280×720 reference,
/// scaled by height), so a panel up to 1000×560 fits from 1024×600 to 2560×1440.
/// </summary>
internal static class PopupKit
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.1f, 1f);
    public static readonly Color PanelFill = new(0.98f, 0.97f, 0.94f);
    public static readonly Color PanelEdge = new(0.86f, 0.82f, 0.74f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Ink = new(0.16f, 0.15f, 0.22f);
    public static readonly Color SoftInk = new(0.42f, 0.4f, 0.48f);
    public static readonly Color Primary = new(0.27f, 0.74f, 0.33f);
    public static readonly Color Secondary = new(0.55f, 0.58f, 0.66f);
    public static readonly Color Accent = new(1f, 0.76f, 0.18f);
    public static readonly Color Danger = new(0.9f, 0.33f, 0.3f);
    public const float PanelRadius = 30f;

    /// <summary>
    /// Fills <paramref name="root"/> (a UI template root) with the backdrop and a panel of <paramref name="size"/>
    /// (with its rounded body unless <paramref name="body"/> is false, for screens made of several cards), adds
    /// <typeparamref name="T"/> wired to both, and returns it; the content goes under <paramref name="panel"/>.
    /// </summary>
    public static T Shell<T>(SceneObject root, Vector2 size, out RectTransform panel, bool body = true) where T : Popup, new()
    {
        var rt = (RectTransform)root.Transform;
        rt.Stretch();
        var mask = UiKit.Panel(rt, "Mask", Backdrop with { A = 0 }, Vector2.Zero, Vector2.Zero);
        mask.RectTransform!.Stretch();
        // The panel sits in the room a banner leaves, shrunk to fit when the room is lower or narrower than the panel.
        var room = RectTransform.Create("SafeArea", rt);
        room.Stretch();
        var fitter = room.SceneObject.AddComponent<SafeAreaFitter>();
        fitter.ContentHeight = size.Y;
        fitter.ContentWidth = size.X;
        panel = RectTransform.Create("Panel", room);
        panel.SizeDelta = size;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        if (body) RoundedBox(panel, "Body", Vector2.Zero, size, PanelFill, PanelRadius, shadow: 14);
        var popup = root.AddComponent<T>();
        popup._rectTransform = rt;
        popup._mask = mask;
        popup._panel = group;
        return popup;
    }

    /// <summary>A rounded box with an edge line and, when <paramref name="shadow"/> is above 0, a shadow that far below it.</summary>
    public static Image RoundedBox(RectTransform parent, string name, Vector2 position, Vector2 size, Color fill, float radius, float shadow = 0)
    {
        if (shadow > 0)
        {
            // Two layers, the wider one fainter, read as a soft shadow.
            UiKit.Panel(parent, name + "Shadow", Shadow with { A = Shadow.A * 0.5f }, position + new Vector2(0, -shadow), size + new Vector2(12, 10), radius + 6).RaycastTarget = false;
            UiKit.Panel(parent, name + "ShadowCore", Shadow, position + new Vector2(0, -shadow * 0.6f), size, radius).RaycastTarget = false;
        }
        var box = UiKit.Panel(parent, name, fill, position, size, radius);
        box.OutlineThickness = 3;
        box.OutlineColor = Darker(fill, 0.85f);
        return box;
    }

    public static Text Title(RectTransform panel, string text, float y, float size = 54)
    {
        var title = UiKit.Label(panel, "Title", text, size, Ink, new Vector2(0, y), new Vector2(panel.SizeDelta.X - 60, size * 1.4f));
        title.Face = FontFace.Display;
        return title;
    }

    /// <summary>
    /// A pill button with a lip under it, its label, press feedback and the hover pop. The button sits on the root;
    /// the lip and face are its children (lip first, so it is drawn under the face) and the face takes the pointer.
    /// </summary>
    public static Button Button(RectTransform parent, string name, string label, Vector2 position, Vector2 size, Color fill, float fontSize = 34, Color? ink = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var radius = size.Y / 2.4f;
        UiKit.Panel(rt, "Lip", Darker(fill, 0.7f), new Vector2(0, -6), size, radius).RaycastTarget = false;
        var face = UiKit.Panel(rt, "Face", fill, Vector2.Zero, size, radius);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HoverTint = new Color(1.15f, 1.15f, 1.15f);
        var text = UiKit.Label(rt, "Label", label, fontSize, ink ?? Color.White, Vector2.Zero, size);
        text.RectTransform!.Stretch();
        if (ink == null)
        {
            text.Effect = TextEffect.Shadow;
            text.EffectColor = new Color(0, 0, 0, 0.35f);
        }
        rt.SceneObject.AddComponent<CustomButton>();
        return button;
    }

    /// <summary>A quiet choice: underlined-looking text on no background, for "no thanks" links.</summary>
    public static Button TextButton(RectTransform parent, string name, string label, Vector2 position, Vector2 size, float fontSize = 26)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var hit = rt.SceneObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0.001f);
        var button = rt.SceneObject.AddComponent<Button>();
        var text = UiKit.Label(rt, "Label", label, fontSize, SoftInk, Vector2.Zero, size);
        text.RectTransform!.Stretch();
        button.TargetGraphic = text;
        button.HoverTint = new Color(0.6f, 0.6f, 0.7f);
        var line = UiKit.Panel(rt, "Underline", SoftInk with { A = 0.5f }, new Vector2(0, -size.Y / 2 + 6), new Vector2(size.X * 0.7f, 2));
        line.RaycastTarget = false;
        rt.SceneObject.AddComponent<CustomButton>();
        return button;
    }

    public static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
