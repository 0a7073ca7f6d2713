using System.Numerics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content;

/// <summary>
/// Collects coloured primitives, each placed, turned and scaled, into one flat-shaded mesh with the colours baked
/// into its vertices, so a whole model part or scenery piece costs a single draw call.
/// </summary>
internal sealed class PartMesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();

    public int VertexCount => _positions.Count;

    public bool IsEmpty => _positions.Count == 0;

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
        return this;
    }

    public PartMesh Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(Primitives.Box(size), center, color, rotation);

    public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray());
}
