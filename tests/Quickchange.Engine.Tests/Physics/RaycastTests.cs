using System.Numerics;
using Quickchange.Engine.Core;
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

    /// <summary>
    /// A turned kinematic body high above the ground carrying a tilted plate and a ball on children, so each shape sits
    /// offset and turned in its body's frame: what a car's chassis and wheels look like to a ray.
    /// </summary>
    private static (PhysicsScene Scene, Transform Plate, Transform Knob) CompoundOverGround()
    {
        var scene = Course();
        var root = new SceneObject("rig");
        root.Transform.Position = new Vector3(0, 3f, 40f);
        root.Transform.EulerAngles = new Vector3(0, 90f, 0);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var plate = new SceneObject("plate", root.Transform);
        plate.Transform.LocalPosition = new Vector3(0, 0, 2f);
        plate.Transform.LocalEulerAngles = new Vector3(-30f, 0, 0);
        plate.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        var knob = new SceneObject("knob", root.Transform);
        knob.Transform.LocalPosition = new Vector3(2f, 0, 0);
        knob.AddComponent<SphereCollider>().Radius = 0.5f;
        scene.Steps(1);
        return (scene, plate.Transform, knob.Transform);
    }

    [Fact]
    public void RayMeetsShapesPlacedTurnedAndOffsetOnTheirBodyWhereTheyAre()
    {
        var (scene, plate, knob) = CompoundOverGround();
        using var world = scene;

        // Straight down through the plate's centre: its top face lies half its thickness over the centre along its
        // tilted up axis, so the ray meets it 0.1 / cos 30° above the centre.
        var centre = plate.Position;
        var up = Vector3.Transform(Vector3.UnitY, plate.Rotation);
        Assert.True(PhysicsApi.Raycast(centre + new Vector3(0, 5f, 0), -Vector3.UnitY, 10f, PhysicsApi.AllLayers, out var hit));
        Assert.Equal("plate", hit.Collider.Name);
        Assert.Equal(5f - 0.1f / MathF.Cos(MathF.PI / 6f), hit.Distance, 4);
        Assert.Equal(up, hit.Normal, new Vec3Tolerance(1e-4f));

        // Sideways at the ball, a little off its centre line.
        var ball = knob.Position;
        var origin = ball + new Vector3(-4f, 0.3f, 0);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitX, 10f, PhysicsApi.AllLayers, out hit));
        Assert.Equal("knob", hit.Collider.Name);
        var along = 4f - MathF.Sqrt(0.5f * 0.5f - 0.3f * 0.3f);
        Assert.Equal(along, hit.Distance, 4);
        Assert.Equal(Vector3.Normalize(origin + Vector3.UnitX * along - ball), hit.Normal, new Vec3Tolerance(1e-4f));

        // Just past the ball's rim, and just past the plate's edge: both miss and reach the ground.
        Assert.False(PhysicsApi.Raycast(ball + new Vector3(-4f, 0.51f, 0), Vector3.UnitX, 10f, PhysicsApi.AllLayers, out _));
        var edge = plate.TransformPoint(new Vector3(1.02f, 0, 0));
        Assert.True(PhysicsApi.Raycast(edge + new Vector3(0, 5f, 0), -Vector3.UnitY, 20f, PhysicsApi.AllLayers, out hit));
        Assert.Equal("ground", hit.Collider.Name);

        // From inside the ball or the plate the ray leaves them and goes on to the ground.
        Assert.True(PhysicsApi.Raycast(ball, -Vector3.UnitY, 20f, PhysicsApi.AllLayers, out hit));
        Assert.Equal("ground", hit.Collider.Name);
        Assert.Equal(ball.Y, hit.Distance, 3);
        Assert.True(PhysicsApi.Raycast(centre, -Vector3.UnitY, 20f, PhysicsApi.AllLayers, out hit));
        Assert.Equal("ground", hit.Collider.Name);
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
