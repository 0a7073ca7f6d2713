/*
 * Checks what the UI hands to a painter, by recording draw calls and comparing their order,
 * rectangles, colours and text with worked numbers. Panels are placed with Y up in a window 720
 * high, while recorded calls use Y down from the top, so most expected values include that flip. A
 * second class inspects the pixels of generated sprites.
 */
using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class PaintTests
{
    /// <summary>
    /// The free space, 150 by 80, is split by the anchor: centred gives 500 + 75 and 300 + 40,
    /// lower right gives 500 + 150 and 300 + 80.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 575f, 340f)] // "Hello" at 20 px measures 50×20 in a 200×100 box at window (500, 300)
    [InlineData(TextAnchor.UpperLeft, 500f, 300f)]
    [InlineData(TextAnchor.LowerRight, 650f, 380f)]
    [InlineData(TextAnchor.MiddleLeft, 500f, 340f)]
    public void Text_is_placed_with_the_painters_measurements(TextAnchor anchor, float x, float y)
    {
        using var f = new UiFixture();
        var box = f.Panel("box", 500, 320, 200, 100); // Y up: window top = 720 - 420 = 300
        box.Enabled = false;
        var text = box.SceneObject.AddComponent<Text>();
        text.Value = "Hello";
        text.FontSize = 20;
        text.Alignment = anchor;
        var call = Assert.Single(f.Paint().TextCalls("Hello"));
        Assert.Equal(new Vector2(x, y), call.Position);
    }

    [Fact]
    public void Text_lines_and_effects()
    {
        using var f = new UiFixture();
        var box = f.Panel("box", 0, 620, 100, 100);
        // Turns off the panel's own image so that the call counts below include text only.
        box.Enabled = false;
        var text = box.SceneObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Value = "one two three four";
        text.WordWrap = true; // 5 px a character: "one two three" is 65 px, too wide for 60
        text.Alignment = TextAnchor.UpperLeft;
        // "one two" takes 35 px and "three four" 50 px, so both fit in 60.
        Assert.Equal(new[] { "one two", "three four" }, text.LayoutLines(new RecordingPainter(), 10, 60));

        text.WordWrap = false;
        text.Value = "a\nb";
        text.Effect = TextEffect.Shadow;
        var calls = f.Paint().Calls;
        Assert.Equal(4, calls.Count); // shadow then text, per line
        Assert.Equal(new Vector2(2, 2), calls[0].Position);  // shadow offset (2, -2) Y-up = down-right on screen
        Assert.Equal(new Vector2(0, 0), calls[1].Position);
        Assert.Equal(new Vector2(0, 10), calls[3].Position); // second line one line height down

        text.Effect = TextEffect.Outline;
        // Ten calls for two lines means five per line, against two per line with a shadow.
        Assert.Equal(10, f.Paint().Calls.Count);
    }

    [Fact]
    public void Lines_follow_every_change_of_text_width_and_wrapping_between_frames()
    {
        using var f = new UiFixture();
        var box = f.Panel("box", 0, 620, 60, 100);
        box.Enabled = false;
        var text = box.SceneObject.AddComponent<Text>();
        text.FontSize = 10; // 5 px a character
        text.Value = "one two three four";
        text.WordWrap = true;
        var painter = new RecordingPainter(); // one painter across frames, as the window has
        // Paints one frame and returns only the text drawn in it. Clearing first keeps calls of
        // earlier frames out of the result.
        string[] Lines()
        {
            painter.Clear();
            f.Ui.Paint(painter);
            return painter.Calls.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!).ToArray();
        }

        Assert.Equal(new[] { "one two", "three four" }, Lines());
        // A repeat with nothing changed must give the same lines again.
        Assert.Equal(new[] { "one two", "three four" }, Lines());
        // The whole text is 18 characters, 90 px, so it now fits on one line.
        box.RectTransform!.SizeDelta = new Vector2(100, 100);
        Assert.Equal(new[] { "one two three four" }, Lines());
        text.Value = "eleven twelve thirteen";
        // All 22 characters would take 110 px, over the width of 100, while "eleven twelve" takes
        // 65.
        Assert.Equal(new[] { "eleven twelve", "thirteen" }, Lines());
        text.WordWrap = false;
        Assert.Equal(new[] { "eleven twelve thirteen" }, Lines());
        text.FontSize = 20;
        text.WordWrap = true;
        // At size 20 a character is 10 px wide, so two words need 130 px and each word gets its
        // own line.
        Assert.Equal(new[] { "eleven", "twelve", "thirteen" }, Lines());
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_alpha_zero_draws_nothing()
    {
        using var f = new UiFixture();
        var outer = f.Panel("outer", 0, 0, 100, 100);
        outer.Color = new Color(1, 0, 0, 0.5f);
        var g1 = outer.SceneObject.AddComponent<CanvasGroup>();
        g1.Alpha = 0.5f;
        var inner = f.Panel("inner", 0, 0, 50, 50, outer.Transform);
        var g2 = inner.SceneObject.AddComponent<CanvasGroup>();
        g2.Alpha = 0.5f;
        var calls = f.Paint().Calls;
        // The panel's own alpha of 0.5 times its group's 0.5 gives 0.25. The inner panel reaches
        // the same number through the two groups, 0.5 × 0.5.
        Assert.Equal(0.25f, calls[0].Color.A, 4);
        Assert.Equal(0.25f, calls[1].Color.A, 4);

        // Only the inner group's 0.5 counts from here on.
        g2.IgnoreParentGroups = true;
        Assert.Equal(0.5f, f.Paint().Calls[1].Color.A, 4);

        g1.Alpha = 0;
        // The inner group still ignores its parents, yet it is not drawn either: an alpha of zero
        // cuts off the whole subtree.
        Assert.Empty(f.Paint().Calls);
    }

    [Fact]
    public void Draw_order_is_hierarchy_order_and_last_sibling_draws_on_top()
    {
        using var f = new UiFixture();
        var a = f.Panel("a", 0, 0, 10, 10);
        var aChild = f.Panel("aChild", 0, 0, 5, 5, a.Transform);
        var b = f.Panel("b", 20, 0, 10, 10);
        a.Color = Color.Red;
        aChild.Color = Color.Green;
        b.Color = Color.Blue;
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, f.Paint().Calls.Select(c => c.Color));
        // Moving a panel takes its child along, so both now come after the blue one.
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { Color.Blue, Color.Red, Color.Green }, f.Paint().Calls.Select(c => c.Color));
    }

    [Fact]
    public void Filled_images_cut_sprite_and_rectangle_alike()
    {
        using var f = new UiFixture();
        var img = f.Panel("bar", 100, 620, 200, 100); // window rect (100, 0, 200, 100)
        img.Sprite = new Sprite("s", 40, 20);
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;

        img.FillMethod = FillMethod.Horizontal;
        var c = Assert.Single(f.Paint().Calls);
        // A quarter of the width is 50 of 200 px on screen and 10 of 40 px in the sprite; cutting
        // both alike keeps the picture from being stretched.
        Assert.Equal((new Rect(100, 0, 50, 100), new Rect(0, 0, 10, 20)), (c.Rect, c.Source));

        // For horizontal fills, origin 1 is the right edge: the rectangle starts at 300 - 50 and
        // the source at 40 - 10.
        img.FillOrigin = 1;
        c = Assert.Single(f.Paint().Calls);
        Assert.Equal((new Rect(250, 0, 50, 100), new Rect(30, 0, 10, 20)), (c.Rect, c.Source));

        img.FillMethod = FillMethod.Vertical;
        img.FillOrigin = 0; // from the bottom: the lower quarter of both
        c = Assert.Single(f.Paint().Calls);
        // Y runs down here, so the lower quarter starts at 75 of 100 on screen and at row 15 of 20
        // in the sprite.
        Assert.Equal((new Rect(100, 75, 200, 25), new Rect(0, 15, 40, 5)), (c.Rect, c.Source));

        img.FillMethod = FillMethod.Radial;
        img.FillOrigin = 2; // top
        img.FillClockwise = false;
        c = Assert.Single(f.Paint().Calls);
        // A radial fill is not cut to a smaller rectangle; the painter receives the amount, the
        // direction and a start angle, where 0 stands for the top.
        Assert.Equal((UiDrawKind.Radial, 0.25f, 0f, false), (c.Kind, c.Amount, c.StartAngle, c.Clockwise));

        img.FillAmount = 0;
        Assert.Empty(f.Paint().Calls);
        img.FillAmount = float.NaN; // a bad value is treated as empty, never drawn wrong
        Assert.Empty(f.Paint().Calls);
        // An amount above 1 counts as full, and a full image is drawn as a plain sprite even
        // though the method is still radial.
        img.FillAmount = 3;
        Assert.Equal(UiDrawKind.Sprite, Assert.Single(f.Paint().Calls).Kind);
    }

    [Fact]
    public void Native_size_panels_and_canvas_scale_reach_the_painter()
    {
        using var f = new UiFixture();
        var img = f.Panel("icon", 0, 0, 10, 10);
        img.Sprite = new Sprite("icon", 64, 32);
        img.SetNativeSize();
        // The size now comes from the sprite, and the window top is 720 - 32 = 688.
        Assert.Equal(new Rect(0, 688, 64, 32), Assert.Single(f.Paint().Calls).Rect);

        img.Sprite = null;
        img.CornerRadius = 8;
        img.OutlineThickness = 2;
        // Screen-size scaling is switched off so that the fixed factor of 2 applies. It doubles
        // the corner radius, the outline and the rectangle, whose top becomes 720 - 64 = 656.
        f.Canvas.ScaleWithScreenSize = false;
        f.Canvas.ScaleFactor = 2;
        var calls = f.Paint().Calls;
        Assert.Equal((UiDrawKind.FillRoundedRect, 16f), (calls[0].Kind, calls[0].Radius));
        Assert.Equal((UiDrawKind.Outline, 4f), (calls[1].Kind, calls[1].Size));
        Assert.Equal(new Rect(0, 656, 128, 64), calls[0].Rect);
    }

    [Fact]
    public void A_sprite_must_match_its_pixels()
    {
        // A 2 by 2 sprite needs 2 × 2 × 4 = 16 bytes, so 15 must be refused.
        Assert.Throws<ArgumentException>(() => new Sprite("bad", 2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("bad", 0, 2));
    }
}

