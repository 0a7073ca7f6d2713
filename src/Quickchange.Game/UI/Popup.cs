using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;

namespace Quickchange.Game.UI;

/// <summary>
/// Base of every modal window: a dimming backdrop behind a panel that scales and fades in and out. While a transition
/// runs <see cref="_isAllowClick"/> is false and the popup's own buttons do nothing. Transitions run on the unscaled
/// clock, so a popup opens and closes while the game is paused.
/// </summary>
public abstract class Popup : Behaviour
{
    public const float DefaultTargetAlpha = 0.7f;

    internal RectTransform? _rectTransform;
    [Required] internal Image? _mask;
    [Required] internal CanvasGroup? _panel;
    internal float _targetAlpha = DefaultTargetAlpha;
    internal bool _isAllowClick = true;

    /// <summary>The input gate: true while the popup is neither opening nor closing.</summary>
    public bool IsAllowClick => _isAllowClick;

    /// <summary>Open (or opening) in the scene.</summary>
    public bool IsOpen => SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The button Enter presses (the primary choice), or null when there is none right now. The UI manager sends Enter
    /// to it through the button's own click, so a key press takes exactly the path of a click.
    /// </summary>
    public virtual Button? PrimaryButton => null;

    /// <summary>The button Esc presses (close, back, no thanks), or null.</summary>
    public virtual Button? BackButton => null;

    /// <summary>The popup reads keys itself right now (a binding waiting for its key): Enter and Esc are not sent to its buttons.</summary>
    public virtual bool TakesKeys => false;

    /// <summary>Closed pose: backdrop and panel see-through, panel at scale 0, the root filling its parent.</summary>
    public void Reset()
    {
        if (_mask != null) _mask.Color = _mask.Color.WithAlpha(0);
        if (_panel != null)
        {
            _panel.Alpha = 0;
            _panel.Transform.LocalScale = Vector3.Zero;
        }
        var rt = _rectTransform ?? Transform as RectTransform;
        if (rt != null)
        {
            rt.LocalScale = Vector3.One;
            rt.Stretch();
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
        else
        {
            Transform.LocalScale = Vector3.One;
            Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Scale-up opening; <paramref name="callback"/> runs when it has finished.</summary>
    public virtual void OnShow(Action? callback)
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        Reset();
        Transform.SetAsLastSibling();
        KillTweens();
        if (_panel != null)
        {
            _panel.Alpha = 1;
            _panel.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetUnscaled().OnComplete(() =>
            {
                _isAllowClick = true;
                callback?.Invoke();
            });
        }
        else
        {
            _isAllowClick = true;
            callback?.Invoke();
        }
        _mask?.TweenFade(_targetAlpha, 0.4f).SetUnscaled();
    }

    /// <summary>Zoom-out-and-fade opening, the one every show operation but the no-connection popup's uses.</summary>
    public virtual void OnFadeIn()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        Reset();
        KillTweens();
        if (_panel != null)
        {
            _panel.Transform.LocalScale = new Vector3(1.5f);
            _panel.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutSine).SetUnscaled().OnComplete(() => _isAllowClick = true);
            _panel.TweenFade(1f, 0.3f).SetUnscaled();
        }
        else
        {
            _isAllowClick = true;
        }
        _mask?.TweenFade(_targetAlpha, 0.3f).SetUnscaled();
    }

    /// <summary>Close on the player's request; ignored while a transition runs.</summary>
    public virtual void OnClickHide()
    {
        if (!_isAllowClick) return;
        OnHide(() => { });
    }

    /// <summary>Scale-down closing without a hand-over; not gated. <paramref name="callback"/> runs after deactivation.</summary>
    public void OnHide(Action callback)
    {
        _isAllowClick = false;
        KillTweens();
        var sequence = Tween.Sequence();
        if (_panel != null) sequence.Insert(0, _panel.Transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack));
        if (_mask != null) sequence.Insert(0, _mask.TweenFade(0f, 0.3f));
        Close(sequence, callback);
    }

    /// <summary>Zoom-in-and-fade closing that hands over to a level load; not gated.</summary>
    public void OnFadeOut(Action callback)
    {
        _isAllowClick = false;
        KillTweens();
        var sequence = Tween.Sequence();
        if (_panel != null)
        {
            sequence.Insert(0, _panel.Transform.TweenScale(1.5f, 0.3f).SetEase(Ease.OutSine));
            sequence.Insert(0, _panel.TweenFade(0f, 0.3f));
        }
        if (_mask != null) sequence.Insert(0, _mask.TweenFade(0f, 0.3f));
        Close(sequence, callback);
    }

    private void Close(Sequence sequence, Action callback)
    {
        // An empty sequence still lasts its 0.3 s, so a popup without backdrop or panel closes on the same beat.
        if (sequence.Duration < 0.3f) sequence.AppendInterval(0.3f - sequence.Duration);
        sequence.SetTarget(this).SetUnscaled().OnComplete(() =>
        {
            _isAllowClick = true;
            SceneObject.SetActive(false);
            callback();
        });
    }

    // A new transition replaces the one running: its completion must not reopen the gate or deactivate mid-way.
    private void KillTweens()
    {
        Tween.KillTarget(this);
        if (_panel != null)
        {
            Tween.KillTarget(_panel);
            Tween.KillTarget(_panel.Transform);
        }
        if (_mask != null) Tween.KillTarget(_mask);
    }
}
