using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// A triangle list kept on the CPU: every three positions make one triangle, each with its own normal and colour,
/// so faces stay flat-shaded. Front faces wind counter-clockwise about their outward normal. Only the drawing backend
/// uploads it (once, or again after <see cref="MarkChanged"/>); headless it stays plain data.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[]? colors = null)
    {
        if (positions.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' needs whole triangles, got {positions.Length} positions.", nameof(positions));
        if (normals.Length != positions.Length) throw new ArgumentException($"Mesh '{name}' has {positions.Length} positions but {normals.Length} normals.", nameof(normals));
        if (colors != null && colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} positions but {colors.Length} colours.", nameof(colors));
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours, multiplied with the renderer's colour; null means white.</summary>
    public Color[]? Colors { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Positions.Length / 3;

    /// <summary>Axis-aligned box around the positions (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Grows when the data changes, so the backend uploads it again.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the backend keeps for this mesh (its GPU copy); opaque to everything else.</summary>
    public object? BackendHandle { get; set; }

    public int BackendVersion { get; set; } = -1;

    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = p[0];
        var max = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        return (min, max);
    }

    public override string ToString() => $"Mesh '{Name}' ({TriangleCount} triangles)";
}
