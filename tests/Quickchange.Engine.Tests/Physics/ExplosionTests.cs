/*
 * Checks the velocity that `AddExplosionForce` gives to bodies. `Piece` makes a small box without
 * gravity, so any motion comes from the blast unless a test turns gravity on. Expected speeds
 * follow force · 0.02 s / mass, scaled down linearly to zero at the radius. The tests also cover
 * the edge of the radius, kinematic bodies, the upwards modifier, a collider enabled after the
 * blast, and a piece exactly at the centre.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class ExplosionTests
{
    private const float Force = 400f;
    private const float Radius = 5f;

    private static Rigidbody Piece(string name, Vector3 position, float mass = 2f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        return rb;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2.5f, 90f)]
    [InlineData(4f, 200f)]
    [InlineData(4.99f, 300f)]
    public void PushIsAwayFromTheCentreFallingOffLinearlyToTheRadius(float distance, float bearing)
    {
        using var scene = new PhysicsScene();
        var a = bearing * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var piece = Piece("piece", dir * distance);
        scene.Steps(1);

        // The velocity is read before any further step, so the push must show at once. With these
        // constants it is 400 · 0.02 / 2 = 4 at the centre, and half that, 2, at distance 2.5.
        piece.AddExplosionForce(Force, Vector3.Zero, Radius);

        // A force acting for one fixed step: Δv = F·dt/m, scaled by (1 − d/R).
        var expected = dir * (Force * PhysicsScene.Dt / piece.Mass * (1f - distance / Radius));
        Assert.True(Vector3.Distance(expected, piece.Velocity) < 1e-4f, $"expected {expected}, got {piece.Velocity}");
        var before = piece.Transform.Position;
        scene.Steps(5);
        Assert.True(Vector3.Dot(piece.Transform.Position - before, dir) > 0, "moves outwards");
    }

    [Fact]
    public void PiecesAtOrBeyondTheRadiusAndKinematicBodiesStayPut()
    {
        using var scene = new PhysicsScene();
        // Right at the radius the factor is 1 − 5/5 = 0, so this piece must not move at all; the
        // positions are compared exactly.
        var edge = Piece("edge", new Vector3(Radius, 0, 0));
        var far = Piece("far", new Vector3(0, 0, 9f));
        var held = Piece("held", new Vector3(1f, 0, 0));
        held.IsKinematic = true;
        scene.Steps(1);
        foreach (var rb in new[] { edge, far, held }) rb.AddExplosionForce(Force, Vector3.Zero, Radius);
        scene.Steps(3);
        Assert.Equal(new Vector3(Radius, 0, 0), edge.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 9f), far.Transform.Position);
        Assert.Equal(new Vector3(1f, 0, 0), held.Transform.Position);
    }

    [Fact]
    public void UpwardsModifierLiftsThePiecesAndABreakableFliesApart()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // A small wall of blocks resting on the ground, blown from just in front of its middle.
        var blocks = new List<Rigidbody>();
        // Blocks 0.4 wide are placed 0.41 apart, three across and two high. The small gap keeps
        // them from starting in overlap, which would push them apart before the blast.
        for (int x = -1; x <= 1; x++)
            for (int y = 0; y < 2; y++)
            {
                var b = Piece($"block {x} {y}", new Vector3(x * 0.41f, 0.2f + y * 0.41f, 0));
                b.UseGravity = true;
                blocks.Add(b);
            }
        // The wall settles first, so `starts` holds resting positions and the later movement is
        // due to the blast.
        scene.Steps(30);
        var centre = new Vector3(0, 0.2f, -0.5f);
        var starts = blocks.Select(b => b.Transform.Position).ToList();
        foreach (var b in blocks) b.AddExplosionForce(2000f, centre, 4f, upwardsModifier: 1f);
        foreach (var b in blocks) Assert.True(b.Velocity.Y > 0.5f, $"{b.Name} thrown upwards, v = {b.Velocity}");
        scene.Steps(10);

        for (int i = 0; i < blocks.Count; i++)
        {
            var moved = blocks[i].Transform.Position - starts[i];
            Assert.True(moved.Z > 0.3f, $"{blocks[i].Name} pushed away from the blast, moved {moved}");
            // The middle column stands level with the blast and has no sideways direction to
            // check, so it is skipped. For the others, a positive product means the movement is to
            // the same side as the block's start.
            var sideways = starts[i].X - centre.X;
            if (MathF.Abs(sideways) > 0.1f) Assert.True(moved.X * sideways > 0, $"{blocks[i].Name} spreads outwards, moved {moved}");
        }
    }

    [Fact]
    public void PieceWhoseColliderIsSwitchedOnAfterTheBlastKeepsItsPushAndFalls()
    {
        using var scene = new PhysicsScene();
        var piece = Piece("piece", new Vector3(0, 10f, 2f));
        var box = piece.GetComponent<BoxCollider>()!;
        // With its only collider off the piece has no shape in the world, yet its body must still
        // take and keep the push given below.
        box.Enabled = false;
        scene.Steps(60); // parked pieces sleep

        // The order a breaking obstacle uses: gravity on, the blast, then the piece's collider.
        piece.UseGravity = true;
        piece.AddExplosionForce(300f, new Vector3(0, 10f, 0), 4f);
        box.Enabled = true;
        // The piece is 2 units from a blast of radius 4, so half the push remains: 300 · 0.02 / 2
        // · 0.5 = 1.5 units per second.
        var pushed = 300f * PhysicsScene.Dt / piece.Mass * (1f - 2f / 4f);
        scene.Steps(1);

        Assert.Equal(pushed, piece.Velocity.Z, 4);
        // Exactly one step of gravity is expected, which shows that the parked piece woke up and
        // that enabling the collider did not reset its velocity.
        Assert.Equal(-9.81f * PhysicsScene.Dt, piece.Velocity.Y, 4);
    }

    [Fact]
    public void PieceExactlyAtTheCentreGoesStraightUp()
    {
        using var scene = new PhysicsScene();
        var piece = Piece("piece", Vector3.Zero);
        scene.Steps(1);
        piece.AddExplosionForce(Force, Vector3.Zero, Radius);
        // At distance zero there is no direction away from the centre, so up is used, with the
        // full push of 400 · 0.02 / 2 = 4; normalising a zero vector would give NaN instead.
        Assert.Equal(new Vector3(0, Force * PhysicsScene.Dt / piece.Mass, 0), piece.Velocity);
    }
}
