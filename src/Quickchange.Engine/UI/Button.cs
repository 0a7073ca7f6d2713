using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Tweens;

namespace Quickchange.Engine.UI;

/// <summary>
/// Raises <see cref="Clicked"/> when the pointer goes down and up on it (or <see cref="Click"/> is called) while it is
/// interactable. While held it tints its <see cref="TargetGraphic"/> a little darker and squeezes to
/// <see cref="PressScale"/>, springing back with a small overshoot when let go (on the unscaled clock, so it answers
/// over a paused game too); a button that is not interactable shows it by a grey tint. Every click is also announced
/// by <see cref="UiSystem.ButtonClicked"/>, after the button's own handlers, so a game can give all its buttons one
/// sound. <see cref="PressedDown"/> and <see cref="Released"/> let other behaviours add feedback of their own.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _held;
    private bool _hovered;
    private bool _squeezed;
    private Vector3 _restScale = Vector3.One;

    public const float PressSeconds = 0.06f;
    public const float ReleaseSeconds = 0.22f;

    public event Action? Clicked;

    public event Action? PressedDown;

    public event Action? Released;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Scale it squeezes to while held; 1 leaves its scale alone (a button with an animation of its own).</summary>
    public float PressScale { get; set; } = 0.92f;

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>Tint while the mouse is over the button; none unless set (above 1 brightens; channels stop at full).</summary>
    public Color HoverTint { get; set; } = Color.White;

    /// <summary>The graphic that shows the feedback; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    public bool IsHeld => _held;

    /// <summary>The mouse is over the button (the UI system sets it every frame).</summary>
    public bool IsHovered => _hovered;

    internal void SetHovered(bool hovered)
    {
        if (_hovered == hovered) return;
        _hovered = hovered;
        RefreshTint();
    }

    /// <summary>Its own flag, live, and no group above it switched off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || IsDestroyed || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true } g)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        }
        return true;
    }

    /// <summary>Clicks it from code (tests click by reference). Returns whether the click went through.</summary>
    public bool Click()
    {
        if (!IsInteractable())
        {
            Log.Info($"Button '{Name}' is not interactable; click ignored.");
            return false;
        }
        Clicked?.Invoke();
        World.GetSystem<UiSystem>()?.AnnounceClick(this);
        return true;
    }

    public void RemoveAllClickHandlers() => Clicked = null;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _held = true;
        RefreshTint();
        Squeeze();
        PressedDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_held) return;
        _held = false;
        RefreshTint();
        SpringBack();
        Released?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Clicked?.Invoke();
        World.GetSystem<UiSystem>()?.AnnounceClick(this);
    }

    protected override void Awake() => RefreshTint();

    protected override void OnDisable()
    {
        _held = false;
        _hovered = false;
        RefreshTint();
        if (!_squeezed) return;
        Tween.KillTarget(this);
        Transform.LocalScale = _restScale;
        _squeezed = false;
    }

    /// <summary>Whether a screen point (Y up) lies on the button as it stands unsqueezed.</summary>
    internal bool CoversAtRest(Vector2 screenPoint)
    {
        if (!_squeezed || IsDestroyed || Transform is not RectTransform rt) return false;
        var now = Transform.LocalScale;
        var local = rt.ScreenToLocal(screenPoint);
        var atRest = new Vector2(
            _restScale.X != 0 ? local.X * now.X / _restScale.X : local.X,
            _restScale.Y != 0 ? local.Y * now.Y / _restScale.Y : local.Y);
        return rt.Rect.Contains(atRest);
    }

    // The feedback tweens are keyed on the button, not its transform, so they never kill someone else's tween; and a
    // transform that something else animates (a pulse, a pop-in) is left to it.
    private void Squeeze()
    {
        if (PressScale == 1f || IsDestroyed) return;
        if (!_squeezed)
        {
            if (Tween.IsTweening(Transform)) return;
            _restScale = Transform.LocalScale;
            _squeezed = true;
        }
        Tween.KillTarget(this);
        var t = Transform;
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, _restScale * PressScale, PressSeconds)
            .SetEase(Ease.OutQuad).SetUnscaled().SetTarget(this);
    }

    private void SpringBack()
    {
        if (!_squeezed || IsDestroyed) return;
        Tween.KillTarget(this);
        var t = Transform;
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, _restScale, ReleaseSeconds)
            .SetEase(Ease.OutBack).SetUnscaled().SetTarget(this).OnComplete(() => _squeezed = false);
    }

    private void RefreshTint()
    {
        if (IsDestroyed) return;
        var g = TargetGraphic ?? SceneObject.GetComponent<Graphic>();
        if (g == null) return;
        g.FeedbackTint = !_interactable ? DisabledTint : _held ? PressedTint : _hovered && IsInteractable() ? HoverTint : Color.White;
    }
}
