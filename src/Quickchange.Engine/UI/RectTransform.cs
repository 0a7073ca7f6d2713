using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.UI;

/// <summary>
/// The placement of a UI element as a rectangle relative to its parent's rectangle. Canvas space is screen pixels with the
/// origin at the bottom-left and Y up (so "up by 100" is +Y), before the canvas scale factor.
/// The rectangle's size is the parent's size times (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) plus
/// <see cref="SizeDelta"/>; the pivot sits <see cref="AnchoredPosition"/> away from the anchor point (the anchors blended by the pivot).
/// The element's local position is derived from these on every change; rotation and scale are the transform's own.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _size = new(100, 100);
    private bool _drivenByCanvas;

    /// <summary>A new UI object (with a rectangle instead of a plain transform) under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var rt = new RectTransform();
        _ = new SceneObject(name, parent, rt);
        return rt;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; LayoutTree(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; LayoutTree(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; LayoutTree(); }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; LayoutSelf(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; LayoutTree(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            LayoutTree();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            LayoutTree();
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => _size;

    /// <summary>The rectangle in this element's own space (origin at the pivot, Y up).</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Sets the size along one axis (0 = X, 1 = Y) whatever the anchors are.</summary>
    public void SetSize(int axis, float size)
    {
        var parent = ParentSize();
        var span = (_anchorMax - _anchorMin) * parent;
        if (axis == 0) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
        LayoutTree();
    }

    /// <summary>Anchors at the parent's corners with no offsets: the element covers its parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        LayoutTree();
    }

    /// <summary>The four corners in screen space (pixels, origin bottom-left, Y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>Bounding box of the corners in screen space (Y up).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point (Y up) in this element's own space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var p = InverseTransformPoint(new Vector3(screenPoint, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a screen point (Y up) lies on the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inv)) return false; // scaled to nothing: cannot be hit
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        return Rect.Contains(new Vector2(p.X, p.Y));
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        LayoutTree();
    }

    // A new parent means new anchors to measure from; the canvases' next layout pass places the element.
    protected override void OnParentChanged() => World.GetSystem<UiSystem>()?.MarkLayoutStale();

    /// <summary>The canvas places its own root: size and scale come from the screen, not from anchors.</summary>
    internal void DriveAsCanvasRoot(Vector2 size, float scale)
    {
        if (!_drivenByCanvas) World.GetSystem<UiSystem>()?.MarkLayoutStale();
        _drivenByCanvas = true;
        _anchorMin = _anchorMax = _pivot = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        var changed = _sizeDelta != size;
        _sizeDelta = size;
        _size = size;
        if (LocalPosition != Vector3.Zero) LocalPosition = Vector3.Zero;
        var s = new Vector3(scale, scale, 1);
        if (LocalScale != s) LocalScale = s;
        if (changed)
            foreach (var c in Children)
                if (c is RectTransform rt) rt.LayoutTree();
    }

    internal void ReleaseFromCanvas()
    {
        _drivenByCanvas = false;
        World.GetSystem<UiSystem>()?.MarkLayoutStale();
    }

    /// <summary>Recomputes this element and everything below it from the parents' rectangles.</summary>
    internal void LayoutTree()
    {
        if (!_drivenByCanvas) LayoutSelf();
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt) rt.LayoutTree();
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p._size : Vector2.Zero;

    private void LayoutSelf()
    {
        if (_drivenByCanvas) return;
        Vector2 parentMin, parentSize;
        if (Parent is RectTransform p)
        {
            parentSize = p._size;
            parentMin = -p._pivot * parentSize;
        }
        else
        {
            parentSize = Vector2.Zero;
            parentMin = Vector2.Zero;
        }
        _size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        var anchorPoint = parentMin + parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var pos = anchorPoint + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) LocalPosition = new Vector3(pos, lp.Z);
    }
}
