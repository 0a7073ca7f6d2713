using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class SpriteHalvingTests
{
    [Fact]
    public void Transparent_pixels_do_not_darken_an_edge()
    {
        byte[] px =
        [
            200, 40, 20, 255,   0, 0, 0, 0,
            0, 0, 0, 0,         0, 0, 0, 0,
        ];
        Assert.Equal(new byte[] { 200, 40, 20, 64 }, SpriteFactory.Halve(px, 2, 2));
    }

    [Fact]
    public void Opaque_blocks_average_and_odd_edges_are_dropped()
    {
        // 3×2: the block on the left averages, the third column has no partner.
        byte[] px =
        [
            0, 0, 0, 255,       100, 100, 100, 255,   9, 9, 9, 255,
            200, 200, 200, 255, 100, 100, 100, 255,   9, 9, 9, 255,
        ];
        Assert.Equal(new byte[] { 100, 100, 100, 255 }, SpriteFactory.Halve(px, 3, 2));
        Assert.Empty(SpriteFactory.Halve(new byte[4], 1, 1));
        Assert.Throws<ArgumentException>(() => SpriteFactory.Halve(new byte[12], 2, 2));
    }

    [Fact]
    public void Edges_bleed_their_colour_into_transparent_neighbours_only()
    {
        // 3×1: red, clear, clear — the middle one borders red, the last borders nothing visible.
        byte[] px = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        SpriteFactory.BleedEdges(px, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 0, 0, 0, 0, 0 }, px);
    }
}
