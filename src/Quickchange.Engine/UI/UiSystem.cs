using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.UI;

/// <summary>
/// Lays out every canvas, routes the pointer and the keyboard to UI elements at the start of each frame (right after
/// input), and draws all canvases with a painter when the drawing backend asks (<see cref="Paint"/>).
/// The pointer goes to the topmost raycast target under it — last-drawn first, higher-sorted canvases first — and never
/// falls through: if that element (and its parents) has no handler for the event, nothing else gets it.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private static readonly CanvasOrder s_order = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<ReservedStrip> _strips = new();
    private readonly List<Component> _scratch = new();
    private readonly PointerEventData _event = new();
    private SceneObject? _pressHandler;
    private Button? _hovered;
    private SceneObject? _clickCandidate;
    private SceneObject? _dragCandidate;
    private bool _pointerActive;
    private bool _dragging;
    private bool _layoutStale = true;

    public override FramePhase Phase => FramePhase.Ui;

    public UiSystem() => FocusRing = new UiFocus(this);

    /// <summary>The focus ring that keys and a gamepad move over the buttons.</summary>
    public UiFocus FocusRing { get; }

    /// <summary>Pixels the pointer must move from where it went down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    private float _scale = 1f;

    /// <summary>The player's UI scale, times every canvas's own (1 = as laid out; 0.5 to 2).</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>
    /// The largest UI scale the layouts are known to hold, and the window size they hold it in. Each canvas then needs
    /// at least the room (in its own units) it has there; a window that gives a canvas less gets a smaller scale, never
    /// below 1.
    /// </summary>
    public (int Width, int Height, float Scale) ScaleRoom { get; set; } = (1280, 720, 1.5f);

    /// <summary>
    /// The scale drawn in a window of this size: the player's <see cref="Scale"/>, capped so that every scaled canvas
    /// keeps the room it has at <see cref="ScaleRoom"/> (one scale for all, so the screens keep their proportions).
    /// </summary>
    public float EffectiveScale(int screenWidth, int screenHeight)
    {
        if (_scale <= 1f || screenWidth <= 0 || screenHeight <= 0) return _scale;
        var room = ScaleRoom;
        var fits = float.PositiveInfinity;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.ScaleWithScreenSize) continue;
            // Units across at 100 % here against units across at the room's scale there, each way.
            var here = c.ComputeScaleFactor(screenWidth, screenHeight);
            var there = c.ComputeScaleFactor(room.Width, room.Height) * room.Scale;
            fits = MathF.Min(fits, MathF.Min(screenWidth / here / (room.Width / there), screenHeight / here / (room.Height / there)));
        }
        return float.IsFinite(fits) ? MathF.Min(_scale, MathF.Max(1f, fits)) : _scale;
    }

    /// <summary>The text field that receives typed characters, if any.</summary>
    public InputField? FocusedField { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public int ScreenWidth => World.Platform.ScreenWidth;

    public int ScreenHeight => World.Platform.ScreenHeight;

    /// <summary>A window pixel (Y down) to screen space (Y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X, ScreenHeight - window.Y);

    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, ScreenHeight - screen.Y);

    /// <summary>The window pixel at the centre of an element, for tests that press it like a player would.</summary>
    public Vector2 WindowPointOf(RectTransform rt)
    {
        Layout();
        return ScreenToWindow(rt.WorldRect.Center);
    }

    /// <summary>
    /// Brings every canvas's rectangles up to date with the screen size and the anchors. Each change of a rectangle
    /// already lays out what it moves, and a new screen size lays out its canvas, so the walk over every element is only
    /// needed after what does not: an element moved under another parent, a canvas that came or went.
    /// </summary>
    public void Layout()
    {
        var w = ScreenWidth;
        var h = ScreenHeight;
        var scale = EffectiveScale(w, h);
        var walk = _layoutStale;
        _layoutStale = false;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed) continue;
            c.UpdateRoot(w, h, scale);
            if (!walk) continue;
            var children = c.Transform.Children;
            for (int k = 0; k < children.Count; k++)
                if (children[k] is RectTransform rt) rt.LayoutTree();
        }
    }

    /// <summary>The next <see cref="Layout"/> walks every element again.</summary>
    internal void MarkLayoutStale() => _layoutStale = true;

    /// <summary>The topmost graphic that takes the pointer at a screen point (Y up), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Layout();
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!Drawable(c)) continue;
            var hit = RaycastNode(c.Transform, screenPoint, 1f);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Draws every canvas, lowest sort order first, each in hierarchy order.</summary>
    public void Paint(IUiPainter painter)
    {
        Layout();
        SortCanvases();
        var h = ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (Drawable(c)) PaintNode(painter, c.Transform, 1f, h);
        }
        FocusRing.Paint(painter, h);
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _layoutStale = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layoutStale = true;
    }

    /// <summary>Screen pixels along the bottom edge that live reserved strips take (the tallest of them).</summary>
    public float ReservedBottomPixels => ReservedPixels(atTop: false);

    /// <summary>Screen pixels along the top edge that live reserved strips take.</summary>
    public float ReservedTopPixels => ReservedPixels(atTop: true);

    private float ReservedPixels(bool atTop)
    {
        var most = 0f;
        for (int i = 0; i < _strips.Count; i++)
            if (_strips[i].AtTop == atTop) most = Math.Max(most, _strips[i].Pixels);
        return most;
    }

    internal void Reserve(ReservedStrip strip)
    {
        if (!_strips.Contains(strip)) _strips.Add(strip);
    }

    internal void Release(ReservedStrip strip) => _strips.Remove(strip);

    internal void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.FocusChanged(false);
        field?.FocusChanged(true);
    }

    protected internal override void BeginFrame()
    {
        var input = World.GetOrAddSystem<InputSystem>().State;
        Layout();
        if (input.PointerPressed && input.PointerReleased && _pointerActive)
        {
            // Up then down within one frame: finish the old press first.
            Release(input.ReleasePosition, input.PointerDelta);
            Press(input.PressPosition);
            if (_pointerActive) Move(input.PointerPosition, input.PointerDelta);
        }
        else
        {
            if (input.PointerPressed) Press(input.PressPosition);
            if (_pointerActive) Move(input.PointerPosition, input.PointerDelta);
            if (input.PointerReleased && _pointerActive) Release(input.ReleasePosition, input.PointerDelta);
        }

        UpdateHover(input.PointerPosition);
        FocusRing.Process(input);

        var field = FocusedField;
        if (field != null)
        {
            if (field.IsDestroyed || !field.IsActiveAndEnabled) Focus(null);
            else field.ProcessKeys(input);
        }
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene)
    {
        _canvases.RemoveAll(static c => c.IsDestroyed);
        if (FocusedField is { IsDestroyed: true }) FocusedField = null;
    }

    /// <summary>The button under the mouse, which shows its hover tint; null when the pointer is over none.</summary>
    /// <summary>Raised for every click of every button, after the button's own handlers (one place for a click sound).</summary>
    public event Action<Button>? ButtonClicked;

    internal void AnnounceClick(Button button) => ButtonClicked?.Invoke(button);

    public Button? HoveredButton => _hovered;

    private void UpdateHover(Vector2 windowPos)
    {
        var hit = Raycast(WindowToScreen(windowPos))?.SceneObject;
        var button = FindHandler<IPointerClickHandler>(hit)?.GetComponent<Button>();
        if (!ReferenceEquals(button, _hovered) && _hovered is { IsDestroyed: false }) _hovered.SetHovered(false);
        _hovered = button;
        // Set every frame: a button that was switched off under the mouse lights up again when it comes back.
        button?.SetHovered(true);
    }

    private void Press(Vector2 windowPos)
    {
        var pos = WindowToScreen(windowPos);
        var hit = Raycast(pos)?.SceneObject;
        _pointerActive = true;
        _dragging = false;
        _event.Position = pos;
        _event.PressPosition = pos;
        _event.Delta = Vector2.Zero;
        _event.Hit = hit;
        _event.IsDragging = false;
        _pressHandler = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerUpHandler>(hit);
        _clickCandidate = FindHandler<IPointerClickHandler>(hit);
        _dragCandidate = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        _event.PointerPress = _pressHandler ?? _clickCandidate;
        _event.PointerDrag = null;

        var focusedBefore = FocusedField;
        if (_pressHandler != null) Send<IPointerDownHandler>(_pressHandler, static (h, e) => h.OnPointerDown(e));
        // A press anywhere else takes the focus away from a text field.
        if (focusedBefore != null && FocusedField == focusedBefore && (hit == null || !hit.Transform.IsChildOf(focusedBefore.Transform)))
            Focus(null);
    }

    private void Move(Vector2 windowPos, Vector2 windowDelta)
    {
        var pos = WindowToScreen(windowPos);
        var delta = new Vector2(windowDelta.X, 0f - windowDelta.Y);
        _event.Position = pos;
        _event.Delta = delta;
        if (_dragCandidate == null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(pos, _event.PressPosition) < DragThreshold) return;
            _dragging = true;
            _event.IsDragging = true;
            _event.PointerDrag = _dragCandidate;
            Send<IBeginDragHandler>(_dragCandidate, static (h, e) => h.OnBeginDrag(e));
        }
        if (delta != Vector2.Zero) Send<IDragHandler>(_dragCandidate, static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 windowPos, Vector2 windowDelta)
    {
        var pos = WindowToScreen(windowPos);
        _event.Position = pos;
        _event.Delta = new Vector2(windowDelta.X, 0f - windowDelta.Y);
        var hit = Raycast(pos)?.SceneObject;
        _event.Hit = hit;
        if (_pressHandler != null) Send<IPointerUpHandler>(_pressHandler, static (h, e) => h.OnPointerUp(e));
        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        // A pressed button squeezes a little; a release on the edge it drew in from still clicks it.
        if (clickTarget != _clickCandidate && _clickCandidate?.GetComponent<Button>() is { } squeezed && squeezed.CoversAtRest(pos)) clickTarget = _clickCandidate;
        var dragStolen = _dragging && _dragCandidate != _clickCandidate;
        if (clickTarget != null && clickTarget == _clickCandidate && !dragStolen)
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        if (_dragging && _dragCandidate != null) Send<IEndDragHandler>(_dragCandidate, static (h, e) => h.OnEndDrag(e));
        _pointerActive = false;
        _dragging = false;
        _event.IsDragging = false;
        _pressHandler = _clickCandidate = _dragCandidate = null;
    }

    private static bool Drawable(Canvas c) =>
        !c.IsDestroyed && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsNested && c.Transform is RectTransform;

    private static Graphic? RaycastNode(Transform t, Vector2 p, float alpha)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup { Enabled: true } g) continue;
            if (!g.BlocksRaycasts) return null;
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha <= 0f) return null;
        var children = t.Children;
        var clipped = t is RectTransform mrt && HasMask(comps) && !mrt.ContainsScreenPoint(p);
        for (int i = children.Count - 1; i >= 0 && !clipped; i--)
        {
            var hit = RaycastNode(children[i], p, alpha);
            if (hit != null) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { Enabled: true, RaycastTarget: true, IsDestroyed: false } g && t is RectTransform rt && rt.ContainsScreenPoint(p))
                return g;
        return null;
    }

    private static void PaintNode(IUiPainter painter, Transform t, float alpha, int screenHeight)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Enabled: true } g)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        if (alpha <= 0f) return;
        if (t is RectTransform rt)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic { Enabled: true, IsDestroyed: false } g) continue;
                try
                {
                    g.Paint(painter, new UiPaintContext(rt, screenHeight), alpha);
                }
                catch (Exception e)
                {
                    Log.Error($"Drawing {g.GetType().Name} on '{g.Name}' failed: {e.Message}");
                }
            }
        }
        var children = t.Children;
        var clip = t is RectTransform && HasMask(comps) && children.Count > 0;
        if (clip) painter.BeginClip(new UiPaintContext((RectTransform)t, screenHeight).Screen);
        for (int i = 0; i < children.Count; i++) PaintNode(painter, children[i], alpha, screenHeight);
        if (clip) painter.EndClip();
    }

    private static bool HasMask(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask { Enabled: true, IsDestroyed: false }) return true;
        return false;
    }

    /// <summary>Nearest object, from <paramref name="start"/> up, with an enabled component of type T.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is not Behaviour { Enabled: false } && !comps[i].IsDestroyed) return t.SceneObject;
        }
        return null;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        _scratch.Clear();
        foreach (var c in target.Components)
            if (c is T && c is not Behaviour { Enabled: false } && !c.IsDestroyed) _scratch.Add(c);
        for (int i = 0; i < _scratch.Count; i++)
        {
            try
            {
                call((T)(object)_scratch[i], _event);
            }
            catch (Exception e)
            {
                Log.Error($"{_scratch[i].GetType().Name} on '{_scratch[i].Name}' failed handling {typeof(T).Name}: {e}");
            }
        }
        _scratch.Clear();
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && s_order.Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            if (a == null || b == null) return 0;
            var s = a.SortOrder.CompareTo(b.SortOrder);
            return s != 0 ? s : a.CreationIndex.CompareTo(b.CreationIndex);
        }
    }
}
