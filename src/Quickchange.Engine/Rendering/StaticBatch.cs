using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// Marks its object as static scenery: when it starts, every opaque mesh under it is merged into a few big meshes
/// (one draw call each) and the original renderers are switched off. Colours are baked into the vertices; the merged
/// meshes are children of this object, so moving the whole root still works, moving a single piece no longer does.
/// </summary>
public sealed class StaticBatch : Behaviour
{
    /// <summary>Vertices per merged mesh before a new one is started (keeps uploads and culling manageable).</summary>
    public const int MaxVerticesPerBatch = 60_000;

    public int BatchCount { get; private set; }

    protected override void Start() => BatchCount = Combine(SceneObject);

    /// <summary>Merges the visible opaque renderers under <paramref name="root"/>; returns how many merged meshes it made.</summary>
    public static int Combine(SceneObject root)
    {
        var sources = root.GetComponentsInChildren<MeshRenderer>();
        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var toRoot);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        int made = 0;

        void Flush()
        {
            if (positions.Count == 0) return;
            var obj = new SceneObject($"Static Batch {made}", root.Transform);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = new Mesh($"{root.Name} batch {made}", positions.ToArray(), normals.ToArray(), colors.ToArray());
            made++;
            positions.Clear();
            normals.Clear();
            colors.Clear();
        }

        foreach (var r in sources)
        {
            if (!r.IsVisible || r.Transparent) continue;
            var mesh = r.Mesh!;
            if (positions.Count + mesh.VertexCount > MaxVerticesPerBatch) Flush();
            var m = r.Transform.LocalToWorldMatrix * toRoot;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], m));
                var n = Vector3.TransformNormal(mesh.Normals[i], nm);
                normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
                colors.Add((mesh.Colors?[i] ?? Color.White) * r.Color);
            }
            // A mirrored piece (negative scale) turns its triangles inside out: put them the right way round again.
            if (m.GetDeterminant() < 0)
                for (int i = positions.Count - mesh.VertexCount; i < positions.Count; i += 3)
                {
                    (positions[i + 1], positions[i + 2]) = (positions[i + 2], positions[i + 1]);
                    (normals[i + 1], normals[i + 2]) = (normals[i + 2], normals[i + 1]);
                    (colors[i + 1], colors[i + 2]) = (colors[i + 2], colors[i + 1]);
                }
            r.Enabled = false;
        }
        Flush();
        return made;
    }
}
