namespace Quickchange.Engine.UI;

/// <summary>
/// Sprites drawn by code: flat colours, rounded panels, circles, rings and a few simple icons, painted when first drawn
/// (never, headless). Edges are anti-aliased by coverage so the shapes look smooth when scaled. White shapes are the norm: an image's colour tints them.
/// </summary>
public static class SpriteFactory
{
    public static Sprite Solid(string name, int width, int height, Color color) =>
        Shape(name, width, height, (_, _) => 1f, color);

    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels.</summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(width, height) / 2f);
        return Shape(name, width, height, (x, y) =>
        {
            var cx = Math.Clamp(x, radius, width - radius);
            var cy = Math.Clamp(y, radius, height - radius);
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return radius <= 0 ? 1f : Coverage(radius - d);
        }, color);
    }

    public static Sprite Circle(string name, int diameter, Color color)
    {
        var r = diameter / 2f;
        return Shape(name, diameter, diameter, (x, y) => Coverage(r - Dist(x, y, r, r)), color);
    }

    public static Sprite Ring(string name, int diameter, float thickness, Color color)
    {
        var r = diameter / 2f;
        return Shape(name, diameter, diameter, (x, y) =>
        {
            var d = Dist(x, y, r, r);
            return MathF.Min(Coverage(r - d), Coverage(d - (r - thickness)));
        }, color);
    }

    /// <summary>A triangle pointing right (a play or "next" arrow).</summary>
    public static Sprite Arrow(string name, int size, Color color) =>
        Shape(name, size, size, (x, y) =>
        {
            var s = (float)size;
            var half = s / 2f;
            // Inside when left of the two slanted edges and right of the back edge.
            var slant = half - MathF.Abs(y - half) - (x - s * 0.15f) * 0.5f / 0.7f;
            return MathF.Min(Coverage(x - s * 0.15f), Coverage(slant));
        }, color);

    /// <summary>A tick mark.</summary>
    public static Sprite Check(string name, int size, Color color)
    {
        var s = (float)size;
        var t = s * 0.09f;
        return Shape(name, size, size, (x, y) =>
            MathF.Max(Coverage(t - SegmentDist(x, y, s * 0.18f, s * 0.52f, s * 0.42f, s * 0.76f)),
                      Coverage(t - SegmentDist(x, y, s * 0.42f, s * 0.76f, s * 0.84f, s * 0.26f))), color);
    }

    /// <summary>A cross (close button).</summary>
    public static Sprite Cross(string name, int size, Color color)
    {
        var s = (float)size;
        var t = s * 0.08f;
        return Shape(name, size, size, (x, y) =>
            MathF.Max(Coverage(t - SegmentDist(x, y, s * 0.2f, s * 0.2f, s * 0.8f, s * 0.8f)),
                      Coverage(t - SegmentDist(x, y, s * 0.8f, s * 0.2f, s * 0.2f, s * 0.8f))), color);
    }

    /// <summary>
    /// A sprite from a coverage function: <paramref name="coverage"/>(x, y) at pixel centres (x right, y down from the
    /// top-left) gives 0..1 of <paramref name="color"/>; the rest is transparent.
    /// </summary>
    public static Sprite Shape(string name, int width, int height, Func<float, float, float> coverage, Color color) =>
        new(name, width, height, () => Paint(width, height, coverage, color));

    private static byte[] Paint(int width, int height, Func<float, float, float> coverage, Color color)
    {
        var px = new byte[width * height * 4];
        byte r = color.R8, g = color.G8, b = color.B8;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var a = Math.Clamp(coverage(x + 0.5f, y + 0.5f), 0f, 1f) * color.A;
                var i = (y * width + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return px;
    }

    /// <summary>
    /// Halves an RGBA picture (each output pixel averages a 2×2 block, colours weighted by their alpha so transparent
    /// pixels do not darken the edges): renders drawn at twice the size come out anti-aliased. Odd sizes drop the last
    /// row or column.
    /// </summary>
    public static byte[] Halve(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}×{height} needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        int w = width / 2, h = height / 2;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        var i = ((y * 2 + dy) * width + x * 2 + dx) * 4;
                        int pa = rgba[i + 3];
                        r += rgba[i] * pa;
                        g += rgba[i + 1] * pa;
                        b += rgba[i + 2] * pa;
                        a += pa;
                    }
                var o = (y * w + x) * 4;
                if (a > 0)
                {
                    px[o] = (byte)((r + a / 2) / a);
                    px[o + 1] = (byte)((g + a / 2) / a);
                    px[o + 2] = (byte)((b + a / 2) / a);
                }
                px[o + 3] = (byte)((a + 2) / 4);
            }
        return px;
    }

    /// <summary>
    /// Gives every fully transparent pixel next to a visible one that neighbour's colour (still at alpha 0), in place,
    /// so a filtered, scaled-up picture fades out at its edges instead of into a dark fringe.
    /// </summary>
    public static void BleedEdges(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}×{height} needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        var source = (byte[])rgba.Clone();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (source[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                        var j = (ny * width + nx) * 4;
                        if (source[j + 3] == 0) continue;
                        r += source[j];
                        g += source[j + 1];
                        b += source[j + 2];
                        n++;
                    }
                if (n == 0) continue;
                rgba[i] = (byte)(r / n);
                rgba[i + 1] = (byte)(g / n);
                rgba[i + 2] = (byte)(b / n);
            }
    }

    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float SegmentDist(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Dist(x, y, ax + t * dx, ay + t * dy);
    }
}
