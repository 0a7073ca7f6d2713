/*
 * Exercises the stack of clip rectangles used for nested UI clipping: Push returns the new
 * rectangle cut to the current one, TryPop goes back one level, and ToPixels turns a float
 * rectangle into whole pixels.
 */
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class ClipStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var s = new ClipStack();
        Assert.Null(s.Current);
        Assert.Equal(new Rect(0, 0, 200, 100), s.Push(new Rect(0, 0, 200, 100)));
        // The pushed area reaches to (400, 350), but the outer clip ends at (200, 100), which
        // leaves 100 by 50.
        Assert.Equal(new Rect(100, 50, 100, 50), s.Push(new Rect(100, 50, 300, 300)));
        // A child cannot widen the clip again, even one wholly outside it.
        Assert.Equal(0f, s.Push(new Rect(500, 500, 10, 10)).Width);
        Assert.True(s.TryPop());
        Assert.Equal(new Rect(100, 50, 100, 50), s.Current);
        Assert.True(s.TryPop());
        Assert.Equal(new Rect(0, 0, 200, 100), s.Current);
        Assert.True(s.TryPop());
        Assert.Null(s.Current);
        Assert.False(s.TryPop()); // an unmatched end is reported, not thrown
    }

    [Fact]
    public void Flipped_and_broken_rectangles_are_made_safe()
    {
        var s = new ClipStack();
        // Negative sizes extend left and up from the corner: X runs from 40 back to 10 and Y from
        // 60 back to 20.
        Assert.Equal(new Rect(10, 20, 30, 40), s.Push(new Rect(40, 60, -30, -40)));
        Assert.Equal(new Rect(0, 0, 0, 0), new ClipStack().Push(new Rect(float.NaN, 0, 10, 10)));
    }

    /// <summary>
    /// The far edge is rounded up and the near edge down, and the size is their difference: 10.4 +
    /// 5.2 = 15.6 gives 16 - 10 = 6.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 20.6f, 5.2f, 5.2f, 10, 20, 6, 6)] // edges rounded outwards: nothing inside is cut
    [InlineData(0f, 0f, 1280f, 720f, 0, 0, 1280, 720)]
    [InlineData(3.5f, 3.5f, 0f, 0f, 3, 3, 0, 0)]        // empty stays empty
    [InlineData(-5.5f, -2f, 10f, 4f, -6, -2, 11, 4)]
    public void Pixels_cover_the_rectangle(float x, float y, float w, float h, int px, int py, int pw, int ph) =>
        Assert.Equal((px, py, pw, ph), ClipStack.ToPixels(new Rect(x, y, w, h)));
}
