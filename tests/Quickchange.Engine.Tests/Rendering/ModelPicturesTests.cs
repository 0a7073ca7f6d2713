/*
 * Checks how a list of draw items becomes a small picture, and how the view around those items is
 * measured. Picture is tried with no renderer, a throwing one, a working one and an empty list,
 * and a flat icon has to stand in wherever nothing was rendered. Frame must return a centre and
 * radius taken after the parts' transforms.
 */
using System.Numerics;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.Rendering;

public class ModelPicturesTests
{
    private static readonly Color s_red = new(0.8f, 0.1f, 0.1f);

    /// <summary>
    /// The biggest part comes second, so an icon that took its colour from the first item would
    /// turn out blue and fail.
    /// </summary>
    private static DrawItem[] Car() =>
    [
        new(Primitives.Box(new Vector3(0.5f)), Matrix4x4.CreateTranslation(3, 0, 0), Color.Blue),   // small cabin
        new(Primitives.Box(new Vector3(2, 1, 4)), Matrix4x4.Identity, s_red),                         // body: the biggest part
    ];

    [Fact]
    public void Without_a_window_the_picture_is_a_flat_icon_in_the_main_colour()
    {
        var sprite = ModelPictures.Picture("car", Car(), 64, renderer: null);
        Assert.Equal((64, 64), (sprite.Width, sprite.Height));
        // Four bytes per pixel, row after row: (32 * 64 + 32) * 4 = 8320 is the red byte of the
        // middle pixel.
        var centre = (32 * 64 + 32) * 4;
        Assert.Equal(new byte[] { s_red.R8, s_red.G8, s_red.B8, 255 }, sprite.Pixels![centre..(centre + 4)]);
        Assert.Equal(0, sprite.Pixels[3]); // rounded corner
    }

    [Fact]
    public void A_failing_renderer_falls_back_with_a_log_line_and_a_working_one_is_used()
    {
        using var log = Log.Capture();
        var sprite = ModelPictures.Picture("car", Car(), 32, (_, _, _) => throw new InvalidOperationException("no GL"));
        Assert.Equal(32, sprite.Width);
        Assert.True(log.Contains("no GL"));

        var made = new Sprite("rendered", 48, 48);
        Assert.Same(made, ModelPictures.Picture("car", Car(), 48, (_, _, _) => made));
        // Nothing to render is a flat icon too, not a call into the backend.
        Assert.NotSame(made, ModelPictures.Picture("empty", [], 48, (_, _, _) => made));
    }

    [Fact]
    public void Frame_holds_every_part_after_its_transform()
    {
        var (centre, radius) = ModelPictures.Frame(
        [
            new(Primitives.Cube(1), Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(10, 0, 0), Color.White),
        ]);
        Assert.Equal(new Vector3(10, 0, 0), centre);
        Assert.Equal(MathF.Sqrt(3), radius, 4);

        var (c2, r2) = ModelPictures.Frame(Car());
        Assert.Equal(new Vector3(1.125f, 0, 0), c2);        // x spans -1 .. 3.25
        // The half extents are 2.125, 0.5 and 2, so the half diagonal is about 2.96.
        Assert.True(r2 > 2.5f);

        Assert.Equal((Vector3.Zero, 1f), ModelPictures.Frame([]));
    }
}
