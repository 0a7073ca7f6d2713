using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.UI;

/// <summary>
/// Raises <see cref="Clicked"/> when the pointer goes down and up on it (or <see cref="Click"/> is called) while it is
/// interactable. While held it tints its <see cref="TargetGraphic"/> a little darker; a button that is not interactable
/// shows it by a grey tint. <see cref="PressedDown"/> and <see cref="Released"/> let other behaviours add feedback of their own.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _held;
    private bool _hovered;

    public event Action? Clicked;

    public event Action? PressedDown;

    public event Action? Released;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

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
        return true;
    }

    public void RemoveAllClickHandlers() => Clicked = null;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _held = true;
        RefreshTint();
        PressedDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_held) return;
        _held = false;
        RefreshTint();
        Released?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Clicked?.Invoke();
    }

    protected override void Awake() => RefreshTint();

    protected override void OnDisable()
    {
        _held = false;
        _hovered = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (IsDestroyed) return;
        var g = TargetGraphic ?? SceneObject.GetComponent<Graphic>();
        if (g == null) return;
        g.FeedbackTint = !_interactable ? DisabledTint : _held ? PressedTint : _hovered && IsInteractable() ? HoverTint : Color.White;
    }
}
