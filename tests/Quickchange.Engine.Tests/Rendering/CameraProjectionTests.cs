/*
 * Checks the camera's conventions: where world points land on screen, how depth is mapped, and
 * which camera the render system picks as main. Screen points have X growing to the right, Y
 * growing upwards and Z as the distance ahead of the camera. The scene objects are given no world,
 * yet host.World finds their cameras, so each test creates its HeadlessHost first.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Rendering;

namespace Quickchange.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    // A camera behind a racer looking along the course must see +X on the right and +Y up, whatever way it faces.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Right_of_the_camera_lands_right_of_centre_and_up_lands_high(float yaw)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        var t = cam.Transform;

        var ahead = cam.WorldToScreenPoint(t.Position + t.Forward * 10, 1280, 720);
        var right = cam.WorldToScreenPoint(t.Position + t.Forward * 10 + t.Right * 2, 1280, 720);
        var up = cam.WorldToScreenPoint(t.Position + t.Forward * 10 + t.Up * 2, 1280, 720);
        var behind = cam.WorldToScreenPoint(t.Position - t.Forward * 10, 1280, 720);

        Assert.Equal(640, ahead.X, 2);
        Assert.Equal(360, ahead.Y, 2);
        Assert.Equal(10, ahead.Z, 3);
        // Two units sideways at depth 10 must move the point over 60 pixels from the centre at
        // 640, far beyond rounding.
        Assert.True(right.X > 700, $"right went to x={right.X}");
        Assert.True(up.Y > 400, $"up went to y={up.Y} (screen Y grows upwards)");
        // Only the sign of Z is checked for a point behind the camera.
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void Course_direction_plus_X_is_on_the_right_with_default_orientation()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -10);
        // Unrotated, the camera looks along +Z, so from z = -10 both points lie 10 ahead; a
        // mirrored X axis would swap the two results.
        Assert.True(cam.WorldToScreenPoint(new Vector3(3, 0, 0), 1280, 720).X > 640);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-3, 0, 0), 1280, 720).X < 640);
    }

    [Fact]
    public void Projection_maps_near_and_far_planes_to_the_depth_range_ends()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.NearClip = 0.5f;
        cam.FarClip = 200f;
        var p = cam.ProjectionMatrix(16f / 9f);
        float Ndc(float z)
        {
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), p);
            // Dividing by W turns clip space into the final depth. Points ahead have positive z
            // here, and the range runs from -1 to 1.
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Ndc(0.5f), 4);
        Assert.Equal(1f, Ndc(200f), 4);
    }

    [Fact]
    public void Main_camera_is_the_enabled_active_one_with_the_highest_depth()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Camera>();
        var b = new SceneObject("b").AddComponent<Camera>();
        b.Depth = 5;
        var rs = host.World.GetSystem<RenderSystem>()!;
        Assert.Same(b, rs.MainCamera);
        // Deactivating the object and disabling the component are tried in turn; either must take
        // a camera out of the choice, leaving null at the end.
        b.SceneObject.SetActive(false);
        Assert.Same(a, rs.MainCamera);
        a.Enabled = false;
        Assert.Null(rs.MainCamera);
    }
}
