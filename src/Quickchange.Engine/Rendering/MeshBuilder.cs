using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles. Each triangle is turned, if needed, so that its normal points away from
/// <see cref="Inside"/>: shapes built from convex pieces then never show a face from the wrong side.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();

    /// <summary>A point inside the convex piece being built; faces are oriented away from it.</summary>
    public Vector3 Inside { get; set; }

    public Color Color { get; set; } = Color.White;

    public int VertexCount => _positions.Count;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return; // degenerate: nothing to see
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, a - Inside) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        Add(a, n);
        Add(b, n);
        Add(c, n);
    }

    /// <summary>A quad a-b-c-d given around its edge (either direction).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A triangle with a smooth normal per corner (for spheres and round sides); winding is taken as given.</summary>
    public void SmoothTriangle(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, a - Inside) < 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        Add(a, na);
        Add(b, nb);
        Add(c, nc);
    }

    /// <summary>An axis-aligned box piece (used by boxes, stairs and merged shapes).</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        var old = Inside;
        Inside = center;
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        Quad(c[0], c[1], c[3], c[2]); // -Z
        Quad(c[4], c[5], c[7], c[6]); // +Z
        Quad(c[0], c[2], c[6], c[4]); // -X
        Quad(c[1], c[3], c[7], c[5]); // +X
        Quad(c[0], c[1], c[5], c[4]); // -Y
        Quad(c[2], c[3], c[7], c[6]); // +Y
        Inside = old;
    }

    public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray());

    private void Add(Vector3 p, Vector3 n)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(Color);
    }
}
