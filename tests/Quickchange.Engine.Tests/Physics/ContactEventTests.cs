/*
 * Checks which collision events reach which objects, and how often. `EventRecorder` components are
 * attached to both sides of a contact, the scene is stepped, and the recorded kinds are compared
 * with the exact expected sequence, so a duplicate or missing event fails. The tests cover landing
 * and lifting off, contacts of child colliders, fast sliding, disabling a collider, and a callback
 * that throws.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class ContactEventTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // predicted contacts flicker on landing; still one enter
    public void LandingGivesOneEnterAndLiftingOffOneExit(bool ccd)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var crate = scene.Ball("crate", new Vector3(0, 3, 0));
        crate.ContinuousCollision = ccd;
        var onGround = PhysicsScene.Record(ground);
        var onCrate = PhysicsScene.Record(crate);
        scene.Steps(120);

        Assert.Equal(new[] { "CollisionEnter" }, onCrate.Kinds("ground"));
        Assert.Equal(new[] { "CollisionEnter" }, onGround.Kinds("crate"));
        var hit = onCrate.Collisions[0];
        Assert.Same(ground, hit.Collider);
        Assert.Null(hit.Rigidbody);
        // The normal points towards the object that receives the event: up for the crate, down for
        // the ground. The two sides therefore get opposite normals for the same contact.
        Assert.True(hit.Normal.Y > 0.99f, $"normal towards the crate, got {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        Assert.True(onGround.Collisions[0].Normal.Y < -0.99f);
        Assert.Same(crate, onGround.Collisions[0].Rigidbody);

        // Gravity goes off before the lift, so the crate hangs at height 3 and cannot land again
        // and add a second enter.
        crate.UseGravity = false;
        crate.Transform.Position = new Vector3(0, 3, 0);
        scene.Steps(1);
        scene.Steps(5);
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, onCrate.Kinds("ground"));
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, onGround.Kinds("crate"));
        Assert.Equal(3f, crate.Transform.Position.Y, 3);
    }

    [Fact]
    public void ContactOfAChildColliderReportsThatChildToTheOtherSide()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0, 1, 0);
        var body = car.AddComponent<Rigidbody>();
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.6f, 0.5f, 3f);
        chassis.Center = new Vector3(0, 0.3f, 0);
        var wheels = new List<SphereCollider>();
        foreach (var (x, z) in new[] { (-0.8f, 1.1f), (0.8f, 1.1f), (-0.8f, -1.1f), (0.8f, -1.1f) })
        {
            var w = new SceneObject($"wheel {x} {z}", car.Transform);
            // Wheel centres are 0.2 below the car's origin with radius 0.35, so the car rests at
            // 0.55. The chassis starts 0.05 above the origin and stays about 0.6 off the ground,
            // which leaves only wheels to make contact.
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            var s = w.AddComponent<SphereCollider>();
            s.Radius = 0.35f;
            wheels.Add(s);
        }
        var onGround = PhysicsScene.Record(ground);
        var onCar = PhysicsScene.Record(car.Transform);
        var onWheel = PhysicsScene.Record(wheels[0]);
        scene.Steps(100);

        // Names are sorted on both sides because the wheels may land in any order; what counts is
        // that each appears exactly once, under its own name and not the car's.
        Assert.Equal(wheels.Select(w => w.Name).OrderBy(n => n), onGround.Events.Select(e => e.Other).OrderBy(n => n));
        Assert.All(onGround.Collisions, c => Assert.Same(body, c.Rigidbody));
        Assert.Equal(new[] { "CollisionEnter" }, onWheel.Kinds("ground"));
        Assert.Equal(4, onCar.Count("CollisionEnter")); // the body's object hears its children's contacts too
        Assert.InRange(car.Transform.Position.Y, 0.5f, 0.56f); // resting on its wheels, chassis clear of the ground
        Assert.Same(body, wheels[2].AttachedRigidbody);
    }

    [Fact]
    public void ABodyDrivenAlongTheGroundKeepsItsContactsAndMeetsTheWallItDrivesInto()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground(length: 60f);
        scene.StaticBox("wall", new Vector3(0, 1f, 20.5f), new Vector3(6f, 2f, 1f));
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0, 0.02f, 1f);
        var body = car.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.6f, 0.7f, 3f);
        chassis.Center = new Vector3(0, 0.8f, 0);
        foreach (var z in new[] { 1.1f, -1.1f })
        {
            var w = new SceneObject($"wheel {z}", car.Transform);
            w.Transform.LocalPosition = new Vector3(0, 0.35f, z);
            w.AddComponent<SphereCollider>().Radius = 0.35f;
        }
        var onCar = PhysicsScene.Record(car.Transform);
        scene.Steps(5);

        // Fast enough that the solver keeps no contact point to the end of a step.
        for (int i = 0; i < 100; i++)
        {
            // At 12 units per second for 2 s the car would cover 24 units and pass the wall, so it
            // is the wall that has to stop it.
            body.Velocity = new Vector3(0, body.Velocity.Y, 12f);
            scene.Steps(1);
        }

        // One enter for each of the two wheels and no exit: contact must count as continuous even
        // while the car slides fast.
        Assert.Equal(new[] { "CollisionEnter", "CollisionEnter" }, onCar.Kinds("ground"));
        Assert.Contains("CollisionEnter", onCar.Kinds("wall"));
        // The wall's near face is at z = 20 and the chassis reaches 1.5 ahead of the car's origin,
        // so it is held near 18.5.
        Assert.InRange(car.Transform.Position.Z, 17.5f, 18.6f); // held at the wall
    }

    [Fact]
    public void DisablingAColliderEndsItsContactsAndLetsItFall()
    {
        using var scene = new PhysicsScene();
        var floor = scene.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var crate = scene.Ball("crate", new Vector3(0, 0.5f, 0));
        var onCrate = PhysicsScene.Record(crate);
        scene.Steps(30);
        floor.Enabled = false;
        scene.Steps(30);
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, onCrate.Kinds("floor"));
        Assert.True(crate.Transform.Position.Y < -1f);
        // The ray ends at y = −0.5, inside the space the floor filled. The crate has already
        // dropped below −1, so any hit would be the disabled floor.
        Assert.False(Quickchange.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 5.5f));
    }

    [Fact]
    public void ExceptionInACallbackIsLoggedAndOthersStillHearTheEvent()
    {
        using var scene = new PhysicsScene();
        using var log = Engine.Logging.Log.Capture();
        var ground = scene.Ground();
        var crate = scene.Ball("crate", new Vector3(0, 1, 0));
        // The thrower is added to the same object before the recorder, so the recorded enter shows
        // that its exception did not stop delivery to the other component.
        crate.SceneObject.AddComponent<Thrower>();
        var onCrate = PhysicsScene.Record(crate);
        scene.Steps(60);
        Assert.Equal(new[] { "CollisionEnter" }, onCrate.Kinds("ground"));
        Assert.True(log.Contains("Thrower.CollisionEnter on 'crate' threw"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
