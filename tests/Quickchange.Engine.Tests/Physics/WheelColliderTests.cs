using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>A car held in place (gravity off) with its chassis 0.5 above its origin and a wheel 0.2 below it.</summary>
    private static WheelCollider Car(PhysicsScene scene, Vector3 position, Vector3 euler = default)
    {
        var car = new SceneObject("car");
        car.Transform.Position = position;
        car.Transform.EulerAngles = euler;
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.6f, 0.5f, 3f);
        chassis.Center = new Vector3(0, 0.5f, 0);
        var wheelObj = new SceneObject("front left", car.Transform);
        // The centre is one radius above the car's origin, so a car at height 0 just rests its
        // tyre on ground at height 0. It also lies within the chassis's height span of 0.25 to
        // 0.75.
        wheelObj.Transform.LocalPosition = new Vector3(-0.8f, 0.35f, 1.1f);
        var wheel = wheelObj.AddComponent<WheelCollider>();
        wheel.Radius = 0.35f;
        wheel.SuspensionDistance = 0.3f;
        return wheel;
    }

    [Theory]
    [InlineData(0f, true)]    // tyre on the ground
    [InlineData(0.25f, true)] // suspension stretched
    [InlineData(0.35f, false)] // beyond radius plus travel
    [InlineData(-0.5f, true)]  // pressed in past its centre by a hard landing: still on the ground
    public void WheelTouchesTheGroundWithinRadiusPlusSuspension(float lift, bool grounded)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var wheel = Car(scene, new Vector3(0, lift, 0));
        scene.Steps(1);
        Assert.Equal(grounded, wheel.IsGrounded);
        Assert.Equal(grounded, wheel.GetGroundHit(out var hit));
        if (grounded)
        {
            Assert.Same(ground, hit.Collider);
            if (lift >= 0) Assert.Equal(0.35f + lift, hit.Distance, 3);
            else Assert.True(hit.Distance < 0, $"a pressed-in wheel is {hit.Distance} from the ground"); // pushed out a little over the step
        }
        else Assert.Null(hit.Collider);
    }

    [Fact]
    public void WheelReportsThePieceUnderItSkippingTriggersAndItsOwnCar()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var sand = scene.StaticBox("sand", new Vector3(-0.8f, 0f, 1.1f), new Vector3(1f, 0.1f, 1f)); // top 5 cm above the ground
        scene.StaticBox("water", new Vector3(-0.8f, 0.2f, 1.1f), new Vector3(2f, 0.4f, 2f), trigger: true);
        // The wheel centre is at 0.40 and the sand's top at 0.05, hence the 0.35 below; hitting
        // the ground instead would give 0.40.
        var wheel = Car(scene, new Vector3(0, 0.05f, 0));
        scene.Steps(1);
        Assert.True(wheel.GetGroundHit(out var hit));
        Assert.Same(sand, hit.Collider);
        Assert.Equal(0.35f, hit.Distance, 3);
    }

    [Fact]
    public void UpsideDownCarHasNoWheelOnTheGround()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Rolled over: the wheel's down points at the sky, through the car's own chassis.
        var wheel = Car(scene, new Vector3(0, 1.2f, 0), new Vector3(0, 0, 180f));
        scene.Steps(1);
        Assert.False(wheel.IsGrounded);
    }

    [Fact]
    public void DisabledWheelIsNotGrounded()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var wheel = Car(scene, Vector3.Zero);
        scene.Steps(1);
        Assert.True(wheel.IsGrounded);
        // No step follows, so IsGrounded must react to Enabled at once instead of repeating the
        // last step's contact.
        wheel.Enabled = false;
        Assert.False(wheel.IsGrounded);
    }
}
