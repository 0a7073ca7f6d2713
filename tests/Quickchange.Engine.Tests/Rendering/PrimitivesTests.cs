/*
 * Checks the geometry of the built-in shapes: winding, normals, centring, slope direction and mesh
 * sharing. Make turns a shape name into a mesh of known size, so the theories can run one check
 * over many shapes and the expected extents can be worked out from the sizes given there. The last
 * test covers the array checks in the Mesh constructor.
 */
using System.Numerics;
using Quickchange.Engine.Rendering;

namespace Quickchange.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Each name needs a case in Make, which throws for a name it doesn't know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "plane", "wedge", "stairs", "hull" };

    private static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "sphere" => Primitives.Sphere(0.5f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "cone" => Primitives.Cone(0.5f, 2f),
        "plane" => Primitives.Plane(4, 6),
        "wedge" => Primitives.Wedge(new Vector3(2, 1, 4)),
        "stairs" => Primitives.Stairs(new Vector3(2, 1, 4), 4),
        "hull" => Primitives.Hull(2, 1, 0.5f),
        _ => throw new ArgumentException(name),
    };

    // Backface culling hides any triangle wound against its normal, so a wrong winding is a hole in the picture.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_about_an_outward_normal(string shape)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        var (min, max) = m.Bounds;
        var centre = (min + max) / 2;
        // Three vertices in a row form one triangle, with no index list, so the loop moves on by
        // three.
        for (int i = 0; i < m.VertexCount; i += 3)
        {
            Vector3 a = m.Positions[i], b = m.Positions[i + 1], c = m.Positions[i + 2];
            // For a counter-clockwise triangle this cross product points at the viewer: (0,0,0),
            // (1,0,0), (0,1,0) gives +Z.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var n = m.Normals[i] + m.Normals[i + 1] + m.Normals[i + 2];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {i / 3} winds against its normals");
            // Comparing with the centre of the bounds works for convex solids. On stairs a low
            // tread rightly faces up although it lies below the centre, and a plane has no inside.
            if (shape is not "stairs" and not "plane")
                Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > -1e-4f, $"{shape}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("cylinder", 0.5f, 1f)]
    [InlineData("cone", 0.5f, 1f)]
    [InlineData("wedge", 1f, 0.5f)]
    [InlineData("stairs", 1f, 0.5f)]
    public void Shapes_are_centred_on_the_origin(string shape, float halfX, float halfY)
    {
        var (min, max) = Make(shape).Bounds;
        Assert.Equal(-halfY, min.Y, 4);
        Assert.Equal(halfY, max.Y, 4);
        Assert.Equal(-halfX, min.X, 3);
        Assert.Equal(halfX, max.X, 3);
    }

    [Fact]
    public void Ramp_and_stairs_rise_towards_plus_Z()
    {
        foreach (var mesh in new[] { Make("wedge"), Make("stairs") })
        {
            // Looks at vertices, not at the surface between them, so the range has to reach an end
            // of the shape, which spans z = -2 to 2.
            float HighestAt(Func<float, bool> zRange) =>
                mesh.Positions.Where(p => zRange(p.Z)).Max(p => p.Y);
            Assert.True(HighestAt(z => z > 1.5f) > HighestAt(z => z < -1.5f) + 0.3f, mesh.Name);
        }
    }

    [Fact]
    public void Same_shape_and_size_share_one_mesh_so_it_can_be_instanced()
    {
        // Both calls must return the same object, as Assert.Same compares references; equal
        // vertices in two meshes would not do.
        Assert.Same(Primitives.Cube(1), Primitives.Box(Vector3.One));
        Assert.NotSame(Primitives.Cube(1), Primitives.Cube(2));
    }

    [Fact]
    public void Mesh_rejects_partial_triangles_and_mismatched_arrays()
    {
        // Four vertices do not divide into triangles; the next case has whole triangles but one
        // normal too few.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[4], new Vector3[4]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[2]));
    }
}
