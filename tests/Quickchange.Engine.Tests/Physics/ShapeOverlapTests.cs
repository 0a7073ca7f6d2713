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
            var a = view.Shape!;
            var b = plank.Shape!;
            var ra = a.RigidBody;
            var rb = b.RigidBody;
            bool GeneralWithScale(float k) =>
                NarrowPhase.Overlap(new ColliderShape(new BoxShape(view.Size * k), a.Translation, a.Transformation, view, true), b,
                    ra.Orientation, rb.Orientation, ra.Position, rb.Position);
            // Right at the surface the two may round differently; a sample that close is skipped.
            if (GeneralWithScale(0.98f) != GeneralWithScale(1.02f)) continue;
            var general = NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
            var fast = ShapeOverlap.Test(a, b);
            Assert.True(general == fast, $"sample {i}: general {general}, direct {fast} at {bot.Transform.Position}, turned {bot.Transform.EulerAngles}");
            Assert.Equal(fast, ShapeOverlap.Test(b, a));
            if (fast) inside++;
            else outside++;
        }
        Assert.True(inside > 80 && outside > 80, $"{inside} overlapping and {outside} apart: the samples should cover both");
    }
}
