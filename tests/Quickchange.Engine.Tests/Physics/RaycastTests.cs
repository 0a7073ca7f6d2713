using System.Numerics;
using Quickchange.Engine.Physics;
using PhysicsApi = Quickchange.Engine.Physics.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class RaycastTests
{
    private const int WaterLayer = 4;

    /// <summary>
    /// Ground with its top at y = 0, a trigger volume over it, a box on the water layer and one on the ignore-ray layer
    /// standing on it, a ramp, and a wall far away down +Z.
    /// </summary>
    private static PhysicsScene Course()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        scene.StaticBox("fog", new Vector3(0, 2f, 0), new Vector3(4f, 2f, 4f), trigger: true);
        scene.StaticBox("water", new Vector3(5f, 0.5f, 0), new Vector3(2f, 1f, 2f), layer: WaterLayer);
        scene.StaticBox("hidden", new Vector3(-5f, 0.5f, 0), new Vector3(2f, 1f, 2f), layer: PhysicsApi.IgnoreRaycastLayer);
        scene.StaticBox("ramp", new Vector3(0, 0, 20f), new Vector3(4f, 1f, 4f), euler: new Vector3(-30f, 0, 0));
        scene.StaticBox("far wall", new Vector3(0, 2f, 5000f), new Vector3(10f, 10f, 1f));
        scene.Steps(1);
        return scene;
    }

    public static TheoryData<string, Vector3, Vector3, float, int, string?, float> Rays => new()
    {
        // name, origin, direction, length, mask, collider hit (null: miss), distance
        { "straight down onto the ground", new Vector3(0, 0.05f, 8f), -Vector3.UnitY, 0.1f, PhysicsApi.AllLayers, "ground", 0.05f },
        { "too short to reach", new Vector3(0, 0.2f, 8f), -Vector3.UnitY, 0.1f, PhysicsApi.AllLayers, null, 0 },
        { "a length of exactly the gap misses", new Vector3(0, 0.1f, 8f), -Vector3.UnitY, 0.1f, PhysicsApi.AllLayers, null, 0 },
        { "direction need not be unit length", new Vector3(0, 1f, 8f), new Vector3(0, -10f, 0), 2f, PhysicsApi.AllLayers, "ground", 1f },
        { "through a trigger to the ground", new Vector3(0, 5f, 0), -Vector3.UnitY, 10f, PhysicsApi.AllLayers, "ground", 5f },
        { "layer in the mask", new Vector3(5f, 5f, 0), -Vector3.UnitY, 10f, 1 << WaterLayer, "water", 4f },
        { "layer not in the mask: past it to the ground", new Vector3(5f, 5f, 0), -Vector3.UnitY, 10f, ~(1 << WaterLayer), "ground", 5f },
        { "only other layers wanted: nothing", new Vector3(5f, 5f, 0), -Vector3.UnitY, 10f, 1 << 7, null, 0 },
        { "ignore-ray layer skipped by default", new Vector3(-5f, 5f, 0), -Vector3.UnitY, 10f, PhysicsApi.DefaultRaycastLayers, "ground", 5f },
        { "ignore-ray layer hit when asked", new Vector3(-5f, 5f, 0), -Vector3.UnitY, 10f, PhysicsApi.AllLayers, "hidden", 4f },
        { "infinite length reaches the far wall", new Vector3(0, 2f, 30f), Vector3.UnitZ, float.PositiveInfinity, PhysicsApi.AllLayers, "far wall", 4969.5f },
        { "infinite length into the sky", new Vector3(0, 2f, 30f), Vector3.UnitY, float.PositiveInfinity, PhysicsApi.AllLayers, null, 0 },
        { "starting inside a box does not hit it", new Vector3(5f, 0.5f, 0), -Vector3.UnitY, 3f, 1 << WaterLayer, null, 0 },
        { "zero length", new Vector3(0, 0.05f, 8f), -Vector3.UnitY, 0f, PhysicsApi.AllLayers, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RayHitsTheNearestSolidColliderOnTheMaskedLayers(string name, Vector3 origin, Vector3 direction, float length, int mask, string? expected, float distance)
    {
        using var scene = Course();
        var hit = PhysicsApi.Raycast(origin, direction, length, mask, out var info);
        Assert.True(hit == (expected != null), name);
        if (expected == null)
        {
            Assert.Equal(default, info);
            return;
        }
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        var unit = Vector3.Normalize(direction);
        Assert.True(Vector3.Distance(origin + unit * distance, info.Point) < 1e-3f, $"{name}: point {info.Point}");
        Assert.Equal(-unit, info.Normal, new Vec3Tolerance(1e-4f)); // all these surfaces face the ray
    }

    [Fact]
    public void RayOnARampReturnsTheRampsNormal()
    {
        using var scene = Course();
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5f, 20f), -Vector3.UnitY, 10f, PhysicsApi.AllLayers, out var hit));
        Assert.Equal("ramp", hit.Collider.Name);
        var rad = 30f * MathF.PI / 180f;
        Assert.Equal(new Vector3(0, MathF.Cos(rad), -MathF.Sin(rad)), hit.Normal, new Vec3Tolerance(1e-4f));
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void RayHitsAMovingBodyWhereItIsNowAndReportsIt()
    {
        using var scene = Course();
        var ball = scene.Ball("ball", new Vector3(0, 3f, 10f), gravity: false);
        ball.Velocity = new Vector3(0, 0, 5f);
        scene.Steps(10); // now at z = 11
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10f, 11f), -Vector3.UnitY, 20f, PhysicsApi.AllLayers, out var hit));
        Assert.Same(ball, hit.Rigidbody);
        Assert.Equal(6.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 0f)]
    public void InvalidRayIsLoggedAndHitsNothing(float x, float dirY)
    {
        using var scene = Course();
        using var log = Engine.Logging.Log.Capture();
        Assert.False(PhysicsApi.Raycast(new Vector3(x, 1f, 0), new Vector3(0, dirY, 0), 10f, PhysicsApi.AllLayers, out _));
        Assert.True(log.Contains("is not a valid ray"));
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
