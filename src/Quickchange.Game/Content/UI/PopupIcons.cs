using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// The small pictures of the popups, drawn once by code: stars, light rays, the boost bolt, a stopwatch and the
/// settings' cog, speaker, pad, screen and no-signal icons. White unless said otherwise, so an image's colour tints them.
/// Shapes are polygons and strokes with anti-aliased edges; a template draws the ones it needs when it builds.
/// </summary>
internal static class PopupIcons
{
    /// <summary>A five-pointed star, filled or as an outline of <paramref name="stroke"/> pixels.</summary>
    public static Sprite Star(int size, Color color, float stroke = 0)
    {
        var s = (float)size;
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            var r = (i % 2 == 0 ? 0.48f : 0.2f) * s;
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = new Vector2(s / 2 + r * MathF.Cos(a), s * 0.53f + r * MathF.Sin(a));
        }
        return stroke <= 0
            ? SpriteFactory.Shape("Star", size, size, (x, y) => Cover(SignedDistance(points, x, y)), color)
            : SpriteFactory.Shape("StarOutline", size, size, (x, y) =>
            {
                var d = SignedDistance(points, x, y);
                return MathF.Min(Cover(d), Cover(stroke - d));
            }, color);
    }

    /// <summary>Light rays from the centre, fading outwards.</summary>
    public static Sprite Rays(int size, int count)
    {
        var c = size / 2f;
        return SpriteFactory.Shape("Rays", size, size, (x, y) =>
        {
            var dx = x - c;
            var dy = y - c;
            var r = MathF.Sqrt(dx * dx + dy * dy) / c;
            if (r > 1) return 0;
            var a = MathF.Atan2(dy, dx) * count / (2 * MathF.PI);
            var band = MathF.Abs(a - MathF.Round(a)); // 0 at a ray's middle, 0.5 between rays
            var ray = Math.Clamp((0.25f - band) * 12f, 0f, 1f);
            return ray * (1 - r) * (1 - r) * 0.9f;
        }, Color.White);
    }

    /// <summary>The boost's lightning bolt.</summary>
    public static Sprite Bolt(int size) => Polygon("Bolt", size, new[]
    {
        new Vector2(0.58f, 0.04f), new Vector2(0.2f, 0.56f), new Vector2(0.46f, 0.56f),
        new Vector2(0.38f, 0.96f), new Vector2(0.8f, 0.4f), new Vector2(0.53f, 0.4f),
    });

    /// <summary>A stopwatch: ring, crown button and, unless a number goes inside, one hand.</summary>
    public static Sprite Stopwatch(int size, bool hand = true)
    {
        var s = (float)size;
        var c = new Vector2(s / 2, s * 0.56f);
        var r = s * 0.38f;
        return SpriteFactory.Shape("Stopwatch", size, size, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), c);
            var ring = MathF.Min(Cover(r - d), Cover(d - (r - s * 0.08f)));
            var crown = Cover(s * 0.05f - Segment(x, y, s / 2, s * 0.06f, s / 2, s * 0.17f));
            var pointer = hand ? Cover(s * 0.04f - Segment(x, y, c.X, c.Y, c.X + s * 0.14f, c.Y - s * 0.16f)) : 0;
            return MathF.Max(ring, MathF.Max(crown, pointer));
        }, Color.White);
    }

    /// <summary>A loudspeaker with two sound waves.</summary>
    public static Sprite Speaker(int size)
    {
        var s = (float)size;
        var body = Scaled(s, new Vector2(0.12f, 0.38f), new Vector2(0.3f, 0.38f), new Vector2(0.52f, 0.18f),
            new Vector2(0.52f, 0.82f), new Vector2(0.3f, 0.62f), new Vector2(0.12f, 0.62f));
        var c = new Vector2(s * 0.5f, s * 0.5f);
        return SpriteFactory.Shape("Speaker", size, size, (x, y) =>
        {
            var v = Cover(SignedDistance(body, x, y));
            if (x > s * 0.58f)
            {
                var d = Vector2.Distance(new Vector2(x, y), c);
                var angle = MathF.Abs(MathF.Atan2(y - c.Y, x - c.X));
                var inArc = Cover((0.9f - angle) * s * 0.2f);
                foreach (var wave in new[] { 0.2f, 0.34f })
                    v = MathF.Max(v, MathF.Min(inArc, Cover(s * 0.045f - MathF.Abs(d - wave * s))));
            }
            return v;
        }, Color.White);
    }

    /// <summary>A gamepad with shake lines either side (the rumble).</summary>
    public static Sprite Rumble(int size)
    {
        var s = (float)size;
        return SpriteFactory.Shape("Rumble", size, size, (x, y) =>
        {
            // The pad: a rounded bar with two grips.
            var bar = Cover(s * 0.12f - Segment(x, y, s * 0.34f, s * 0.48f, s * 0.66f, s * 0.48f));
            var left = Cover(s * 0.1f - Segment(x, y, s * 0.34f, s * 0.5f, s * 0.28f, s * 0.64f));
            var right = Cover(s * 0.1f - Segment(x, y, s * 0.66f, s * 0.5f, s * 0.72f, s * 0.64f));
            var pad = MathF.Max(bar, MathF.Max(left, right));
            var holes = MathF.Max(Cover(s * 0.035f - Vector2.Distance(new(x, y), new(s * 0.38f, s * 0.47f))),
                Cover(s * 0.035f - Vector2.Distance(new(x, y), new(s * 0.62f, s * 0.47f))));
            pad = MathF.Min(pad, 1 - holes);
            var shake = 0f;
            foreach (var side in new[] { -1f, 1f })
            {
                var x0 = s / 2 + side * s * 0.4f;
                shake = MathF.Max(shake, Cover(s * 0.025f - Segment(x, y, x0, s * 0.36f, x0 + side * s * 0.05f, s * 0.46f)));
                shake = MathF.Max(shake, Cover(s * 0.025f - Segment(x, y, x0 + side * s * 0.05f, s * 0.46f, x0, s * 0.56f)));
            }
            return MathF.Max(pad, shake);
        }, Color.White);
    }

    /// <summary>Four corner brackets (fullscreen).</summary>
    public static Sprite Corners(int size)
    {
        var s = (float)size;
        var t = s * 0.05f;
        (float, float, float, float)[] strokes =
        {
            (0.18f, 0.2f, 0.18f, 0.4f), (0.2f, 0.18f, 0.4f, 0.18f),
            (0.82f, 0.2f, 0.82f, 0.4f), (0.8f, 0.18f, 0.6f, 0.18f),
            (0.18f, 0.8f, 0.18f, 0.6f), (0.2f, 0.82f, 0.4f, 0.82f),
            (0.82f, 0.8f, 0.82f, 0.6f), (0.8f, 0.82f, 0.6f, 0.82f),
        };
        return SpriteFactory.Shape("Corners", size, size, (x, y) =>
        {
            var v = 0f;
            foreach (var (ax, ay, bx, by) in strokes) v = MathF.Max(v, Cover(t - Segment(x, y, ax * s, ay * s, bx * s, by * s)));
            return v;
        }, Color.White);
    }

    /// <summary>A cog with eight teeth and a hole (settings).</summary>
    public static Sprite Gear(int size)
    {
        var s = (float)size;
        var c = s / 2;
        return SpriteFactory.Shape("Gear", size, size, (x, y) =>
        {
            var dx = x - c;
            var dy = y - c;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = MathF.Atan2(dy, dx) * 8 / (2 * MathF.PI);
            var band = MathF.Abs(a - MathF.Round(a)); // 0 at a tooth's middle, 0.5 between teeth
            var outer = band < 0.22f ? 0.46f * s : 0.36f * s;
            return MathF.Min(Cover(outer - d), Cover(d - 0.15f * s));
        }, Color.White);
    }

    /// <summary>Signal arcs over a dot (the network).</summary>
    public static Sprite Signal(int size)
    {
        var s = (float)size;
        var c = new Vector2(s / 2, s * 0.8f);
        return SpriteFactory.Shape("Signal", size, size, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), c);
            var v = Cover(s * 0.07f - d);
            var angle = MathF.Atan2(c.Y - y, x - c.X); // up is +90°
            var inArc = Cover((0.75f - MathF.Abs(angle - MathF.PI / 2)) * s * 0.25f);
            foreach (var r in new[] { 0.22f, 0.4f, 0.58f })
                v = MathF.Max(v, MathF.Min(inArc, Cover(s * 0.045f - MathF.Abs(d - r * s))));
            return v;
        }, Color.White);
    }

    /// <summary>A slash from top right to bottom left: laid over an icon, it reads "off".</summary>
    public static Sprite Slash(int size)
    {
        var s = (float)size;
        return SpriteFactory.Shape("Slash", size, size, (x, y) => Cover(s * 0.06f - Segment(x, y, s * 0.8f, s * 0.18f, s * 0.2f, s * 0.82f)), Color.White);
    }

    private static Sprite Polygon(string name, int size, Vector2[] unitPoints)
    {
        var points = Scaled(size, unitPoints);
        return SpriteFactory.Shape(name, size, size, (x, y) => Cover(SignedDistance(points, x, y)), Color.White);
    }

    private static Vector2[] Scaled(float size, params Vector2[] unitPoints) => unitPoints.Select(p => p * size).ToArray();

    private static float Cover(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    /// <summary>Distance to the polygon's outline, positive inside.</summary>
    private static float SignedDistance(Vector2[] polygon, float x, float y)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var b = polygon[i];
            best = MathF.Min(best, Segment(x, y, a.X, a.Y, b.X, b.Y));
            if ((b.Y > y) != (a.Y > y) && x < (a.X - b.X) * (y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? best : -best;
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var abx = bx - ax;
        var aby = by - ay;
        var t = Math.Clamp(((x - ax) * abx + (y - ay) * aby) / (abx * abx + aby * aby), 0f, 1f);
        var dx = x - (ax + t * abx);
        var dy = y - (ay + t * aby);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
