using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class CanvasScaleTests
{
    // Reference 1080×1920. Following the width, a window wider than 16:9 scales as a 16:9 one of its height; following
    // the height, the width never matters. Expected factor for (match, width, height).
    [Theory]
    [InlineData(0f, 1280, 720, 1280f / 1080f)]
    [InlineData(0f, 2560, 1080, 1920f / 1080f)] // 21:9: as 1920×1080, not 2560 wide
    [InlineData(0f, 1920, 1440, 1920f / 1080f)] // 4:3: the width, as before
    [InlineData(1f, 2560, 1080, 1080f / 1920f)]
    [InlineData(1f, 800, 600, 600f / 1920f)]
    public void Width_is_followed_no_wider_than_16_to_9(float match, int width, int height, float expected)
    {
        var canvas = new Canvas { MatchWidthOrHeight = match };
        Assert.Equal(expected, canvas.ComputeScaleFactor(width, height), 4);
        canvas.WidestAspect = 0f; // no limit: the whole width
        if (match == 0f) Assert.Equal(width / 1080f, canvas.ComputeScaleFactor(width, height), 4);
    }

    [Fact]
    public void The_ui_scale_multiplies_every_scaled_canvas_and_a_bad_one_is_refused()
    {
        using var f = new UiFixture();
        f.Ui.Layout();
        var before = f.Canvas.ScaleFactor;
        f.Ui.Scale = 1.5f;
        f.Ui.Layout();
        Assert.Equal(before * 1.5f, f.Canvas.ScaleFactor, 4);
        f.Ui.Scale = float.NaN;
        Assert.Equal(1f, f.Ui.Scale);
        f.Ui.Scale = 9f;
        Assert.Equal(2f, f.Ui.Scale);
    }

    // The chosen scale is drawn only as far as the window holds it: each canvas keeps at least the room it has at
    // 1280×720 and 150 %, never under 100 %; a scale at or below 100 % is drawn as chosen. (match, chosen, size, drawn)
    [Theory]
    [InlineData(0f, 1.5f, 1280, 720, 1.5f)]
    [InlineData(0f, 1.5f, 2560, 1080, 1.5f)]
    [InlineData(0f, 1.5f, 800, 600, 1.5f)]     // following the width, the units across never change and 4:3 is taller
    [InlineData(1f, 1.5f, 800, 600, 1.125f)]
    [InlineData(1f, 1.5f, 1920, 1440, 1.125f)] // following the height, 4:3 is short of width: 4:3 / 16:9 of 150 %
    [InlineData(1f, 1.5f, 2560, 1080, 1.5f)]
    [InlineData(1f, 1.1f, 1024, 768, 1.1f)]
    [InlineData(0.5f, 2f, 1280, 720, 1.5f)]
    [InlineData(0f, 0.8f, 800, 600, 0.8f)]
    public void The_drawn_ui_scale_is_capped_to_what_the_window_holds(float match, float chosen, int width, int height, float drawn)
    {
        using var f = new UiFixture(width, height);
        f.Canvas.ReferenceResolution = new System.Numerics.Vector2(1920, 1080);
        f.Canvas.MatchWidthOrHeight = match;
        f.Ui.Scale = chosen;
        Assert.Equal(drawn, f.Ui.EffectiveScale(width, height), 4);
        f.Ui.Layout();
        Assert.Equal(f.Canvas.ComputeScaleFactor(width, height) * drawn, f.Canvas.ScaleFactor, 4);
        Assert.Equal(chosen, f.Ui.Scale); // the choice itself is kept
    }
}
