using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;

namespace Quickchange.Engine.UI;

/// <summary>
/// The focus ring, so every screen can be driven without the mouse: the arrows, Tab (Shift+Tab back), a gamepad's D-pad
/// or left stick move it to the nearest button that way among those a click could reach now (the topmost under their
/// centre, so a popup's backdrop keeps the screen under it out); Enter, keypad Enter or the gamepad's A press the
/// button it stands on through the button's own click. The ring shows from the first of those keys until the mouse
/// moves or presses; a control that takes left and right (<see cref="IFocusAdjustable"/>) gets them while focused.
/// A screen that steers something with the arrows (the museum's walk) sets <see cref="DirectionsTaken"/>; Tab still
/// moves the ring there.
/// </summary>
public sealed class UiFocus
{
    private const float StickThreshold = 0.6f;
    private readonly UiSystem _ui;
    private readonly List<Button> _candidates = new();
    private Vector2 _lastStick;
    private long _tookFrame = -1;

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The button the ring is on, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The ring is drawn (the player is steering with keys or a gamepad).</summary>
    public bool IsShown { get; private set; }

    /// <summary>The ring neither moves nor presses (a control is reading keys itself, as a binding waiting for its key).</summary>
    public bool Held { get; set; }

    /// <summary>Where the ring starts when it first shows, if a click could reach it (a popup's main button); else the button nearest the middle.</summary>
    public Func<Button?>? Preferred { get; set; }

    /// <summary>While this answers true, the arrows, D-pad and stick are the screen's, not the ring's.</summary>
    public Func<bool>? DirectionsTaken { get; set; }

    /// <summary>The ring's press took this frame's Enter (or A), so the screen under it must not act on it too.</summary>
    public bool TookConfirmThisFrame => _tookFrame == _ui.World.Clock.FrameCount;

    /// <summary>Whether the focus ring of the current world took this frame's Enter.</summary>
    public static bool TookConfirm => World.Current.GetSystem<UiSystem>()?.FocusRing.TookConfirmThisFrame ?? false;

    public Color RingColor { get; set; } = new(1f, 0.84f, 0.2f);

    /// <summary>Puts the ring on a button (shown); null takes it away.</summary>
    public void Set(Button? button)
    {
        Focused = button;
        IsShown = button != null;
    }

    internal void Process(InputState input)
    {
        if (input.PointerPressed || input.PointerDelta != Vector2.Zero) IsShown = false;
        if (Focused != null && !Reachable(Focused)) Focused = null;
        if (_ui.FocusedField != null || Held) return; // a text field, or a control waiting for a key, has the keys

        var directionsFree = DirectionsTaken?.Invoke() != true;
        var stick = input.LeftStick;
        var step = Vector2.Zero;
        if (directionsFree)
        {
            if (input.WasKeyPressed(Key.Up) || input.WasButtonPressed(GamepadButton.DpadUp) || StickEdge(stick.Y, _lastStick.Y, 1)) step = new Vector2(0, 1);
            else if (input.WasKeyPressed(Key.Down) || input.WasButtonPressed(GamepadButton.DpadDown) || StickEdge(stick.Y, _lastStick.Y, -1)) step = new Vector2(0, -1);
            else if (input.WasKeyPressed(Key.Left) || input.WasButtonPressed(GamepadButton.DpadLeft) || StickEdge(stick.X, _lastStick.X, -1)) step = new Vector2(-1, 0);
            else if (input.WasKeyPressed(Key.Right) || input.WasButtonPressed(GamepadButton.DpadRight) || StickEdge(stick.X, _lastStick.X, 1)) step = new Vector2(1, 0);
        }
        _lastStick = stick;
        var tab = input.WasKeyPressed(Key.Tab);

        if (step != Vector2.Zero || tab)
        {
            if (Focused != null && IsShown && step.Y == 0 && step.X != 0 && Focused.GetComponent<IFocusAdjustable>() is { } adjustable && adjustable.Adjust((int)step.X)) return;
            Collect();
            if (_candidates.Count == 0) return;
            Button? next;
            if (Focused == null || !IsShown) next = Focused ?? StartingPoint();
            else if (tab) next = InReadingOrder(Focused, input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift) ? -1 : 1);
            else next = Toward(Focused, step) ?? Focused;
            Focused = next;
            IsShown = next != null;
            return;
        }

        var press = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter) || input.WasButtonPressed(GamepadButton.FaceDown);
        if (press && IsShown && Focused != null)
        {
            _tookFrame = _ui.World.Clock.FrameCount;
            Focused.Click();
        }
    }

    internal void Paint(IUiPainter painter, int screenHeight)
    {
        if (!IsShown || Focused is not { IsDestroyed: false } b || !b.IsActiveAndEnabled || b.Transform is not RectTransform rt) return;
        var r = new UiPaintContext(rt, screenHeight).Screen;
        const float pad = 6f;
        var ring = new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        painter.DrawOutline(ring, MathF.Min(18f, ring.Height / 2), 5f, RingColor);
    }

    /// <summary>Buttons a click could reach now, for tests and for the ring.</summary>
    public IReadOnlyList<Button> Candidates()
    {
        Collect();
        return _candidates;
    }

    private Button? StartingPoint()
    {
        var preferred = Preferred?.Invoke();
        return preferred != null && _candidates.Contains(preferred) ? preferred : Nearest(ScreenCentre);
    }

    private Vector2 ScreenCentre => new(_ui.ScreenWidth / 2f, _ui.ScreenHeight / 2f);

    private static bool StickEdge(float now, float before, int sign) => now * sign >= StickThreshold && before * sign < StickThreshold;

    private void Collect()
    {
        _candidates.Clear();
        foreach (var b in _ui.World.FindObjectsOfType<Button>())
            if (Reachable(b)) _candidates.Add(b);
    }

    private bool Reachable(Button b)
    {
        if (b.IsDestroyed || !b.IsActiveAndEnabled || !b.IsInteractable() || b.Transform is not RectTransform rt) return false;
        var hit = _ui.Raycast(rt.WorldRect.Center)?.SceneObject;
        return UiSystem.FindHandler<IPointerClickHandler>(hit) == b.SceneObject;
    }

    private Button? Nearest(Vector2 point)
    {
        Button? best = null;
        var bestDistance = float.MaxValue;
        foreach (var b in _candidates)
        {
            var d = Vector2.DistanceSquared(Centre(b), point);
            if (d < bestDistance) (best, bestDistance) = (b, d);
        }
        return best;
    }

    // The nearest button whose centre lies that way, a sideways offset counting double, so the ring goes along rows and columns.
    private Button? Toward(Button from, Vector2 direction)
    {
        var origin = Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from) continue;
            var d = Centre(b) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    // Top to bottom, then left to right (screen Y is up), wrapping round.
    private Button? InReadingOrder(Button from, int step)
    {
        var ordered = _candidates.OrderByDescending(b => MathF.Round(Centre(b).Y / 8f)).ThenBy(b => Centre(b).X).ToList();
        var i = ordered.IndexOf(from);
        if (i < 0) return ordered[0];
        return ordered[(i + step + ordered.Count) % ordered.Count];
    }

    private static Vector2 Centre(Button b) => ((RectTransform)b.Transform).WorldRect.Center;
}
