/*
 * Runs BlobShadow in a physics scene and checks that it lies on the ground below its parent, fades
 * and widens with height, switches its renderer off when no ground is near enough, and stays level
 * when the parent tilts. Racer builds the body with its shadow; a test then places or turns the
 * body, steps the scene and reads the shadow's transform and renderer.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Tests.Physics;

namespace Quickchange.Engine.Tests.Rendering;

public class BlobShadowTests
{
    // A racer's body (its own collider must not catch the ray) with a shadow under it, held at a height by hand.
    private static (Rigidbody Body, BlobShadow Shadow, MeshRenderer Renderer) Racer(PhysicsScene scene, Vector3 feet)
    {
        var body = scene.Runner("racer", feet);
        // Kinematic, so gravity does not pull the body down during the steps and the height stays
        // as set.
        body.IsKinematic = true;
        var shadow = BlobShadow.Attach(body.Transform, new Vector2(1f, 2f));
        return (body, shadow, shadow.GetComponent<MeshRenderer>()!);
    }

    [Fact]
    public void LiesOnTheGroundUnderItsParentAndFadesAndWidensWithHeight()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var (body, shadow, renderer) = Racer(scene, new Vector3(2f, 0f, 5f));
        scene.Steps(2);
        var onGround = renderer.Color.A;
        Assert.True(renderer.Enabled);
        Assert.Equal(2f, shadow.Transform.Position.X, 3);
        Assert.Equal(5f, shadow.Transform.Position.Z, 3);
        Assert.InRange(shadow.Transform.Position.Y, 0f, 0.1f);
        Assert.Equal(BlobShadow.Darkness, onGround, 3);

        body.Transform.Position = new Vector3(2f, 6f, 5f);
        scene.Steps(2);
        Assert.True(renderer.Enabled);
        Assert.InRange(shadow.Transform.Position.Y, 0f, 0.1f); // still on the ground, not under the flying body
        // The alpha must drop by at least 0.05 without reaching zero, so height 6 has to stay
        // within BlobShadow.FadeHeight.
        Assert.InRange(renderer.Color.A, 0.01f, onGround - 0.05f);
        Assert.True(shadow.Transform.LocalScale.X > 1f);
    }

    [Theory]
    [InlineData(30f, 0f)] // past the end of the ground: a gap
    [InlineData(5f, BlobShadow.FadeHeight + 1f)] // too high above it
    public void IsNotDrawnWithNoGroundCloseEnoughBelow(float z, float height)
    {
        using var scene = new PhysicsScene();
        scene.Ground(length: 10f);
        var (_, _, renderer) = Racer(scene, new Vector3(0f, height, z));
        scene.Steps(2);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void StaysFlatWhenItsParentPitches()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var (body, shadow, _) = Racer(scene, new Vector3(0f, 0.5f, 5f));
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.4f, 0.3f);
        scene.Steps(2);
        var up = Vector3.Transform(Vector3.UnitY, shadow.Transform.Rotation);
        // Turning about Y leaves this at 1, so only tilt is ruled out. Copying the parent's
        // rotation would give cos 0.4 × cos 0.3, about 0.88.
        Assert.Equal(1f, up.Y, 3);
    }
}
