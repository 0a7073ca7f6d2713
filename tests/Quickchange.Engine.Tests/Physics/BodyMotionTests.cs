/*
 * Checks how a `Rigidbody` moves: driven by velocity, by gravity, by forces, by kinematic targets
 * and by direct changes to its transform. Each test builds a `PhysicsScene`, adds bodies, advances
 * it by whole fixed steps and compares poses or velocities with values worked out by hand. A fixed
 * step is 0.02 s, so 50 steps make one second. Other tests cover bodies and colliders leaving and
 * rejoining the world, scene changes, refusal of non-finite input and the inertia of bodies that
 * carry trigger volumes. Scenes are disposed at the end of each test, as the static `Physics`
 * queries and `World.Current` are shared.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>Sets the horizontal velocity every fixed step and keeps what gravity and the ground did vertically, as forms do.</summary>
    private static void Drive(PhysicsScene scene, Rigidbody body, Vector3 want, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Velocity is set again before each step because contacts and friction may have
            // altered it in the last one. Y is read back from the body, since writing a constant
            // there would cancel gravity or the ground's support.
            body.Velocity = new Vector3(want.X, body.Velocity.Y, want.Z);
            scene.Steps(1);
        }
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(20f, false)]
    [InlineData(20f, true)] // pressed sideways into a wall it brushes along: no friction loss either
    public void VelocityDrivenRunnerTravelsVelocityTimesTimeOnFlatGround(float speed, bool alongWall)
    {
        using var scene = new PhysicsScene();
        scene.Ground(length: 60f);
        // The wall is 1 wide and centred at x = 1.5, so its near face is at x = 1. A runner of
        // radius 0.4 pushed towards it at 3 units per second should stop near x = 0.6.
        if (alongWall) scene.StaticBox("wall", new Vector3(1.5f, 1f, 30f), new Vector3(1f, 2f, 80f));
        var runner = scene.Runner("runner", new Vector3(0, 0.02f, 0));
        scene.Steps(25); // settle on the ground
        var start = runner.Transform.Position;

        Drive(scene, runner, new Vector3(alongWall ? 3f : 0f, 0, speed), 100); // 2 s of game time

        var travelled = runner.Transform.Position.Z - start.Z;
        // At speed 20 this expects 20 · 100 · 0.02 = 40 units, equal to two decimals, so even
        // slight friction against ground or wall would fail it.
        Assert.Equal(speed * 100 * PhysicsScene.Dt, travelled, 2);
        Assert.InRange(runner.Transform.Position.Y, -0.01f, 0.03f);
        if (alongWall) Assert.InRange(runner.Transform.Position.X, 0.55f, 0.65f); // held by the wall, not through it
        Assert.Equal(Quaternion.Identity, runner.Transform.Rotation);
    }

    [Fact]
    public void VelocityDrivenRunnerFollowsASlopeUpAndStaysOnIt()
    {
        using var scene = new PhysicsScene();
        const float angle = 15f;
        var rad = angle * MathF.PI / 180f;
        scene.Ground(length: 10f);
        // A ramp starting at z = 10 whose top face rises along +Z (rotation about X, nose up).
        const float rampLength = 30f;
        // The middle of the top face lies half the ramp's length up the slope from (y 0, z 10).
        // The box centre is a further 0.5, half its thickness, below that face along its normal,
        // which gives the −cos · 0.5 in Y and +sin · 0.5 in Z. For 15° the centre is about (0,
        // 3.40, 24.62).
        var centre = new Vector3(0, MathF.Sin(rad) * rampLength / 2f - MathF.Cos(rad) * 0.5f, 10f + MathF.Cos(rad) * rampLength / 2f + MathF.Sin(rad) * 0.5f);
        scene.StaticBox("ramp", centre, new Vector3(6f, 1f, rampLength), euler: new Vector3(-angle, 0, 0));
        var runner = scene.Runner("runner", new Vector3(0, 0.02f, 0));
        scene.Steps(10);

        Drive(scene, runner, new Vector3(0, 0, 8f), 200); // 4 s: 10 m of flat, then 22 m up

        var p = runner.Transform.Position;
        // Unhindered travel is 8 · 200 · 0.02 = 32, so the upper limit only leaves room for
        // rounding and the lower one allows a loss of one unit.
        Assert.InRange(p.Z, 31f, 32.01f); // the slope costs little or none of the horizontal speed
        // On the ramp the feet (capsule bottom) sit on its surface: height ≈ (z − 10) · tan(angle).
        var surface = (p.Z - 10f) * MathF.Tan(rad);
        // At z = 32 the surface is 22 · tan 15° ≈ 5.9 high. The band is wider above than below,
        // because floating a little is tolerated more than sinking in.
        Assert.InRange(p.Y, surface - 0.05f, surface + 0.25f);
        Assert.Equal(Quaternion.Identity, runner.Transform.Rotation);
    }

    [Fact]
    public void GravityOffKeepsHeightAndStopsTheFallAtOnce()
    {
        using var scene = new PhysicsScene();
        var climber = scene.Runner("climber", new Vector3(0, 5f, 0));
        climber.UseGravity = false;
        Drive(scene, climber, new Vector3(0, 0, 4f), 50);
        // The comparison is exact: without gravity or contacts nothing may touch the height, not
        // even by rounding.
        Assert.Equal(5f, climber.Transform.Position.Y);
        Assert.Equal(4f, climber.Transform.Position.Z, 3);

        var ball = scene.Ball("ball", new Vector3(0, 50f, 10f));
        scene.Steps(10);
        // The speed reached after ten steps is the reference: it must stay bit-for-bit the same
        // with gravity off, then grow by one step's worth, 9.81 · 0.02 = 0.1962, once gravity is
        // back.
        var falling = ball.Velocity.Y;
        ball.UseGravity = false;
        scene.Steps(10);
        Assert.Equal(falling, ball.Velocity.Y); // no more pull, not even for one step
        ball.UseGravity = true;
        scene.Steps(1);
        Assert.Equal(falling - 9.81f * PhysicsScene.Dt, ball.Velocity.Y, 4);
    }

    [Fact]
    public void SleepingBodyFallsOnTheStepAfterGravityComesBack()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", new Vector3(0, 5f, 0), gravity: false);
        scene.Steps(100);
        // This guards the setup: if the ball were still awake, the rest would not show that
        // switching gravity on wakes a sleeping body.
        Assert.True(ball.IsSleeping);
        ball.UseGravity = true;
        scene.Steps(1);
        Assert.Equal(-9.81f * PhysicsScene.Dt, ball.Velocity.Y, 4);
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void ForceActsOverTheNextStepOnly()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector3.Zero, gravity: false);
        ball.Mass = 2f;
        scene.Steps(60); // asleep by now
        // Two forces in the same step must add up: 20 · 0.02 / 2 kg = 0.2 units per second. They
        // are applied to a sleeping ball, so they must wake it as well.
        ball.AddForce(new Vector3(0, 0, 10f));
        ball.AddForce(new Vector3(0, 0, 10f));
        scene.Steps(1);
        Assert.Equal(20f * PhysicsScene.Dt / 2f, ball.Velocity.Z, 5);
        scene.Steps(1);
        // The same value after another step shows that the force was cleared once used; if it
        // lingered, the speed would be 0.4.
        Assert.Equal(20f * PhysicsScene.Dt / 2f, ball.Velocity.Z, 5);
    }

    [Fact]
    public void MovedTransformTeleportsTheBodyKeepingItsVelocity()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector3.Zero, gravity: false);
        ball.Velocity = new Vector3(0, 0, 2f);
        scene.Steps(5);
        // The ball has drifted to z = 0.2 by now. Writing the transform replaces that place
        // outright, and the next step adds only 2 · 0.02 = 0.04, so the jump of 10 units must not
        // turn into velocity.
        ball.Transform.Position = new Vector3(10f, 0, 0);
        scene.Steps(1);
        Assert.Equal(new Vector3(10f, 0, 2f * PhysicsScene.Dt), ball.Transform.Position);
        Assert.Equal(2f, ball.Velocity.Z);
    }

    [Theory]
    [InlineData(false)] // a fresh object placed right after its parts were added
    [InlineData(true)]  // an object shown again and moved in the same frame, as a form that replaces another
    public void ObjectMovedBeforeItsColliderJoinsTheWorldCarriesTheColliderAlong(bool reshown)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var racer = scene.Runner("racer", new Vector3(0, 0.02f, 0));
        if (reshown)
        {
            scene.Steps(5);
            racer.SceneObject.SetActive(false);
            scene.Steps(1);
            racer.SceneObject.SetActive(true);
        }
        // The move comes before the next step, while the collider has yet to join the world. A
        // collider registered at the old place would end up offset from its object for good.
        racer.Transform.Position = new Vector3(2f, 0.5f, 6f);

        scene.Steps(50); // drop and settle

        // The capsule's foot is at the origin: it rests on the ground, not half a unit into it or floating above.
        Assert.InRange(racer.Transform.Position.Y, -0.02f, 0.02f);
        var (min, _) = racer.SceneObject.GetComponent<CapsuleCollider>()!.Bounds;
        // The capsule's radius is 0.4, so its lowest Z must be that far behind the object. This
        // catches a collider left behind horizontally, which the height check alone would miss.
        Assert.Equal(racer.Transform.Position.Z - 0.4f, min.Z, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RotationLockKeepsARunnerUprightAgainstALedgeWhileAFreeBodyTips(bool locked)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The ledge spans z 5 to 7 and is 0.5 high. The crate's centre is at height 0.9, so the
        // ledge catches it well below the middle and turns it forwards unless its rotation is
        // locked.
        scene.StaticBox("ledge", new Vector3(0, 0.25f, 6f), new Vector3(6f, 0.5f, 2f));
        var obj = new SceneObject("crate");
        obj.Transform.Position = new Vector3(0, 0.9f, 0);
        var body = obj.AddComponent<Rigidbody>();
        body.FreezeRotation = locked;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        scene.Steps(10);

        var leastUpright = 1f; // cosine of the largest tilt seen
        for (int i = 0; i < 60; i++)
        {
            Drive(scene, body, new Vector3(0, 0, 8f), 1);
            // Y of the rotated up vector is the cosine of the tilt. The minimum over all steps is
            // kept because the box may tip and then come back upright before the loop ends.
            leastUpright = MathF.Min(leastUpright, Vector3.Transform(Vector3.UnitY, obj.Transform.Rotation).Y);
        }

        // The crate's front face is 0.4 ahead of its centre, so it touches the ledge at z = 4.6;
        // without this check the locked case would pass even if nothing were hit.
        Assert.True(obj.Transform.Position.Z > 4.55f, "it reached the ledge");
        // A cosine under 0.95 means a tilt of more than about 18 degrees.
        if (locked) Assert.Equal(1f, leastUpright, 5);
        else Assert.True(leastUpright < 0.95f, $"a free box should tip at the ledge, cos(tilt) = {leastUpright}");
    }

    [Fact]
    public void KinematicBodyPushesADynamicCrate()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Ball("pusher", new Vector3(0, 0.5f, 0), gravity: false);
        pusher.IsKinematic = true;
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0, 0.5f, 1.2f);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        scene.Steps(60); // the crate settles and sleeps

        for (int i = 1; i <= 50; i++)
        {
            // The target advances 0.1 per step, which is 5 units per second. Moving in small steps
            // lets the contact push the crate; one jump to the end would pass over it.
            pusher.MovePosition(new Vector3(0, 0.5f, i * 0.1f));
            scene.Steps(1);
        }
        Assert.Equal(5f, pusher.Transform.Position.Z, 4);
        // The pusher ends at z = 5, and its radius plus half the crate make about 1, hence a crate
        // near 6. Landing well beyond that would mean it was knocked away, not pushed.
        Assert.InRange(crate.Transform.Position.Z, 5.9f, 6.1f); // kept just ahead of the sphere, barely overlapping
    }

    [Fact]
    public void DestroyedObjectTakesItsBodyOutOfTheWorld()
    {
        using var scene = new PhysicsScene();
        var onGround = PhysicsScene.Record(scene.Ground());
        var ball = scene.Ball("ball", new Vector3(0, 0.6f, 0));
        scene.Steps(20);
        Assert.Equal(1, scene.System.BodyCount);
        Assert.Equal(new[] { "CollisionEnter" }, onGround.Kinds("ball"));
        SceneObject.Destroy(ball.SceneObject); // done at the end of the next frame; its exits go out in the step after
        // Two steps are needed: the object goes at the end of the first frame, and the exit event
        // is delivered in the step after.
        scene.Steps(2);
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, onGround.Kinds("ball")); // the world itself reports no end
        Assert.Equal(0, scene.System.BodyCount);
        Assert.Equal(1, scene.System.ColliderCount); // the ground
        // The ray ends at y = 0.5, short of the ground, so it can only hit something left where
        // the ball was resting.
        Assert.False(Quickchange.Engine.Physics.Physics.Raycast(new Vector3(0, 10f, 0), -Vector3.UnitY, 9.5f));
    }

    [Fact]
    public void A_body_hidden_and_shown_again_comes_back_where_it_is_put_with_its_shape_as_it_is_then()
    {
        // A hidden body's shapes wait to be used again; one that changed meanwhile must not come back as it was.
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", new Vector3(0, 2f, 0), radius: 0.5f, gravity: false);
        // Recorders sit on both sides, because the enter and exit events must reach the ball and
        // the zone alike after each return.
        var onBall = PhysicsScene.Record(ball.GetComponent<SphereCollider>()!);
        var trigger = PhysicsScene.Record(scene.StaticBox("zone", new Vector3(0, 2f, 6f), Vector3.One, trigger: true));
        scene.Steps(2);
        // The ray starts 5 above the ball's centre and points down, so the hit height gives the
        // size of the shape really in the world, not the radius stored on the component: 2 + 0.5 =
        // 2.5, or 3 once the radius is 1. A miss gives NaN, which fails the comparison.
        float Top() => Quickchange.Engine.Physics.Physics.Raycast(ball.Transform.Position + new Vector3(0, 5f, 0), -Vector3.UnitY, out var hit, 10f)
            ? hit.Point.Y : float.NaN;
        Assert.Equal(2.5f, Top(), 3);

        // Round 0 brings the ball back with its shape unchanged, and round 1 changes the radius
        // while it is hidden. Each round enters the zone once and leaves it once by being hidden,
        // which is why two of each event are expected at the end.
        for (int round = 0; round < 2; round++)
        {
            ball.SceneObject.SetActive(false);
            scene.Steps(1);
            if (round == 1) ball.GetComponent<SphereCollider>()!.Radius = 1f;
            ball.Transform.Position = new Vector3(0, 2f, 6f); // shown again inside the zone
            ball.SceneObject.SetActive(true);
            scene.Steps(2);
            Assert.Equal(round == 1 ? 3f : 2.5f, Top(), 3);
            Assert.Equal(round + 1, trigger.Kinds("ball").Count(k => k == "TriggerEnter"));
            ball.SceneObject.SetActive(false);
            // A step while hidden lets the removal take effect before the ball is moved and shown
            // again; otherwise hiding and showing would fall within the same step.
            scene.Steps(1);
            ball.Transform.Position = new Vector3(0, 2f, 0);
            ball.SceneObject.SetActive(true);
            scene.Steps(2);
        }
        Assert.Equal(2, trigger.Kinds("ball").Count(k => k == "TriggerExit"));
        Assert.Equal(2, onBall.Kinds("zone").Count(k => k == "TriggerEnter"));
    }

    [Fact]
    public void LoadingAnotherSceneClearsTheWorldButKeepsPersistentBodies()
    {
        using var scene = new PhysicsScene();
        // The keeper is created inside the scene's build callback, so it stays null until scene 0
        // has been loaded.
        Rigidbody? keeper = null;
        scene.World.Scenes.Register(0, "level", _ =>
        {
            scene.Ground();
            scene.Ball("crate", new Vector3(0, 0.5f, 0));
            keeper = scene.Ball("keeper", new Vector3(0, 5f, 0), gravity: false);
            SceneObject.KeepAcrossScenes(keeper.SceneObject);
        });
        scene.World.Scenes.Register(1, "empty", _ => { });
        scene.Host.LoadScene(0);
        scene.Steps(5);
        Assert.Equal(2, scene.System.BodyCount);

        scene.Host.LoadScene(1);
        scene.Steps(5);
        Assert.Equal(1, scene.System.BodyCount);
        Assert.Equal(1, scene.System.ColliderCount);
        // This ray starts at y = 3, below the keeper at 5, and runs through the places of the old
        // crate and ground, so a hit would mean the first scene was not cleared.
        Assert.False(Quickchange.Engine.Physics.Physics.Raycast(new Vector3(0, 3f, 0), -Vector3.UnitY, 10f));
        Assert.True(Quickchange.Engine.Physics.Physics.Raycast(new Vector3(0, 10f, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(keeper, hit.Rigidbody);
    }

    [Fact]
    public void WarmUpRunsItsOwnWorldAndLeavesTheCurrentOneAlone()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        using var log = Engine.Logging.Log.Capture();
        PhysicsWarmup.Run();
        // The warm-up uses a world of its own, so the current world must be the same object
        // afterwards, with only the ground in it.
        Assert.Same(scene.World, World.Current);
        Assert.Equal(1, scene.System.ColliderCount);
        Assert.Equal(0, scene.System.BodyCount);
        Assert.DoesNotContain(log.Lines, l => l.Level >= Engine.Logging.LogLevel.Warning);
    }

    /// <summary>
    /// Each row holds a label, whether the ball is kinematic, and the call to try. `default` for a
    /// quaternion is all zeros: every component is finite, yet it has no length and describes no
    /// rotation, so a plain check for NaN would let it through.
    /// </summary>
    public static TheoryData<string, bool, Action<Rigidbody>> NotANumberInputs => new()
    {
        { "velocity", false, rb => rb.Velocity = new Vector3(float.NaN, 0, 0) },
        { "spin", false, rb => rb.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0) },
        { "force", false, rb => rb.AddForce(new Vector3(0, float.NaN, 0)) },
        { "impulse", false, rb => rb.AddImpulse(new Vector3(float.NegativeInfinity, 0, 0)) },
        { "kinematic move", true, rb => rb.MovePosition(new Vector3(0, float.NaN, 0)) },
        { "kinematic turn", true, rb => rb.MoveRotation(new Quaternion(float.NaN, 0, 0, 1)) },
        { "kinematic turn by nothing", true, rb => rb.MoveRotation(default) },
        { "dynamic turn by nothing", false, rb => rb.MoveRotation(default) },
    };

    [Theory]
    [MemberData(nameof(NotANumberInputs))]
    public void NonFiniteInputIsRefusedWithAWarningAndThePoseStaysFinite(string what, bool kinematic, Action<Rigidbody> input)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Ball(what, new Vector3(0, 0.5f, 0));
        ball.IsKinematic = kinematic;
        scene.Steps(3);
        // Capture begins after the setup steps, so the count of warnings covers the bad input and
        // the five steps that follow.
        using var log = Engine.Logging.Log.Capture();

        input(ball);
        scene.Steps(5);

        // Exactly one warning is expected: the input must be refused when given, not stored and
        // complained about again in each step.
        Assert.Single(log.Messages(Engine.Logging.LogLevel.Warning));
        var p = ball.Transform.Position;
        var q = ball.Transform.Rotation;
        // Adding the components tests them together: NaN carries through a sum, and opposite
        // infinities add up to NaN.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W), $"{what}: pose {p} {q}");
    }

    [Fact]
    public void TriggerVolumesOnABody_DoNotChangeHowHardItIsToTurn()
    {
        using var scene = new PhysicsScene();
        Rigidbody Car(string name, bool withVolumes)
        {
            var obj = new SceneObject(name);
            // The name's length spaces the cars: "bare" stands at x = 40 and "sensed" at x = 60,
            // so their solid parts never meet.
            obj.Transform.Position = new Vector3(name.Length * 10f, 5f, 0);
            var rb = obj.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = 900f;
            obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            var cabin = new SceneObject("cabin", obj.Transform);
            cabin.Transform.LocalPosition = new Vector3(0, 0.8f, -0.5f);
            cabin.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.7f, 2f);
            if (withVolumes)
            {
                var view = new SceneObject("view", obj.Transform).AddComponent<BoxCollider>();
                // The volume is deliberately huge: 70 · 60 · 150 = 630,000 cubic units against
                // about 10 for chassis and cabin. If triggers counted towards inertia, it would
                // swamp the solid shapes.
                view.Size = new Vector3(70f, 60f, 150f);
                view.Center = new Vector3(0, 10f, 45f);
                view.IsTrigger = true;
                var sense = obj.AddComponent<SphereCollider>();
                sense.Radius = 0.5f;
                sense.IsTrigger = true;
            }
            return rb;
        }
        var bare = Car("bare", withVolumes: false);
        var sensed = Car("sensed", withVolumes: true);
        scene.Steps(1);

        var expected = bare.Host!.Body.InverseInertia;
        var actual = sensed.Host!.Body.InverseInertia;
        Assert.Equal(900f, sensed.Host.Body.Mass, 3);
        // An inertia matrix is symmetric, so these six entries cover all nine. The off-diagonal
        // ones matter because the cabin sits off centre.
        foreach (var (e, a) in new[] { (expected.M11, actual.M11), (expected.M22, actual.M22), (expected.M33, actual.M33), (expected.M12, actual.M12), (expected.M13, actual.M13), (expected.M23, actual.M23) })
            Assert.Equal(e, a, 1e-7f);

        // Solid shapes alone give the library's own figure: bodies without trigger volumes move as they always did.
        bare.Host.Body.SetMassInertia(900f);
        Assert.Equal(bare.Host.Body.InverseInertia.M22, expected.M22, 1e-7f);
    }
}
