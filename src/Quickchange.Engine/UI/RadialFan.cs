using System.Numerics;

namespace Quickchange.Engine.UI;

/// <summary>
/// The outline of a radial (clock) fill as a fan: points on the border of the unit square (0..1, Y down, centre at 0.5),
/// from the start angle round to the end, with the square's corners added where the sweep passes them, so that the fan
/// triangles (centre, point i, point i+1) cover exactly the filled part of a rectangle. Angles are degrees clockwise
/// from 12 o'clock.
/// </summary>
public static class RadialFan
{
    /// <summary>The most points a fill can need: start, end and the four corners.</summary>
    public const int MaxPoints = 6;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Writes the fan's border points into <paramref name="points"/> (at least <see cref="MaxPoints"/> long) in sweep
    /// order and returns how many; 0 when nothing is filled.
    /// </summary>
    public static int Build(float amount, float startAngle, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints) throw new ArgumentException($"Needs room for {MaxPoints} points.", nameof(points));
        if (!float.IsFinite(amount) || amount <= 0f) return 0;
        if (!float.IsFinite(startAngle)) startAngle = 0f;
        var sweep = MathF.Min(amount, 1f) * 360f;
        var dir = clockwise ? 1f : -1f;
        var n = 0;
        points[n++] = BorderPoint(startAngle);
        // Corners at 45, 135, 225, 315 in the order the sweep meets them.
        var first = clockwise ? Mod(45f - startAngle, 90f) : Mod(startAngle - 45f, 90f);
        if (first == 0f) first = 90f; // a corner at the start is already the start point
        for (var offset = first; offset < sweep; offset += 90f)
            points[n++] = BorderPoint(startAngle + dir * offset);
        points[n++] = BorderPoint(startAngle + dir * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the unit square.</summary>
    public static Vector2 BorderPoint(float angle)
    {
        var a = angle * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = Centre + d * (0.5f / m);
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    private static float Mod(float a, float m)
    {
        var r = a % m;
        return r < 0 ? r + m : r;
    }
}
