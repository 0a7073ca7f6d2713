/*
 * Creates a scene object, places it and attaches one configured component, which is returned so
 * the caller can adjust it further.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content;

/// <summary>Small builders the scene builders share: coloured mesh parts and scene cameras (the UI ones are <see cref="UiKit"/>).</summary>
internal static class ContentKit
{
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Color color, Quaternion? localRotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        // With no rotation given, the object keeps the one it was created with.
        if (localRotation is { } r) obj.Transform.LocalRotation = r;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }

    public static Camera SceneCamera(string name, Vector3 position, Vector3 lookAt, Color clear)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // The position has to be set first, because the view direction is worked out from it; a
        // lookAt equal to the position gives no direction.
        obj.Transform.LookAt(lookAt, Vector3.UnitY);
        var camera = obj.AddComponent<Camera>();
        camera.ClearColor = clear;
        return camera;
    }
}
