using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// Tweens of a transform's position, scale and rotation. Their target is the transform, so <c>Tween.KillTarget(transform)</c> stops them.
/// Single-axis moves leave the other axes free for other code (or other tweens) to move.
/// On a UI rectangle the moves, punches and shakes go through its anchored position (which its local position follows
/// at every layout), so they stick.
/// </summary>
public static class TransformTweens
{
    public static Vector3Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        new(t, () => t.Position, v => SetPosition(t, v), end, duration);

    public static Vector3Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        new(t, () => t.LocalPosition, v => SetLocalPosition(t, v), end, duration);

    public static FloatTween TweenPositionX(this Transform t, float end, float duration) =>
        new(t, () => t.Position.X, x => SetPosition(t, t.Position with { X = x }), end, duration);

    public static FloatTween TweenPositionY(this Transform t, float end, float duration) =>
        new(t, () => t.Position.Y, y => SetPosition(t, t.Position with { Y = y }), end, duration);

    public static FloatTween TweenPositionZ(this Transform t, float end, float duration) =>
        new(t, () => t.Position.Z, z => SetPosition(t, t.Position with { Z = z }), end, duration);

    public static FloatTween TweenLocalPositionX(this Transform t, float end, float duration) =>
        new(t, () => t.LocalPosition.X, x => SetLocalPosition(t, t.LocalPosition with { X = x }), end, duration);

    public static FloatTween TweenLocalPositionY(this Transform t, float end, float duration) =>
        new(t, () => t.LocalPosition.Y, y => SetLocalPosition(t, t.LocalPosition with { Y = y }), end, duration);

    public static FloatTween TweenLocalPositionZ(this Transform t, float end, float duration) =>
        new(t, () => t.LocalPosition.Z, z => SetLocalPosition(t, t.LocalPosition with { Z = z }), end, duration);

    /// <summary>Scales to <paramref name="end"/> on all three axes.</summary>
    public static Vector3Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Vector3Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        new(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static FloatTween TweenScaleX(this Transform t, float end, float duration) =>
        new(t, () => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration);

    public static FloatTween TweenScaleY(this Transform t, float end, float duration) =>
        new(t, () => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, duration);

    /// <summary>
    /// Turns the local rotation to Euler angles <paramref name="endDegrees"/>: the shortest way, or angle by angle beyond 360°
    /// (with <see cref="RotateMode.Beyond360"/>, the start angles are read in 0..360).
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Beyond360
            ? new EulerTween(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endDegrees, duration)
            : new QuaternionTween(t, () => t.LocalRotation, q => t.LocalRotation = q, MathUtil.FromEuler(endDegrees), duration);

    public static QuaternionTween TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        new(t, () => t.LocalRotation, q => t.LocalRotation = q, end, duration);

    /// <summary>Turns the world rotation; see <see cref="TweenLocalRotation(Transform, Vector3, float, RotateMode)"/>.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Beyond360
            ? new EulerTween(t, () => t.EulerAngles, v => t.EulerAngles = v, endDegrees, duration)
            : new QuaternionTween(t, () => t.Rotation, q => t.Rotation = q, MathUtil.FromEuler(endDegrees), duration);

    /// <summary>Knocks the local scale by <paramref name="punch"/> and springs back; formula on <see cref="PunchTween"/>.</summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity);

    public static PunchTween PunchLocalPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, () => t.LocalPosition, v => SetLocalPosition(t, v), punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position in its XY plane by up to <paramref name="strength"/>; formula on <see cref="ShakeTween"/>.</summary>
    public static ShakeTween ShakeLocalPosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        t.ShakeLocalPosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    public static ShakeTween ShakeLocalPosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        new(t, () => t.LocalPosition, v => SetLocalPosition(t, v), duration, strength, vibrato, randomness, snapping, fadeOut);

    private static void SetPosition(Transform t, Vector3 world)
    {
        if (t is RectTransform) SetLocalPosition(t, t.Parent == null ? world : t.Parent.InverseTransformPoint(world));
        else t.Position = world;
    }

    private static void SetLocalPosition(Transform t, Vector3 local)
    {
        if (t is not RectTransform rt)
        {
            t.LocalPosition = local;
            return;
        }
        // Shift the anchored position by the move; the layout then puts the local position where asked.
        var now = rt.LocalPosition;
        rt.AnchoredPosition += new Vector2(local.X - now.X, local.Y - now.Y);
        if (local.Z != rt.LocalPosition.Z) rt.LocalPosition = rt.LocalPosition with { Z = local.Z };
    }
}
