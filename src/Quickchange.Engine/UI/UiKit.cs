using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.UI;

/// <summary>The small UI builders every screen is made of: a screen canvas, a text, a coloured panel and a plain button.</summary>
public static class UiKit
{
    /// <summary>A screen canvas laid out for 1280×720, scaling with the window.</summary>
    public static Canvas ScreenCanvas(string name, int sortOrder = 0)
    {
        var root = RectTransform.Create(name);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 position, Vector2 box)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = box;
        rt.AnchoredPosition = position;
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    public static Image Panel(Transform parent, string name, Color color, Vector2 position, Vector2 size, float cornerRadius = 0)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A rounded panel that is a button, its label filling it.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color fill, Color ink, float fontSize, float cornerRadius)
    {
        var image = Panel(parent, name, fill, position, size, cornerRadius);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(image.Transform, "Label", label, fontSize, ink, Vector2.Zero, size);
        text.RectTransform!.Stretch();
        return button;
    }
}
