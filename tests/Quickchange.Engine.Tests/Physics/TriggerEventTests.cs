/*
 * Checks which enter and exit events trigger volumes raise, for whom, and in which order. A test
 * builds a PhysicsScene, attaches recorders before the first step so that no early event is lost,
 * steps the world, then compares the log with the expected sequence. Kinds(name) narrows a log to
 * the events about one other object, while Events keeps the full order with step numbers. Bodies
 * driven by velocity have gravity off, so their position is simply start + speed * Dt * steps,
 * with Dt = 0.02, and the expected positions rest on that.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class TriggerEventTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    public void BodyPassingThroughTriggerGetsOneEnterAndOneExitOnBothSides(float speed)
    {
        using var scene = new PhysicsScene();
        var gate = scene.StaticBox("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 2), trigger: true);
        var ball = scene.Ball("ball", Vector3.Zero, gravity: false);
        var onGate = PhysicsScene.Record(gate);
        var onBall = PhysicsScene.Record(ball);
        long enterStep = -1;
        float zAtEnter = 0;
        ball.Velocity = new Vector3(0, 0, speed);
        // Enough steps to travel about 20 units at either speed: 200 steps at 5, 50 steps at 20.
        // The gate ends at z = 11, so a ball of radius 0.5 is clear of it from z = 11.5.
        for (int i = 0; i < (int)(20f / speed / PhysicsScene.Dt); i++)
        {
            scene.Steps(1);
            // enterStep also serves as the flag that lets only the first sighting set zAtEnter.
            // Stepping one at a time keeps that reading within one step of travel, 0.4 units at
            // speed 20, which is why z may be at most about 8.9 there.
            if (enterStep < 0 && onBall.Count("TriggerEnter") == 1)
            {
                enterStep = scene.Step;
                zAtEnter = ball.Transform.Position.Z;
            }
        }

        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onBall.Kinds("gate"));
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onGate.Kinds("ball"));
        // Reported in the step the sphere first reaches the box (front face at z = 9, so centre past 8.5).
        Assert.InRange(zAtEnter, 8.5f, 8.5f + speed * PhysicsScene.Dt + 1e-3f);
        // A trigger pushes nothing.
        Assert.Equal(speed, ball.Velocity.Z, 4);
        Assert.Equal(0f, ball.Transform.Position.X);
    }

    [Theory]
    [InlineData(0)] // off and on again between two steps
    [InlineData(3)] // off for a few steps, as the terrain re-check does
    public void ReEnabledColliderReportsEveryTriggerItOverlapsAnew(int stepsOff)
    {
        using var scene = new PhysicsScene();
        var road = scene.StaticBox("road", new Vector3(0, 0, 0), new Vector3(4, 1, 4), trigger: true);
        var water = scene.StaticBox("water", new Vector3(0, 0, 1), new Vector3(4, 1, 4), trigger: true);
        // At z = 0.5 the ball lies inside both volumes at once: road covers z from -2 to 2 and
        // water from -1 to 3. It is a trigger itself, so these are trigger against trigger pairs.
        var racer = scene.Ball("racer", new Vector3(0, 0, 0.5f), gravity: false, trigger: true);
        var sphere = racer.GetComponent<SphereCollider>()!;
        var onRacer = PhysicsScene.Record(racer);
        var onRoad = PhysicsScene.Record(road);
        PhysicsScene.Record(water);
        scene.Steps(80); // long enough for the resting body to fall asleep
        Assert.True(racer.IsSleeping);
        // One enter per volume. This baseline shows that the later exits and enters come from the
        // switching and not from settling.
        Assert.Equal(2, onRacer.Count("TriggerEnter"));

        sphere.Enabled = false;
        // With stepsOff = 0 no step runs while the collider is off, yet the same exit and new
        // enter are expected as after three steps off.
        scene.Steps(stepsOff);
        sphere.Enabled = true;
        scene.Steps(2);

        Assert.Equal(new[] { "TriggerEnter", "TriggerExit", "TriggerEnter" }, onRacer.Kinds("road"));
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit", "TriggerEnter" }, onRacer.Kinds("water"));
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit", "TriggerEnter" }, onRoad.Kinds("racer"));
    }

    [Fact]
    public void SleepingBodyInsideTriggerGetsNoSpuriousExit()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pool = scene.StaticBox("pool", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        // The ball has radius 0.5, so it drops 0.1 onto the ground and rests with its centre at y
        // = 0.5, still inside the pool, which spans y from 0 to 1. A lone enter is therefore right
        // even after the body stops being simulated actively.
        var crate = scene.Ball("crate", new Vector3(0, 0.6f, 0));
        var onPool = PhysicsScene.Record(pool);
        scene.Steps(300);
        Assert.True(crate.IsSleeping);
        Assert.Equal(new[] { "TriggerEnter" }, onPool.Kinds("crate"));
    }

    [Fact]
    public void KinematicTriggerCarrierReportsTheStaticPiecesItPasses()
    {
        using var scene = new PhysicsScene();
        // The gaps between pieces are wider than the 1 unit sensor, so it touches one piece at a
        // time and the log has a single possible order. Road ends at z = 5; sand, turned by 30
        // degrees, reaches at most 1.87 either side of z = 10; snow starts at z = 15. Two pieces
        // are solid and one is a trigger, since the sensor being a trigger is enough for events.
        var pieces = new[]
        {
            scene.StaticBox("road", new Vector3(0, -0.5f, 4), new Vector3(4, 1, 2)),
            scene.StaticBox("sand", new Vector3(0, -0.5f, 10), new Vector3(4, 1, 2), euler: new Vector3(0, 30, 0)),
            scene.StaticBox("snow", new Vector3(0, -0.5f, 16), new Vector3(4, 1, 2), trigger: true),
        };
        var bot = new SceneObject("bot");
        var body = bot.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var sensor = bot.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(1, 1, 1);
        var onBot = PhysicsScene.Record(bot.Transform);
        var onSand = PhysicsScene.Record(pieces[1]);

        for (int i = 1; i <= 100; i++)
        {
            // Targets are computed from i rather than added up, so rounding does not build up. The
            // last one, z = 20, takes the sensor well past the end of snow at z = 17.
            body.MovePosition(new Vector3(0, 0, i * 0.2f));
            scene.Steps(1);
            Assert.Equal(i * 0.2f, bot.Transform.Position.Z, 4); // the kinematic move lands exactly
        }

        Assert.Equal(
            new[] { "TriggerEnter road", "TriggerExit road", "TriggerEnter sand", "TriggerExit sand", "TriggerEnter snow", "TriggerExit snow" },
            onBot.Events.Select(e => $"{e.Kind} {e.Other}"));
        // A solid static piece is told as well, though only the sensor is a trigger.
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onSand.Kinds("bot"));
    }

    [Fact]
    public void SolidRacerMeetsEveryStaticTriggerAlongTheCourseIncludingLongOnesMovedAndLateOnes()
    {
        using var scene = new PhysicsScene();
        // A long piece reaching far back past short ones, pieces flush at their seams, one off to the side, and a far
        // piece the game moves before the racer gets there.
        scene.StaticBox("long", new Vector3(0, 0, 15), new Vector3(4, 2, 30), trigger: true);
        scene.StaticBox("a", new Vector3(0, 0, 31), new Vector3(4, 2, 2), trigger: true);
        scene.StaticBox("b", new Vector3(0, 0, 33), new Vector3(4, 2, 2), trigger: true);
        scene.StaticBox("aside", new Vector3(10, 0, 33), new Vector3(4, 2, 2), trigger: true);
        var moved = scene.StaticBox("moved", new Vector3(0, 0, 40), new Vector3(4, 2, 2), trigger: true);
        var ball = scene.Ball("ball", new Vector3(0, 0, -2), gravity: false);
        var onBall = PhysicsScene.Record(ball);
        ball.Velocity = new Vector3(0, 0, 20);
        // The ball covers 0.4 a step, so it is at z = 2 here, inside the long piece and far from
        // the one about to move.
        scene.Steps(10);
        moved.Transform.Position = new Vector3(0, 0, 80);
        // Brings the ball to z = 82, just beyond the moved piece, which now spans 79 to 81.
        scene.Steps(200);
        // Added while the world is running. Its near face at z = 94 is still ahead of the ball,
        // and the 60 steps that follow carry the ball to z = 106, past its far face at 96.
        scene.StaticBox("late", new Vector3(0, 0, 95), new Vector3(4, 2, 2), trigger: true);
        scene.Steps(60);

        var pieces = new[] { "long", "a", "b", "moved", "late" };
        // At a seam the ball touches two pieces, so one piece's exit can come after the next one's
        // enter. The pairs are therefore checked per piece, and the order by enters alone.
        foreach (var piece in pieces) Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onBall.Kinds(piece));
        // Comparing the whole list of enters also proves that the piece off to the side was not
        // reported.
        Assert.Equal(pieces, onBall.Events.Where(e => e.Kind == "TriggerEnter").Select(e => e.Other));
        // The moved piece reports where it went: entered once the ball is near z = 79, not near 39.
        var enterMoved = onBall.Events.First(e => e.Other == "moved").Step;
        // Rebuilds the ball's position from the step number: contact is due at z = 78.5, half a
        // unit before the moved piece's near face, and the range leaves about a step or more on
        // either side.
        Assert.InRange(-2f + 20f * PhysicsScene.Dt * enterMoved, 77.5f, 79f);
    }

    [Fact]
    public void StaticPiecesNeverReportEachOther()
    {
        using var scene = new PhysicsScene();
        var water = scene.StaticBox("water", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        // Shares its centre with the water, so the two do overlap; neither has a Rigidbody, and
        // that alone must keep both logs empty.
        var rock = scene.StaticBox("rock", Vector3.Zero, Vector3.One);
        var onWater = PhysicsScene.Record(water);
        var onRock = PhysicsScene.Record(rock);
        scene.Steps(5);
        Assert.Empty(onWater.Events);
        Assert.Empty(onRock.Events);
    }

    [Fact]
    public void ChildTriggerOfABodyTravelsWithItAndReportsToBothObjects()
    {
        using var scene = new PhysicsScene();
        var tree = scene.StaticBox("tree", new Vector3(3, 0.5f, 10), Vector3.One);
        var racer = scene.Runner("racer", new Vector3(0, 0, 0));
        racer.UseGravity = false;
        var near = new SceneObject("near", racer.Transform);
        var zone = near.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        // The tree's near side is 2.5 from the path, so a radius of 4 reaches it from about z =
        // 6.4 to z = 13.6. The racer's own capsule, radius 0.4, never gets there, so the tree
        // events stem from this zone alone.
        zone.Radius = 4f;
        var onNear = PhysicsScene.Record(near.Transform);
        var onRacer = PhysicsScene.Record(racer);
        var onTree = PhysicsScene.Record(tree);
        for (int i = 0; i < 100; i++)
        {
            // Set again before each step to hold the pace at 0.2 a step, 20 units in all, which
            // takes the zone past the tree.
            racer.Velocity = new Vector3(0, 0, 10);
            scene.Steps(1);
        }
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onNear.Kinds("tree"));
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onRacer.Kinds("tree"));
        // The tree sees the object that holds the collider, not the body above it.
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onTree.Kinds("near"));
        Assert.Empty(onRacer.Kinds("racer")); // never its own body
    }

    [Fact]
    public void DestroyingABodyInsideATriggerReportsTheExit()
    {
        using var scene = new PhysicsScene();
        var finish = scene.StaticBox("finish", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var ball = scene.Ball("ball", Vector3.Zero, gravity: false);
        var onFinish = PhysicsScene.Record(finish);
        scene.Steps(2);
        SceneObject.Destroy(ball.SceneObject);
        scene.Steps(2);
        // The exit still carries the destroyed object's name.
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onFinish.Kinds("ball"));
        // The finish box has no Rigidbody and does not count, so zero means the ball's body has
        // left the simulation.
        Assert.Equal(0, scene.System.BodyCount);
    }

    [Fact]
    public void DeactivatedBodyPausesAndComesBackWhereItWas()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var ball = scene.Ball("ball", Vector3.Zero, gravity: false);
        var onZone = PhysicsScene.Record(zone);
        ball.Velocity = new Vector3(0, 0, 1);
        scene.Steps(10);
        var z = ball.Transform.Position.Z;

        ball.SceneObject.SetActive(false);
        scene.Steps(10);
        // Exact equality, because an inactive body must not move at all, while going inactive
        // still counts as leaving the zone.
        Assert.Equal(z, ball.Transform.Position.Z);
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onZone.Kinds("ball"));

        ball.SceneObject.SetActive(true);
        scene.Steps(10);
        Assert.Equal(1f, ball.Velocity.Z, 4);
        // Ten steps at the kept speed of 1 add 0.2. The ball is then near z = 0.4, well inside the
        // zone, so the second enter comes from reactivation and not from crossing an edge.
        Assert.Equal(z + 0.2f, ball.Transform.Position.Z, 3);
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit", "TriggerEnter" }, onZone.Kinds("ball"));
    }

    /// <summary>A one-shot pickup: its collider switches itself off on the first touch.</summary>
    private sealed class SwitchOffOnEnter : Behaviour
    {
        /// <summary>
        /// Runs while the step's events are being handed out, so the collider goes off in the
        /// middle of that step. The object must have a collider, or this throws.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => GetComponent<Collider>()!.Enabled = false;
    }

    [Fact]
    public void ATriggerSwitchedOffByItsOwnEnterReportsTheExitInTheSameStep()
    {
        using var scene = new PhysicsScene();
        var pickup = scene.StaticBox("pickup", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        pickup.SceneObject.AddComponent<SwitchOffOnEnter>();
        var ball = scene.Ball("ball", Vector3.Zero, gravity: false);
        var onBall = PhysicsScene.Record(ball);
        ball.Velocity = new Vector3(0, 0, 10f);

        scene.Steps(60);

        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, onBall.Kinds("pickup"));
        // Leaving by movement would take the ball from z = 1.5 to z = 4.5, about 15 steps later,
        // so equal step numbers show that the switch-off caused the exit. Indexing the log works
        // because the pickup is all the ball can meet.
        Assert.Equal(onBall.Events[0].Step, onBall.Events[1].Step);
        Assert.False(pickup.Enabled);
    }
}
