using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// Tweens of UI elements: anchored positions of rectangles, opacities of graphics and groups, fill amounts.
/// Each tween's target is the thing it changes (the rectangle, graphic, group or image), so <c>Tween.KillTarget</c> on it stops them.
/// A rectangle's local position follows from its anchored position, so UI moves, punches and shakes go through the anchored position.
/// Scales and rotations of UI elements are the transform tweens (<see cref="TransformTweens"/>).
/// </summary>
public static class UiTweens
{
    public static Vector2Tween TweenAnchoredPosition(this RectTransform rt, Vector2 end, float duration) =>
        new(rt, () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration);

    public static FloatTween TweenAnchoredPositionX(this RectTransform rt, float end, float duration) =>
        new(rt, () => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, duration);

    public static FloatTween TweenAnchoredPositionY(this RectTransform rt, float end, float duration) =>
        new(rt, () => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, end, duration);

    /// <summary>Fades the alpha of the graphic's colour (an image's or a text's opacity) to <paramref name="alpha"/>, leaving its tint.</summary>
    public static FloatTween TweenFade(this Graphic graphic, float alpha, float duration) =>
        new(graphic, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration);

    /// <summary>Fades the opacity of a whole UI subtree.</summary>
    public static FloatTween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        new(group, () => group.Alpha, a => group.Alpha = a, alpha, duration);

    /// <summary>Fills or empties an image (loading bars, unlock pictures); the amount stays within 0..1.</summary>
    public static FloatTween TweenFillAmount(this Image image, float end, float duration) =>
        new(image, () => image.FillAmount, f => image.FillAmount = f, end, duration);

    /// <summary>Knocks the anchored position by <paramref name="punch"/> and springs back; formula on <see cref="PunchTween"/>.</summary>
    public static PunchTween PunchAnchoredPosition(this RectTransform rt, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(rt, () => new Vector3(rt.AnchoredPosition, 0f), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(punch, 0f), duration,
            vibrato, elasticity);

    /// <summary>Shakes the anchored position by up to <paramref name="strength"/> on each axis; formula on <see cref="ShakeTween"/>.</summary>
    public static ShakeTween ShakeAnchoredPosition(this RectTransform rt, float duration, float strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        new(rt, () => new Vector3(rt.AnchoredPosition, 0f), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), duration,
            new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);
}
