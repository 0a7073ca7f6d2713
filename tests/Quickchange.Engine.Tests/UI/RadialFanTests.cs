using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class RadialFanTests
{
    [Theory]
    [InlineData(0.35f, 0f, true)]
    [InlineData(0.35f, 0f, false)]
    [InlineData(0.125f, 45f, true)]   // starts on a corner
    [InlineData(0.5f, 90f, true)]
    [InlineData(0.7f, 180f, false)]
    [InlineData(0.9f, 270f, true)]
    [InlineData(1f, 180f, true)]
    [InlineData(0.999f, 10f, false)]
    [InlineData(0.01f, 359f, true)]
    public void Fan_covers_the_filled_share_of_the_square_without_folding_back(float amount, float start, bool clockwise)
    {
        var pts = new Vector2[RadialFan.MaxPoints];
        var n = RadialFan.Build(amount, start, clockwise, pts);
        Assert.InRange(n, 2, RadialFan.MaxPoints);

        float area = 0;
        for (int i = 0; i + 1 < n; i++)
        {
            var cross = Cross(pts[i] - RadialFan.Centre, pts[i + 1] - RadialFan.Centre);
            // Y down: a clockwise sweep turns positive, and every triangle turns the same way.
            Assert.True(clockwise ? cross >= -1e-6f : cross <= 1e-6f, $"triangle {i} turns the wrong way");
            area += MathF.Abs(cross) / 2;
        }
        // A clock fill of a square by angle covers the square's area in proportion only at whole eighths; compare with
        // the exact area swept instead, integrated in fine steps.
        Assert.Equal(SweptArea(amount, start, clockwise), area, 3);
        Assert.All(pts.Take(n), p => Assert.True(OnBorder(p), $"{p} is not on the square's border"));
    }

    [Theory]
    [InlineData(0.25f, 0f, true, 1f, 0.5f, 1f, 0f)]    // quarter clockwise from 12 ends at 3 o'clock via the top-right corner
    [InlineData(0.25f, 0f, false, 0f, 0.5f, 0f, 0f)]   // anticlockwise ends at 9 o'clock via the top-left corner
    [InlineData(0.5f, 90f, true, 0f, 0.5f, 0f, 1f)]    // half from 3 o'clock clockwise goes round the bottom
    [InlineData(0.5f, 90f, false, 0f, 0.5f, 0f, 0f)]   // anticlockwise round the top
    public void Sweep_goes_the_asked_way(float amount, float start, bool clockwise, float endX, float endY, float viaX, float viaY)
    {
        var pts = new Vector2[RadialFan.MaxPoints];
        var n = RadialFan.Build(amount, start, clockwise, pts);
        Assert.Equal(new Vector2(endX, endY), pts[n - 1], new ApproxVector());
        Assert.Contains(new Vector2(viaX, viaY), pts.Take(n), new ApproxVector());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void Nothing_filled_gives_no_points(float amount) =>
        Assert.Equal(0, RadialFan.Build(amount, 0, true, new Vector2[RadialFan.MaxPoints]));

    [Fact]
    public void More_than_full_is_a_full_turn()
    {
        var pts = new Vector2[RadialFan.MaxPoints];
        var n = RadialFan.Build(3f, 0, true, pts);
        Assert.Equal(6, n); // start, four corners, back at the start
        Assert.Equal(pts[0], pts[n - 1], new ApproxVector());
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool OnBorder(Vector2 p) =>
        MathF.Abs(p.X) < 1e-5f || MathF.Abs(p.X - 1) < 1e-5f || MathF.Abs(p.Y) < 1e-5f || MathF.Abs(p.Y - 1) < 1e-5f;

    private static float SweptArea(float amount, float start, bool clockwise)
    {
        const int steps = 20000;
        var sweep = MathF.Min(amount, 1f) * 360f * (clockwise ? 1 : -1);
        double area = 0;
        for (int i = 0; i < steps; i++)
        {
            var a = RadialFan.BorderPoint(start + sweep * i / steps) - RadialFan.Centre;
            var b = RadialFan.BorderPoint(start + sweep * (i + 1) / steps) - RadialFan.Centre;
            area += MathF.Abs(Cross(a, b)) / 2;
        }
        return (float)area;
    }

    private sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
