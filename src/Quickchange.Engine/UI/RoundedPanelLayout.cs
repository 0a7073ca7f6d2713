namespace Quickchange.Engine.UI;

/// <summary>
/// Cuts a rounded panel, or its border, into corner squares and solid strips that neither overlap nor leave gaps, so a
/// painter can draw smooth corners from one round picture and see-through panels keep an even alpha. Screen pixels.
/// </summary>
public static class RoundedPanelLayout
{
    public const int MaxFillPieces = 7;

    public const int MaxOutlinePieces = 10;

    /// <summary>The corner radius a panel can really have: no more than half its short side.</summary>
    public static float ClampRadius(Rect rect, float radius) =>
        Math.Clamp(float.IsFinite(radius) ? radius : 0f, 0f, MathF.Max(0f, MathF.Min(rect.Width, rect.Height) / 2f));

    /// <summary>Pieces of a filled panel with corners of <paramref name="radius"/>; returns how many were written.</summary>
    public static int Fill(Rect rect, float radius, Span<PanelPiece> pieces)
    {
        var r = ClampRadius(rect, radius);
        var n = 0;
        Corners(rect, r, pieces, ref n);
        Add(pieces, ref n, rect.X + r, rect.Y, rect.Width - 2 * r, r);
        Add(pieces, ref n, rect.X, rect.Y + r, rect.Width, rect.Height - 2 * r);
        Add(pieces, ref n, rect.X + r, rect.YMax - r, rect.Width - 2 * r, r);
        return n;
    }

    /// <summary>
    /// Pieces of a border <paramref name="thickness"/> wide inside the panel. The corner squares are
    /// <paramref name="radius"/> big and are meant to be drawn with a ring whose width is
    /// <see cref="RingShare"/> of the radius. A border thicker than half the short side is the whole panel.
    /// </summary>
    public static int Outline(Rect rect, float radius, float thickness, Span<PanelPiece> pieces)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (!(thickness > 0) || !(shortSide > 0)) return 0;
        if (thickness * 2 >= shortSide) return Fill(rect, radius, pieces);
        var r = ClampRadius(rect, radius);
        var t = thickness;
        var n = 0;
        Corners(rect, r, pieces, ref n);
        Add(pieces, ref n, rect.X + r, rect.Y, rect.Width - 2 * r, t);
        Add(pieces, ref n, rect.X + r, rect.YMax - t, rect.Width - 2 * r, t);
        // Square corners: the top and bottom strips run the full width, the sides fit between them.
        var side = r > 0 ? MathF.Min(t, r) : t;
        var sideTop = r > 0 ? r : t;
        Add(pieces, ref n, rect.X, rect.Y + sideTop, side, rect.Height - 2 * sideTop);
        Add(pieces, ref n, rect.XMax - side, rect.Y + sideTop, side, rect.Height - 2 * sideTop);
        if (t > r && r > 0)
        {
            // Thicker than round: the strip beside the corner column, below the top strip and above the bottom one.
            Add(pieces, ref n, rect.X + r, rect.Y + t, t - r, rect.Height - 2 * t);
            Add(pieces, ref n, rect.XMax - t, rect.Y + t, t - r, rect.Height - 2 * t);
        }
        return n;
    }

    /// <summary>Width of a border's ring as a share of the corner radius (1 = the corner is a solid quarter disc).</summary>
    public static float RingShare(float radius, float thickness) => radius <= 0 ? 1f : Math.Clamp(thickness / radius, 0f, 1f);

    private static void Corners(Rect rect, float r, Span<PanelPiece> pieces, ref int n)
    {
        if (r <= 0) return;
        pieces[n++] = new PanelPiece(new Rect(rect.X, rect.Y, r, r), 0);
        pieces[n++] = new PanelPiece(new Rect(rect.XMax - r, rect.Y, r, r), 1);
        pieces[n++] = new PanelPiece(new Rect(rect.X, rect.YMax - r, r, r), 2);
        pieces[n++] = new PanelPiece(new Rect(rect.XMax - r, rect.YMax - r, r, r), 3);
    }

    private static void Add(Span<PanelPiece> pieces, ref int n, float x, float y, float w, float h)
    {
        if (w > 0 && h > 0) pieces[n++] = new PanelPiece(new Rect(x, y, w, h), PanelPiece.Solid);
    }
}
