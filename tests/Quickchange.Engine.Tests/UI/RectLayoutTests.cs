using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class RectLayoutTests
{
    // Parent is the whole 1280×720 canvas (scale 1). Expected: screen rect (Y up) of the child.
    [Theory]
    // anchors min x,y  max x,y   pivot x,y   anchored x,y  size x,y  → expected x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]     // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 60f, 10f, 20f, 50f, 60f)]                      // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 1170f, 670f, 100f, 40f)]               // top-right, pivot top-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1280f, 720f)]                     // stretched
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]               // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 640f, 1280f, 80f)]                     // top bar
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 0f, 0f, 0f, 100f, 100f, 640f, 0f, 100f, 100f)]                // pivot changes what moves
    public void Anchors_pivot_and_size_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float ax, float ay, float sx, float sy,
        float ex, float ey, float ew, float eh)
    {
        using var f = new UiFixture();
        var rt = RectTransform.Create("e", f.Canvas.Transform);
        rt.AnchorMin = new(aminX, aminY);
        rt.AnchorMax = new(amaxX, amaxY);
        rt.Pivot = new(px, py);
        rt.AnchoredPosition = new(ax, ay);
        rt.SizeDelta = new(sx, sy);
        f.Ui.Layout();
        var r = rt.WorldRect;
        Assert.Equal(new Rect(ex, ey, ew, eh), Round(r));
    }

    [Fact]
    public void Offsets_set_the_edges_and_children_follow_a_resized_parent()
    {
        using var f = new UiFixture();
        var parent = RectTransform.Create("parent", f.Canvas.Transform);
        parent.Stretch();
        parent.OffsetMin = new(100, 50);
        parent.OffsetMax = new(-100, -50);
        var child = RectTransform.Create("child", parent);
        child.AnchorMin = new(1, 0);
        child.AnchorMax = new(1, 0);
        child.Pivot = new(1, 0);
        child.SizeDelta = new(10, 10);
        f.Ui.Layout();
        Assert.Equal(new Rect(100, 50, 1080, 620), Round(parent.WorldRect));
        Assert.Equal(new Rect(1170, 50, 10, 10), Round(child.WorldRect));
        Assert.Equal(new Vector2(100, 50), parent.OffsetMin);

        parent.OffsetMax = new(-200, -50); // the right edge moves in, the child with it
        Assert.Equal(new Rect(1070, 50, 10, 10), Round(child.WorldRect));

        f.Canvas.ScaleWithScreenSize = false; // one unit per pixel, whatever the window
        f.Canvas.ScaleFactor = 1f;
        f.World.Platform.ScreenWidth = 1000; // the window shrinks: everything anchored follows on the next layout
        f.Ui.Layout();
        Assert.Equal(new Rect(790, 50, 10, 10), Round(child.WorldRect));
    }

    [Fact]
    public void An_element_moved_under_another_parent_is_placed_by_the_next_layout_and_stays_put_in_quiet_frames()
    {
        using var f = new UiFixture();
        var panel = RectTransform.Create("panel", f.Canvas.Transform);
        panel.Stretch();
        panel.OffsetMin = new(100, 100);
        panel.OffsetMax = new(-100, -100);
        // Built on its own first, the way a popup is made and then hung under its screen.
        var badge = RectTransform.Create("badge");
        badge.AnchorMin = badge.AnchorMax = new(1, 1);
        badge.Pivot = new(1, 1);
        badge.SizeDelta = new(40, 20);
        f.Ui.Layout();
        badge.SetParent(panel, false);
        f.Ui.Layout();
        Assert.Equal(new Rect(1140, 600, 40, 20), Round(badge.WorldRect));

        // Frames where nothing changes leave it where it is; moving it and its panel again still follows.
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(new Rect(1140, 600, 40, 20), Round(badge.WorldRect));
        var corner = RectTransform.Create("corner", f.Canvas.Transform);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.Zero;
        corner.SizeDelta = new(300, 200);
        badge.SetParent(corner, true);
        f.Host.Step();
        Assert.Equal(new Rect(260, 180, 40, 20), Round(badge.WorldRect));
    }

    [Fact]
    public void Scale_and_parent_moves_carry_into_the_corners()
    {
        using var f = new UiFixture();
        var rt = RectTransform.Create("e", f.Canvas.Transform);
        rt.SizeDelta = new(100, 50);
        rt.LocalScale = new Vector3(2, 2, 1);
        f.Ui.Layout();
        Assert.Equal(new Rect(540, 310, 200, 100), Round(rt.WorldRect));
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        Assert.Equal(new Vector3(540, 310, 0), c[0]);
        Assert.Equal(new Vector3(540, 410, 0), c[1]);
        Assert.Equal(new Vector3(740, 410, 0), c[2]);
        Assert.Equal(new Vector3(740, 310, 0), c[3]);
    }

    // Reference 1080×1920 (portrait). The factor blends the width and height ratios geometrically.
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1920, 1080, 0f, 1920f / 1080f)]   // follow the width
    [InlineData(1920, 1080, 1f, 1080f / 1920f)]   // follow the height
    [InlineData(1920, 1080, 0.5f, 1f)]            // geometric mean of 16/9 and 9/16
    [InlineData(540, 960, 0.3f, 0.5f)]            // same aspect: any match gives the same factor
    public void Match_factor_picks_the_scale(int w, int h, float match, float expected)
    {
        using var f = new UiFixture(w, h);
        var c = f.MakeCanvas("scaled", 1);
        c.ReferenceResolution = new(1080, 1920);
        c.MatchWidthOrHeight = match;
        f.Host.Step();
        Assert.Equal(expected, c.ScaleFactor, 4);
        // The root covers the screen in canvas units, so a stretched child covers the window in pixels.
        var full = RectTransform.Create("full", c.Transform);
        full.Stretch();
        f.Ui.Layout();
        Assert.Equal(new Rect(0, 0, w, h), Round(full.WorldRect));
        Assert.Equal(w / expected, c.RectTransform.Size.X, 1);
    }

    [Fact]
    public void A_bottom_bar_of_reference_size_fills_the_width_on_both_orientations()
    {
        foreach (var (w, h, match) in new[] { (1080, 1920, 0f), (1920, 1080, 1f) })
        {
            using var f = new UiFixture(w, h);
            var c = f.MakeCanvas("scaled", 1);
            c.ReferenceResolution = new(1080, 1920);
            c.MatchWidthOrHeight = match;
            var bar = RectTransform.Create("bar", c.Transform);
            bar.AnchorMin = new(0, 0);
            bar.AnchorMax = new(1, 0);
            bar.Pivot = new(0.5f, 0);
            bar.SizeDelta = new(0, 192); // a tenth of the reference height
            f.Ui.Layout();
            var r = Round(bar.WorldRect);
            Assert.Equal(w, r.Width);
            Assert.Equal(h / 10f, r.Height, 1);
        }
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
