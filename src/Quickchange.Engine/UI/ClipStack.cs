namespace Quickchange.Engine.UI;

/// <summary>
/// Nested clip rectangles for a painter: each one pushed is cut down to the one around it, so a child can never draw
/// outside its parent's clip. Screen pixels, Y down.
/// </summary>
public sealed class ClipStack
{
    private readonly List<Rect> _stack = new();

    public int Count => _stack.Count;

    /// <summary>The clip in force, or null when nothing is clipped.</summary>
    public Rect? Current => _stack.Count == 0 ? null : _stack[^1];

    /// <summary>Pushes <paramref name="rect"/> cut to the current clip and returns what is now in force.</summary>
    public Rect Push(Rect rect)
    {
        var r = Normalize(rect);
        if (_stack.Count > 0) r = Intersect(_stack[^1], r);
        _stack.Add(r);
        return r;
    }

    /// <summary>Drops the innermost clip; false when there was none (an unmatched end).</summary>
    public bool TryPop()
    {
        if (_stack.Count == 0) return false;
        _stack.RemoveAt(_stack.Count - 1);
        return true;
    }

    public void Clear() => _stack.Clear();

    /// <summary>The overlap of two rectangles; an empty rectangle (zero size) at the nearest edge when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Whole pixels that cover the rectangle (edges rounded outwards), as scissor hardware wants them; never a negative size.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToPixels(Rect r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        if (r.Width <= 0) x1 = x0;
        if (r.Height <= 0) y1 = y0;
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // A rectangle with a negative size (flipped layout) covers the same pixels as its mirror.
    private static Rect Normalize(Rect r)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(w) || !float.IsFinite(h)) return new Rect(0, 0, 0, 0);
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        return new Rect(x, y, w, h);
    }
}
