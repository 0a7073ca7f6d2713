using System.Globalization;

namespace Quickchange.Engine.UI;

/// <summary>
/// The live UI as rectangles in window pixels (Y down), for checks that the layout fits a window size: every button a
/// click could reach now and every visible text. One line each, <c>kind name x y width height owner</c>, after a first
/// line <c>window width height</c>; a text's owner is the button it is drawn on (<c>-</c>: none).
/// </summary>
public static class UiLayoutReport
{
    public static void Write(UiSystem ui, TextWriter output)
    {
        ui.Layout();
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"window {ui.ScreenWidth} {ui.ScreenHeight}"));
        foreach (var b in ui.FocusRing.Candidates())
            Line(output, ui, "button", b.SceneObject.Name, (RectTransform)b.Transform, b.SceneObject.Name);
        foreach (var t in ui.World.FindObjectsOfType<Text>())
        {
            if (t.IsDestroyed || !t.IsActiveAndEnabled || string.IsNullOrWhiteSpace(t.Value) || t.Color.A < 0.05f) continue;
            if (Covered(ui, t)) continue;
            if (t.Transform is RectTransform rt)
                Line(output, ui, "text", t.SceneObject.Name, Inked(t, rt), t.SceneObject.GetComponentInParent<Button>()?.SceneObject.Name);
        }
    }

    // A text under a canvas drawn above its own (a popup over the race's labels) is not seen where it lies.
    private static bool Covered(UiSystem ui, Text t)
    {
        if (t.Transform is not RectTransform rt) return false;
        var hit = ui.Raycast(rt.WorldRect.Center);
        if (hit == null) return false;
        var canvases = ui.Canvases;
        return IndexOf(canvases, RootCanvas(hit.Transform)) > IndexOf(canvases, RootCanvas(t.Transform));
    }

    private static int IndexOf(IReadOnlyList<Canvas> canvases, Canvas? c)
    {
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] == c) return i;
        return -1;
    }

    private static Canvas? RootCanvas(Core.Transform t)
    {
        Canvas? root = null;
        for (Core.Transform? p = t; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    // The part of a text's rectangle its letters take (estimated from their count and size, placed by its alignment):
    // a label's box is often wider than its words, and only the words must not lie on another control.
    private static Rect Inked(Text t, RectTransform rt)
    {
        var box = rt.WorldRect;
        var local = rt.Rect;
        var scale = local.Width > 0 ? box.Width / local.Width : 1f;
        var lines = t.WordWrap ? 1 + (int)(Text.EstimatedWidth(t.Value, t.FontSize) / Math.Max(local.Width, 1f)) : 1 + t.Value.Count(c => c == '\n');
        var w = Math.Min(box.Width, Text.EstimatedWidth(t.Value, t.FontSize) * scale / Math.Max(lines, 1));
        var h = Math.Min(box.Height, t.FontSize * (0.8f + t.LineSpacing * (lines - 1)) * scale); // a line's letters, not its leading
        var a = t.Alignment.ToString();
        var x = a.EndsWith("Left", StringComparison.Ordinal) ? box.X : a.EndsWith("Right", StringComparison.Ordinal) ? box.XMax - w : box.Center.X - w / 2;
        var y = a.StartsWith("Upper", StringComparison.Ordinal) ? box.YMax - h : a.StartsWith("Lower", StringComparison.Ordinal) ? box.Y : box.Center.Y - h / 2;
        return new Rect(x, y, w, h);
    }

    private static void Line(TextWriter output, UiSystem ui, string kind, string name, RectTransform rt, string? owner) =>
        Line(output, ui, kind, name, rt.WorldRect, owner);

    private static void Line(TextWriter output, UiSystem ui, string kind, string name, Rect r, string? owner)
    {
        var topLeft = ui.ScreenToWindow(new System.Numerics.Vector2(r.X, r.Y + r.Height));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind} {Safe(name)} {topLeft.X:0.#} {topLeft.Y:0.#} {r.Width:0.#} {r.Height:0.#} {Safe(owner)}"));
    }

    private static string Safe(string? name) => string.IsNullOrWhiteSpace(name) ? "-" : name.Replace(' ', '_');
}
