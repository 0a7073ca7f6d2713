/*
 * Each helper creates a new object, adds one component, sets it up and returns that component, so
 * the caller can go on adjusting it or reach its object. Nothing is cached or shared between
 * calls, and two calls with the same name make two objects.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content;

/// <summary>Small builders the scene builders share: coloured mesh parts, UI texts and panels.</summary>
internal static class ContentKit
{
    /// <summary>
    /// The position is relative to the parent: a part at z = 1.82 under an unrotated car at z = -18
    /// appears at z = -16.18. Size comes from the mesh alone, as no scale is set.
    /// </summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Color color, Quaternion? localRotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) obj.Transform.LocalRotation = r;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>A screen canvas laid out for 1280×720, scaling with the window.</summary>
    public static Canvas ScreenCanvas(string name, int sortOrder = 0)
    {
        var root = RectTransform.Create(name);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        // Halfway between the two, so neither the window's width nor its height alone decides the
        // scale.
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

    /// <summary>
    /// A radius of half the height gives fully round ends, as on the loading bar: 40 high with
    /// radius 20. The default of 0 leaves square corners.
    /// </summary>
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

    public static Camera SceneCamera(string name, Vector3 position, Vector3 lookAt, Color clear)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // The position must be set first, since the direction is worked out from it. The aim is
        // taken once and does not follow a target that moves.
        obj.Transform.LookAt(lookAt, Vector3.UnitY);
        var camera = obj.AddComponent<Camera>();
        camera.ClearColor = clear;
        return camera;
    }
}
