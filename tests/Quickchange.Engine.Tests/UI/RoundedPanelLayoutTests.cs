/*
 * Checks that the pieces a rounded panel is cut into tile it with no gap and no overlap, for the
 * solid fill and for the outline. Each test passes a buffer of the layout's maximum size, takes
 * the returned count as the used part, and hands those pieces to AssertCoversOnce with a rule
 * saying which points should be covered.
 */
using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class RoundedPanelLayoutTests
{
    /// <summary>
    /// Spans x 10..130 and y 20..80; the short side of 60 limits the radius to 30.
    /// </summary>
    private static readonly Rect s_panel = new(10, 20, 120, 60);

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(30f)]   // the short side's half: a pill
    [InlineData(500f)]  // clamped to a pill
    public void Fill_pieces_cover_the_panel_exactly_once(float radius)
    {
        var pieces = new PanelPiece[RoundedPanelLayout.MaxFillPieces];
        var n = RoundedPanelLayout.Fill(s_panel, radius, pieces);
        AssertCoversOnce(pieces[..n], p => s_panel.Contains(p));
        // A radius of 500 is clamped to 30 here, so the corner squares are expected at 30 by 30.
        var r = RoundedPanelLayout.ClampRadius(s_panel, radius);
        Assert.All(pieces[..n].Where(p => p.IsCorner), p => Assert.Equal(new Vector2(r, r), p.Dest.Size));
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(12f, 3f)]
    [InlineData(12f, 12f)]
    [InlineData(6f, 14f)]   // thicker than round
    [InlineData(30f, 1f)]
    public void Outline_pieces_cover_the_border_band_and_corner_squares_exactly_once(float radius, float thickness)
    {
        var pieces = new PanelPiece[RoundedPanelLayout.MaxOutlinePieces];
        var n = RoundedPanelLayout.Outline(s_panel, radius, thickness, pieces);
        // The hole inside the border: thickness 3 leaves 114 by 54 starting at (13, 23).
        var inner = new Rect(s_panel.X + thickness, s_panel.Y + thickness, s_panel.Width - 2 * thickness, s_panel.Height - 2 * thickness);
        var corners = pieces[..n].Where(p => p.IsCorner).Select(p => p.Dest).ToArray();
        // Corner squares are drawn with a ring picture, so they belong to the border even where they reach inside.
        AssertCoversOnce(pieces[..n], p => s_panel.Contains(p) && (!Inside(inner, p) || corners.Any(c => Inside(c, p))));
    }

    [Fact]
    public void A_border_too_thick_for_the_panel_fills_it_and_nothing_draws_nothing()
    {
        var pieces = new PanelPiece[RoundedPanelLayout.MaxOutlinePieces];
        // Thickness 30 on both sides uses up the height of 60. Only the piece counts are compared,
        // as both calls write to the same buffer.
        Assert.Equal(RoundedPanelLayout.Fill(s_panel, 10, pieces), RoundedPanelLayout.Outline(s_panel, 10, 30, pieces));
        Assert.Equal(0, RoundedPanelLayout.Outline(s_panel, 10, 0, pieces));
        Assert.Equal(0, RoundedPanelLayout.Outline(new Rect(0, 0, 0, 50), 10, 2, pieces));
        // Thickness over radius: 3 / 12 = 0.25, while 14 / 6 is capped at 1.
        Assert.Equal(0.25f, RoundedPanelLayout.RingShare(12, 3));
        Assert.Equal(1f, RoundedPanelLayout.RingShare(6, 14));
    }

    // Samples the panel at the centres of a fine grid (never on a piece edge).
    private static void AssertCoversOnce(PanelPiece[] pieces, Func<Vector2, bool> expected)
    {
        // Starts outside the panel to catch pieces that stick out. Samples fall on 17.75, 18.25
        // and so on, while the tested edges are whole numbers.
        for (var y = s_panel.Y - 2.25f; y < s_panel.YMax + 2; y += 0.5f)
            for (var x = s_panel.X - 2.25f; x < s_panel.XMax + 2; x += 0.5f)
            {
                var p = new Vector2(x, y);
                var count = pieces.Count(piece => Inside(piece.Dest, p));
                Assert.True(count == (expected(p) ? 1 : 0), $"({x}, {y}) covered {count} times");
            }
    }

    private static bool Inside(Rect r, Vector2 p) => p.X > r.X && p.X < r.XMax && p.Y > r.Y && p.Y < r.YMax;
}
