using System.Numerics;
using System.Runtime.CompilerServices;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content;

/// <summary>
/// Collects coloured primitives, each placed, turned and scaled, into one flat-shaded mesh with the colours baked
/// into its vertices, so a whole model part or scenery piece costs a single draw call.
/// </summary>
/// <remarks>
/// The mesh also remembers which stretches of its vertices were objects of their own before the merge (see
/// <see cref="Part"/>, <see cref="PartsOf"/>): a piece's ground, its markings, each tree of a decoration row. Nothing
/// in the game draws by parts; the frame bench uses them to draw the scene the unbatched way, object by object.
/// </remarks>
internal sealed class PartMesh
{
    private static readonly ConditionalWeakTable<Mesh, Range[]> s_parts = new();

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Range> _parts = new();
    private int _partDepth;

    public int VertexCount => _positions.Count;

    public bool IsEmpty => _positions.Count == 0;

    /// <summary>
    /// The vertex ranges of <paramref name="mesh"/> that were separate objects before it was merged, in order; empty
    /// for a mesh that was built as one object.
    /// </summary>
    public static IReadOnlyList<Range> PartsOf(Mesh mesh) => s_parts.TryGetValue(mesh, out var parts) ? parts : Array.Empty<Range>();

    /// <summary>Whatever <paramref name="draw"/> adds is one object of its own (a tree, a house, a piece's markings).</summary>
    public PartMesh Part(Action<PartMesh> draw)
    {
        var start = _positions.Count;
        _partDepth++;
        try
        {
            draw(this);
        }
        finally
        {
            _partDepth--;
        }
        if (_partDepth == 0 && _positions.Count > start) _parts.Add(start.._positions.Count);
        return this;
    }

    public PartMesh Add(Mesh mesh, Vector3 position, Color color, Quaternion? rotation = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position);
        return Add(mesh, m, color);
    }

    public PartMesh Add(Mesh mesh, Matrix4x4 m, Color color)
    {
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        int start = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], m));
            var n = Vector3.TransformNormal(mesh.Normals[i], nm);
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            _colors.Add((mesh.Colors?[i] ?? Color.White) * color);
        }
        // A mirrored part turns its triangles inside out: wind them the right way round again.
        if (m.GetDeterminant() < 0)
            for (int i = start; i < _positions.Count; i += 3)
            {
                (_positions[i + 1], _positions[i + 2]) = (_positions[i + 2], _positions[i + 1]);
                (_normals[i + 1], _normals[i + 2]) = (_normals[i + 2], _normals[i + 1]);
                (_colors[i + 1], _colors[i + 2]) = (_colors[i + 2], _colors[i + 1]);
            }
        // A merged mesh brings its objects along, so a piece with its decoration still knows every tree.
        if (_partDepth == 0)
            foreach (var p in PartsOf(mesh))
                _parts.Add((start + p.Start.Value)..(start + p.End.Value));
        return this;
    }

    public PartMesh Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(Primitives.Box(size), center, color, rotation);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray());
        var parts = CoverAll();
        if (parts.Length > 0) s_parts.AddOrUpdate(mesh, parts);
        return mesh;
    }

    // The stretches between the named objects are objects too (geometry added outside any part).
    private Range[] CoverAll()
    {
        if (_parts.Count == 0) return Array.Empty<Range>();
        var sorted = _parts.OrderBy(p => p.Start.Value).ToList();
        var all = new List<Range>(sorted.Count + 2);
        var at = 0;
        foreach (var p in sorted)
        {
            if (p.Start.Value > at) all.Add(at..p.Start.Value);
            all.Add(p);
            at = p.End.Value;
        }
        if (at < _positions.Count) all.Add(at.._positions.Count);
        return all.ToArray();
    }
}
