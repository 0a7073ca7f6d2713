using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// The eye the world is drawn from: its object's position and rotation (looking along its +Z, +Y up, +X to the right
/// of the picture), a perspective with a vertical field of view, clip planes and the colour behind everything.
/// With several cameras the enabled one with the highest <see cref="Depth"/> draws.
/// </summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Set: the background is a vertical sky, this colour at the top fading to <see cref="ClearColor"/> at the bottom.</summary>
    public Color? SkyTopColor { get; set; }

    public int Depth { get; set; }

    internal bool IsDrawable => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>World to view space: view +X right, +Y up, +Z into the picture.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>View to clip space with depth from -1 (near) to 1 (far), as GL expects; row-vector form.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>A perspective projection (vertical field of view in degrees) in the form <see cref="ProjectionMatrix"/> gives.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f), n = near, fa = far;
        if (aspect <= 0) aspect = 1;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2 * fa * n / (fa - n), 0);
    }

    /// <summary>
    /// Where a world point lands in a picture of <paramref name="width"/>×<paramref name="height"/> pixels: X from the
    /// left, Y from the bottom, Z the distance in front of the camera (negative = behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1), ProjectionMatrix(width / (float)height));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, v.Z);
        return new Vector3((clip.X / clip.W + 1) / 2 * width, (clip.Y / clip.W + 1) / 2 * height, v.Z);
    }

    protected internal override void OnAttached() => World.GetOrAddSystem<RenderSystem>().Add(this);

    protected internal override void OnDetached() => World.GetSystem<RenderSystem>()?.Remove(this);
}
