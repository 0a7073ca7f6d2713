using System.Numerics;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// The shapes scenery and vehicles are built from. All are centred on the origin (cylinders and cones too, from
/// -height/2 to +height/2), sized in world units, with outward normals; the ramp and the stairs rise towards +Z.
/// Shapes are cached by size, so a thousand equal boxes share one mesh (and can be drawn instanced).
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<string, Mesh> s_cache = new();
    private static readonly object s_lock = new();

    public static Mesh Box(Vector3 size) => Cached($"box {size}", () =>
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size);
        return b.Build("Box");
    });

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat rectangle facing +Y (seen from above only).</summary>
    public static Mesh Plane(float width, float depth) => Cached($"plane {width} {depth}", () =>
    {
        var b = new MeshBuilder { Inside = new Vector3(0, -1, 0) };
        float x = width / 2, z = depth / 2;
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z));
        return b.Build("Plane");
    });

    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int slices = 18) => Cached($"sphere {radius} {rings} {slices}", () =>
    {
        rings = Math.Max(rings, 2);
        slices = Math.Max(slices, 3);
        var b = new MeshBuilder();
        Vector3 P(int r, int s)
        {
            float th = MathF.PI * r / rings, ph = 2 * MathF.PI * s / slices;
            return new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                Vector3 a = P(r, s), c = P(r + 1, s), d = P(r + 1, s + 1), e = P(r, s + 1);
                b.SmoothTriangle(a * radius, a, c * radius, c, d * radius, d);
                b.SmoothTriangle(a * radius, a, d * radius, d, e * radius, e);
            }
        return b.Build("Sphere");
    });

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int slices = 18) => Frustum("Cylinder", radius, radius, height, slices);

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int slices = 18) => Frustum("Cone", radius, 0f, height, slices);

    /// <summary>A ramp: full footprint on the ground, height 0 at -Z rising to the full height at +Z.</summary>
    public static Mesh Wedge(Vector3 size) => Cached($"wedge {size}", () =>
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Vector3 l0 = new(-h.X, -h.Y, -h.Z), r0 = new(h.X, -h.Y, -h.Z), l1 = new(-h.X, -h.Y, h.Z), r1 = new(h.X, -h.Y, h.Z);
        Vector3 lt = new(-h.X, h.Y, h.Z), rt = new(h.X, h.Y, h.Z);
        b.Inside = (l0 + r0 + l1 + r1 + lt + rt) / 6f;
        b.Quad(l0, r0, r1, l1);   // bottom
        b.Quad(l1, r1, rt, lt);   // back wall at +Z
        b.Quad(l0, r0, rt, lt);   // slope
        b.Triangle(l0, l1, lt);   // left side
        b.Triangle(r0, r1, rt);   // right side
        return b.Build("Wedge");
    });

    /// <summary>A block of <paramref name="steps"/> stairs climbing towards +Z within <paramref name="size"/>.</summary>
    public static Mesh Stairs(Vector3 size, int steps = 4) => Cached($"stairs {size} {steps}", () =>
    {
        steps = Math.Max(steps, 1);
        var b = new MeshBuilder();
        var h = size * 0.5f;
        float depth = size.Z / steps, rise = size.Y / steps;
        for (int i = 0; i < steps; i++)
        {
            // Each step is a full-height-so-far box, so the block is solid underneath.
            float top = rise * (i + 1);
            b.Box(new Vector3(0, -h.Y + top / 2, -h.Z + depth * (i + 0.5f)), new Vector3(size.X, top, depth));
        }
        return b.Build("Stairs");
    });

    /// <summary>A boat hull: a flat deck on top, a narrower keel below, the bow pointed towards +Z.</summary>
    public static Mesh Hull(float length = 2f, float width = 1f, float height = 0.5f) => Cached($"hull {length} {width} {height}", () =>
    {
        var b = new MeshBuilder();
        float x = width / 2, y = height / 2, z = length / 2, keel = x * 0.45f, bowStart = z * 0.35f;
        // Deck ring (top) and keel ring (bottom), stern at -Z, bow point at +Z.
        Vector3[] top = { new(-x, y, -z), new(x, y, -z), new(x, y, bowStart), new(0, y, z), new(-x, y, bowStart) };
        Vector3[] bot = { new(-keel, -y, -z * 0.9f), new(keel, -y, -z * 0.9f), new(keel, -y, bowStart * 0.8f), new(0, -y, z * 0.7f), new(-keel, -y, bowStart * 0.8f) };
        var inside = Vector3.Zero;
        foreach (var p in top) inside += p;
        foreach (var p in bot) inside += p;
        b.Inside = inside / 10f;
        b.Triangle(top[0], top[1], top[2]);
        b.Triangle(top[0], top[2], top[4]);
        b.Triangle(top[4], top[2], top[3]);
        b.Triangle(bot[0], bot[1], bot[2]);
        b.Triangle(bot[0], bot[2], bot[4]);
        b.Triangle(bot[4], bot[2], bot[3]);
        for (int i = 0; i < 5; i++)
        {
            int j = (i + 1) % 5;
            b.Quad(top[i], top[j], bot[j], bot[i]);
        }
        return b.Build("Hull");
    });

    private static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int slices) =>
        Cached($"{name} {bottomRadius} {topRadius} {height} {slices}", () =>
        {
            slices = Math.Max(slices, 3);
            var b = new MeshBuilder();
            float y = height / 2;
            var slope = (bottomRadius - topRadius) / height;
            for (int s = 0; s < slices; s++)
            {
                float a0 = 2 * MathF.PI * s / slices, a1 = 2 * MathF.PI * (s + 1) / slices;
                Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
                Vector3 n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0)), n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
                Vector3 b0 = d0 * bottomRadius - Vector3.UnitY * y, b1 = d1 * bottomRadius - Vector3.UnitY * y;
                Vector3 t0 = d0 * topRadius + Vector3.UnitY * y, t1 = d1 * topRadius + Vector3.UnitY * y;
                b.Inside = Vector3.Zero;
                b.SmoothTriangle(b0, n0, b1, n1, t1, n1);
                if (topRadius > 0) b.SmoothTriangle(b0, n0, t1, n1, t0, n0);
                b.Triangle(-Vector3.UnitY * y, b0, b1);
                if (topRadius > 0) b.Triangle(Vector3.UnitY * y, t0, t1);
            }
            return b.Build(name);
        });

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(key, out var m)) s_cache[key] = m = make();
            return m;
        }
    }
}
