/*
 * Runs a message's whole life from one ShowToast call: fade, swell and drift start together, and a
 * delayed destroy ends them, with OnDestroy killing leftover tweens.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;

namespace Quickchange.Game.UI;

/// <summary>A short message that swells, drifts up, fades and removes itself.</summary>
public sealed class Toast : Behaviour
{
    internal float _duration = 3f;
    [Required] internal Text? _text;
    [Required] internal CanvasGroup? _canvasGroup;

    public string Message => _text?.Value ?? "";

    public void ShowToast(string mess, float height, float time)
    {
        if (_text != null) _text.Value = mess;
        Transform.LocalScale = Vector3.One;
        _duration = time;
        // The fade takes 0.5 s and starts a second before the end: with time 3 it runs from 2 s to
        // 2.5 s. Below 1 the delay is held at 0.
        var fadeDelay = MathF.Max(0f, time - 1f);
        _canvasGroup?.TweenFade(0f, 0.5f).SetDelay(fadeDelay).SetUnscaled();
        Tween.Sequence()
            .Append(Transform.TweenScale(1.3f, 0.25f).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(1f, fadeDelay).SetEase(Ease.InOutSine))
            .SetTarget(Transform);
        var rt = Transform as RectTransform;
        if (rt != null) rt.TweenAnchoredPositionY(rt.AnchoredPosition.Y + height, time).SetEase(Ease.OutSine).SetUnscaled();
        else Transform.TweenLocalPositionY(Transform.LocalPosition.Y + height, time).SetEase(Ease.OutSine).SetUnscaled();
        // The extra 0.1 s lets the drift, which lasts the full time, finish first.
        SceneObject.Destroy(SceneObject, _duration + 0.1f);
    }

    protected override void OnDestroy()
    {
        // A tween still running would otherwise go on writing to a destroyed object.
        Tween.KillTarget(Transform);
        if (_canvasGroup != null) Tween.KillTarget(_canvasGroup);
        if (Transform is RectTransform rt) Tween.KillTarget(rt);
    }
}
