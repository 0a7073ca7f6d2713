using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// What the form builders share: the objects parts hang on (each part's mesh shared through <see cref="MeshCache"/>),
/// the trim colours of the upgrade levels and a few turns.
/// </summary>
internal static class ModelKit
{
    public static readonly Color Tyre = new(0.13f, 0.13f, 0.15f);
    public static readonly Color Steel = new(0.7f, 0.72f, 0.76f);
    public static readonly Color Dark = new(0.22f, 0.22f, 0.25f);
    public static readonly Color Glass = new(0.35f, 0.6f, 0.85f);
    public static readonly Color Light = new(1f, 0.95f, 0.6f);
    public static readonly Color Rear = new(0.85f, 0.1f, 0.1f);
    public static readonly Color White = new(0.97f, 0.97f, 0.95f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color Skin = new(0.96f, 0.75f, 0.58f);

    /// <summary>Axis turns: a cylinder lying along X (a wheel) or along Z (a boiler), a cone pointing +Z.</summary>
    public static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    public static Quaternion TurnX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    public static Quaternion TurnY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Trim of the upgrade levels: plain dark at 1, white at 2, gold at 3.</summary>
    public static Color Trim(int level) => level switch { 1 => Dark, 2 => White, _ => Gold };

    /// <summary>The form's colour, a little richer at each level.</summary>
    public static Color Main(Color baseColor, int level) => level switch
    {
        1 => baseColor,
        2 => Color.Lerp(baseColor, new Color(baseColor.R * 0.85f, baseColor.G * 0.85f, baseColor.B * 0.85f), 0.5f),
        _ => Color.Lerp(baseColor, new Color(baseColor.R * 0.7f, baseColor.G * 0.7f, baseColor.B * 0.75f), 0.6f),
    };

    /// <summary>An empty transform under <paramref name="parent"/> (a pivot or an anchor).</summary>
    public static Transform Node(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        if (localRotation is { } r) t.LocalRotation = r;
        return t;
    }

    /// <summary>
    /// A part with one merged mesh, built once per <paramref name="key"/> and shared after that.
    /// </summary>
    public static Transform Part(Transform parent, string name, string key, Vector3 localPosition, Action<PartMesh> build,
        Quaternion? localRotation = null)
    {
        var t = Node(parent, name, localPosition, localRotation);
        var renderer = t.SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshCache.Get(key, build);
        return t;
    }

    /// <summary>A wheel lying along X: tyre, hub and a bar across it so its turning shows.</summary>
    public static void Wheel(PartMesh m, float radius, float width, Color hub)
    {
        m.Add(Primitives.Cylinder(radius, width, 14), Vector3.Zero, Tyre, AlongX);
        m.Add(Primitives.Cylinder(radius * 0.55f, width + 0.02f, 10), Vector3.Zero, hub, AlongX);
        m.Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 1.5f, radius * 0.22f), hub);
    }

    /// <summary>Adds a wheel part to the model and its wheel list.</summary>
    public static void AddWheel(VehicleModel model, Transform parent, string key, Vector3 localPosition, float radius, float width, Color hub)
    {
        var t = Part(parent, "Wheel", key, localPosition, m => Wheel(m, radius, width, hub));
        model.Wheels.Add(new ModelWheel(t, radius));
    }
}
