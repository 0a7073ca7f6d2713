using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>Pieces the smaller popups share: the title ribbon over the panel's top edge, the round close button, colours.</summary>
internal static class PopupParts
{
    public static readonly Color Orange = new(0.97f, 0.55f, 0.18f);
    public static readonly Color Sky = new(0.25f, 0.6f, 0.95f);
    public static readonly Color Violet = new(0.56f, 0.42f, 0.9f);
    public static readonly Color Teal = new(0.16f, 0.7f, 0.66f);
    public static readonly Color Muted = new(0.58f, 0.6f, 0.68f);

    public const float RibbonHeight = 96f;

    /// <summary>A ribbon with folded tails and an outlined caption, centred at <paramref name="position"/>; returns its image.</summary>
    public static Image Ribbon(RectTransform parent, string name, string caption, Vector2 position, Color fill, float width = 480, bool tails = true)
    {
        var ribbon = RectTransform.Create(name, parent);
        ribbon.AnchoredPosition = position;
        ribbon.SizeDelta = new Vector2(width, RibbonHeight);
        // A ribbon over the panel's edge is part of what must stay on screen above a banner.
        if (parent.GetComponentInParent<SafeAreaFitter>() is { } room)
            room.ContentHeight = Math.Max(room.ContentHeight, 2 * Math.Abs(position.Y) + RibbonHeight);
        foreach (var x in tails ? new[] { -width / 2 - 20, width / 2 + 20 } : [])
            UiKit.Panel(ribbon, "Tail", PopupKit.Darker(fill, 0.75f), new Vector2(x, -16), new Vector2(90, 64), 14).RaycastTarget = false;
        var face = PopupKit.RoundedBox(ribbon, "Face", Vector2.Zero, ribbon.SizeDelta, fill, 26, shadow: 8);
        face.RaycastTarget = false;
        var text = UiKit.Label(ribbon, "Caption", caption, 54, Color.White, new Vector2(0, 2), new Vector2(width - 30, RibbonHeight - 6));
        text.Face = FontFace.Display;
        text.Effect = TextEffect.Outline;
        text.EffectColor = PopupKit.Darker(fill, 0.55f) with { A = 0.9f };
        return face;
    }

    /// <summary>The round "×" in the panel's top right corner.</summary>
    public static Button CloseButton(RectTransform panel)
    {
        var half = panel.SizeDelta / 2;
        return PopupKit.Button(panel, "CloseButton", "×", new Vector2(half.X - 22, half.Y - 22), new Vector2(76, 76), PopupKit.Danger, 60);
    }
}
