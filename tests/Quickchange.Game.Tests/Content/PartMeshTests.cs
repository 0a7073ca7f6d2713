/*
 * Checks the vertex ranges that PartMesh records while it merges meshes, one range for each object
 * that went in. The first test merges a shared box in several ways and compares the exact ranges;
 * the second takes a real terrain piece, has its decoration merged in and checks that the ranges
 * still tile the whole mesh.
 */
using System.Numerics;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Terrain;
using TT = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Tests.Content;

/// <summary>A merged mesh still knows the objects it was made of, through every later merge.</summary>
public sealed class PartMeshTests
{
    private static readonly Mesh s_box = Primitives.Box(Vector3.One);

    [Fact]
    public void Parts_group_what_they_add_fill_the_gaps_and_travel_into_a_merge()
    {
        int box = s_box.VertexCount;
        var row = new PartMesh();
        row.Part(p => p.Add(s_box, Vector3.Zero, Color.White).Add(s_box, Vector3.UnitY, Color.White));
        row.Add(s_box, Vector3.UnitX, Color.White); // outside any part: an object of its own
        row.Part(p => p.Part(inner => inner.Add(s_box, Vector3.UnitZ, Color.White))); // nested: still one object
        var rowMesh = row.Build("row");
        // With n vertices to a box, the first part holds two boxes (0..2n), the loose box fills
        // the gap (2n..3n) and the nested parts give one range (3n..4n), not two.
        Assert.Equal(new[] { 0..(2 * box), (2 * box)..(3 * box), (3 * box)..(4 * box) }, PartMesh.PartsOf(rowMesh));

        var merged = new PartMesh().Add(s_box, Vector3.Zero, Color.White).Add(rowMesh, Matrix4x4.Identity, Color.White).Build("merged");
        // The loose box comes first, so the ranges recorded in the row move up by one box: 0..2n
        // becomes n..3n.
        Assert.Equal(new[] { 0..box, box..(3 * box), (3 * box)..(4 * box), (4 * box)..(5 * box) }, PartMesh.PartsOf(merged));

        Assert.Empty(PartMesh.PartsOf(new PartMesh().Add(s_box, Vector3.Zero, Color.White).Add(s_box, Vector3.UnitX, Color.White).Build("one object")));
    }

    [Fact]
    public void A_decorated_piece_splits_into_its_ground_parts_and_every_decoration_item()
    {
        using var host = new HeadlessHost();
        var piece = TerrainTemplates.Get(TT.ROADX2).Instantiate();
        var renderer = piece.SceneObject.GetComponent<MeshRenderer>()!;
        var groundParts = PartMesh.PartsOf(renderer.Mesh!).Count;
        Assert.True(groundParts >= 2, "the road and its markings at least");

        piece.CreateDecor();
        host.Step();
        // The mesh is read from the renderer again, since folding in decoration gives the renderer
        // a different Mesh.
        var parts = PartMesh.PartsOf(renderer.Mesh!);
        Assert.True(parts.Count >= groundParts + 4, $"{parts.Count} parts: each tree or house of the decoration is one");
        // Holds the end of the previous range. Each range must start there and be non-empty, and
        // the last must end at VertexCount, so no vertex is left out or counted twice.
        int at = 0;
        foreach (var p in parts)
        {
            Assert.Equal(at, p.Start.Value);
            Assert.True(p.End.Value > at);
            at = p.End.Value;
        }
        Assert.Equal(renderer.Mesh!.VertexCount, at);
    }
}
