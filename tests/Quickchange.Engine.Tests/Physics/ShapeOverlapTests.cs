using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    [Fact]
    public void SphereAgainstBox_AgreesWithTheGeneralTest_ForTurnedAndOffsetShapes()
    {
        using var scene = new PhysicsScene();
        // A turned box with an off-centre collider on a turned object.
        var rock = scene.StaticBox("rock", new Vector3(1f, 0.5f, 2f), new Vector3(3f, 1f, 2f), euler: new Vector3(10f, 35f, -20f));
        rock.Center = new Vector3(0.3f, 0.2f, -0.4f);
        // A sensor sphere on a turned child of a turned kinematic body.
        var bot = new SceneObject("bot");
        bot.Transform.EulerAngles = new Vector3(0, 60f, 15f);
        var body = bot.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var feeler = new SceneObject("feeler", bot.Transform);
        feeler.Transform.LocalPosition = new Vector3(0.5f, 0f, 0.8f);
        feeler.Transform.LocalEulerAngles = new Vector3(25f, 0, 0);
        var sphere = feeler.AddComponent<SphereCollider>();
        sphere.Radius = 0.7f;
        sphere.Center = new Vector3(0, 0.2f, 0.1f);
        scene.Steps(1);

        var random = new Random(11);
        int inside = 0, outside = 0;
        for (int i = 0; i < 400; i++)
        {
            bot.Transform.Position = new Vector3(random.NextSingle() * 6f - 2f, random.NextSingle() * 4f - 1.5f, random.NextSingle() * 6f - 1f);
            scene.Steps(1);
            var a = sphere.Shape!;
            var b = rock.Shape!;
            var ra = a.RigidBody;
            var rb = b.RigidBody;
            var general = NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
            var fast = ShapeOverlap.Test(a, b);
            // Right at the surface the two may round differently; a sample that close is skipped.
            bool GeneralWithRadius(float r) =>
                NarrowPhase.Overlap(new ColliderShape(new SphereShape(r), a.Translation, a.Transformation, sphere, true), b,
                    ra.Orientation, rb.Orientation, ra.Position, rb.Position);
            if (GeneralWithRadius(0.69f) != GeneralWithRadius(0.71f)) continue;
            Assert.True(general == fast, $"sample {i}: general {general}, direct {fast} at {bot.Transform.Position}");
            Assert.Equal(fast, ShapeOverlap.Test(b, a));
            if (fast) inside++;
            else outside++;
        }
        Assert.True(inside > 50 && outside > 50, $"{inside} overlapping and {outside} apart: the samples should cover both");
    }

    [Fact]
    public void BoxAgainstBox_AgreesWithTheGeneralTest_ForTurnedAndOffsetShapes()
    {
        using var scene = new PhysicsScene();
        // A long thin turned plank (so edge-on-edge crossings decide many samples) with an off-centre collider.
        var plank = scene.StaticBox("plank", new Vector3(1f, 0.5f, 2f), new Vector3(4f, 0.3f, 1.2f), euler: new Vector3(10f, 35f, -20f));
        plank.Center = new Vector3(0.3f, 0.2f, -0.4f);
        // A view volume on a turned child of a turned kinematic body.
        var bot = new SceneObject("bot");
        bot.Transform.EulerAngles = new Vector3(0, 60f, 15f);
        var body = bot.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var eye = new SceneObject("eye", bot.Transform);
        eye.Transform.LocalPosition = new Vector3(0.5f, 0f, 0.8f);
        eye.Transform.LocalEulerAngles = new Vector3(25f, -40f, 0);
        var view = eye.AddComponent<BoxCollider>();
        view.Size = new Vector3(0.6f, 2.5f, 1.5f);
        view.Center = new Vector3(0, 0.2f, 0.1f);
        view.IsTrigger = true;
        scene.Steps(1);

        var random = new Random(17);
        int inside = 0, outside = 0;
        for (int i = 0; i < 600; i++)
        {
            bot.Transform.Position = new Vector3(random.NextSingle() * 5f - 1.5f, random.NextSingle() * 3f - 1f, random.NextSingle() * 5f - 0.5f);
            bot.Transform.EulerAngles = new Vector3(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
            scene.Steps(1);
            CompareBoxes(view, plank, $"sample {i} at {bot.Transform.Position}, turned {bot.Transform.EulerAngles}", ref inside, ref outside);
        }
        Assert.True(inside > 80 && outside > 80, $"{inside} overlapping and {outside} apart: the samples should cover both");
    }

    [Fact]
    public void SquareBoxes_AgreeWithTheGeneralTest_AndTurnedOnesStillGetTheFullTest()
    {
        using var scene = new PhysicsScene();
        // A piece of scenery square to the world with an off-centre collider, and one turned a little.
        var ground = scene.StaticBox("ground", new Vector3(1f, -0.5f, 3f), new Vector3(4f, 1f, 6f));
        ground.Center = new Vector3(0.5f, 0f, -1f);
        var ramp = scene.StaticBox("ramp", new Vector3(1f, -0.5f, 12f), new Vector3(4f, 1f, 6f), euler: new Vector3(-20f, 0, 0));
        // A view volume on a child of a body that never turns, offset from the body.
        var racer = new SceneObject("racer");
        var body = racer.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var eye = new SceneObject("eye", racer.Transform);
        eye.Transform.LocalPosition = new Vector3(0.2f, 1f, 0.5f);
        var view = eye.AddComponent<BoxCollider>();
        view.Size = new Vector3(1.5f, 2f, 3f);
        view.Center = new Vector3(0, 0.3f, 0.2f);
        view.IsTrigger = true;
        scene.Steps(1);

        var random = new Random(23);
        int inside = 0, outside = 0;
        for (int i = 0; i < 600; i++)
        {
            racer.Transform.Position = new Vector3(random.NextSingle() * 8f - 3f, random.NextSingle() * 4f - 3.5f, random.NextSingle() * 18f - 2f);
            scene.Steps(1);
            foreach (var piece in new[] { ground, ramp })
                CompareBoxes(view, piece, $"sample {i} against {piece.Name} at {racer.Transform.Position}", ref inside, ref outside);
        }
        Assert.True(inside > 80 && outside > 80, $"{inside} overlapping and {outside} apart: the samples should cover both");
    }

    /// <summary>The direct box test against the general one for a view volume and a piece where they are now, counting the
    /// outcome; a sample right at the surface, where the two may round differently, is skipped.</summary>
    private static void CompareBoxes(BoxCollider view, BoxCollider piece, string what, ref int inside, ref int outside)
    {
        var a = view.Shape!;
        var b = piece.Shape!;
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        bool GeneralWithScale(float k) =>
            NarrowPhase.Overlap(new ColliderShape(new BoxShape(view.Size * k), a.Translation, a.Transformation, view, true), b,
                ra.Orientation, rb.Orientation, ra.Position, rb.Position);
        if (GeneralWithScale(0.98f) != GeneralWithScale(1.02f)) return;
        var general = NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
        var fast = ShapeOverlap.Test(a, b);
        Assert.True(general == fast, $"{what}: general {general}, direct {fast}");
        Assert.Equal(fast, ShapeOverlap.Test(b, a));
        if (fast) inside++;
        else outside++;
    }
}