/// <summary>
/// Samples single pixels of generated shapes, one where the shape must be solid and one where it
/// must be clear.
/// </summary>
public class SpriteFactoryTests
{
    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last. The sprite must carry pixel
    /// data.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) => s.Pixels![(y * s.Width + x) * 4 + 3];

    [Fact]
    public void Generated_shapes_are_opaque_inside_and_clear_outside()
    {
        var circle = SpriteFactory.Circle("c", 32, Color.White);
        Assert.Equal(255, Alpha(circle, 16, 16));
        Assert.Equal(0, Alpha(circle, 0, 0));
        var ring = SpriteFactory.Ring("r", 32, 4, Color.White);
        Assert.Equal(0, Alpha(ring, 16, 16));
        // Row 1 at the middle column lies within the 4 px band at the top of the ring, while the
        // centre is its hole.
        Assert.Equal(255, Alpha(ring, 16, 1));
        var panel = SpriteFactory.RoundedRect("p", 40, 20, 8, new Color(1, 0, 0, 0.5f));
        Assert.Equal(0, Alpha(panel, 0, 0));
        // Half alpha is 127.5 of 255, stored rounded up as 128.
        Assert.Equal(128, Alpha(panel, 20, 10));
        // The red byte stays at 255, so colour is not multiplied by alpha.
        Assert.Equal(255, panel.Pixels![(10 * 40 + 20) * 4]);
        var check = SpriteFactory.Check("k", 32, Color.White);
        // The fractions come to pixel (13, 24), a point on the stroke of the check mark.
        Assert.Equal(255, Alpha(check, (int)(32 * 0.42f), (int)(32 * 0.76f)));
        Assert.Equal(0, Alpha(check, 2, 2));
    }
}
