using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class SafeAreaFitterTests
{
    // A 720-unit-tall, 1000-unit-wide column on a canvas with less room (a small window or a large UI scale): shrunk to
    // fit, what is pinned to its bottom and its sides must land on the window's edges, not inside the shrunk frame.
    [Theory]
    [InlineData(1280, 720, 1f)]   // room enough: as laid out
    [InlineData(1280, 480, 480f / 720f)]  // too low
    [InlineData(800, 720, 0.8f)]  // too narrow
    public void Content_too_large_for_the_room_is_shrunk_whole_and_its_edges_stay_on_the_windows(int width, int height, float shrink)
    {
        using var f = new UiFixture(1280, 720);
        f.Canvas.ScaleWithScreenSize = false; // one unit a pixel
        f.World.Platform.ScreenWidth = width;
        f.World.Platform.ScreenHeight = height;
        var column = RectTransform.Create("Column", f.Canvas.RectTransform);
        column.Stretch();
        var fitter = column.SceneObject.AddComponent<SafeAreaFitter>();
        fitter.ContentHeight = 720;
        fitter.ContentWidth = 1000;
        var foot = RectTransform.Create("Foot", column);
        foot.AnchorMin = foot.AnchorMax = foot.Pivot = Vector2.Zero;
        foot.SizeDelta = new Vector2(100, 40);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(shrink, column.LocalScale.X, 3);
        var rect = foot.WorldRect;
        Assert.Equal(0f, rect.X, 1);
        Assert.Equal(0f, rect.Y, 1);
        Assert.Equal(100f * shrink, rect.Width, 1);
    }
}
