/*
 * Builds people out of boxes and spheres: Runner makes a complete standing model, while Rider adds
 * a seated figure to a vehicle model that already exists. Both lay down a torso, hang head, arms
 * and legs from it and store those transforms in the VehicleModel, where other code can swing
 * them. Meshes are cached by string key and built once per key, so keys must differ wherever shape
 * or colour does.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using static Quickchange.Game.Content.Vehicles.ModelKit;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// People: the runner (1.8 tall, standing) and the riders of the bike and the snowmobile (seated). Head, arms and
/// legs are separate parts pivoting at the neck, shoulders and hips, so they can swing.
/// </summary>
internal static class RunnerModels
{
    public static readonly Color Shirt = new(1f, 0.42f, 0.38f);
    private static readonly Color s_shorts = new(0.2f, 0.25f, 0.55f);
    private static readonly Color s_hair = new(0.3f, 0.18f, 0.1f);
    private static readonly Color s_shoe = new(0.95f, 0.95f, 0.95f);

    public static VehicleModel Runner(Transform root, int level)
    {
        var shirt = Main(Shirt, level);
        var trim = Trim(level);
        var shoe = level == 3 ? Gold : level == 2 ? new Color(0.2f, 0.75f, 1f) : s_shoe;
        // Shirt, trim, shoes and headgear depend on the level; without it in the key, the first
        // level built would lend its meshes to the others.
        var key = $"HUMAN/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            // The boxes overlap slightly so no gap shows: the torso spans 0.95 to 1.51, the shorts
            // 0.84 to 1.00 and the neck 1.50 to 1.58, where the head pivots.
            m.Box(new Vector3(0, 1.23f, 0), new Vector3(0.48f, 0.56f, 0.26f), shirt);
            m.Box(new Vector3(0, 0.92f, 0), new Vector3(0.44f, 0.16f, 0.25f), s_shorts);
            m.Box(new Vector3(0, 1.54f, 0), new Vector3(0.13f, 0.08f, 0.13f), Skin);
            if (level >= 2)
            {
                // A racing number on the chest and a stripe down the sides.
                m.Box(new Vector3(0, 1.26f, 0.135f), new Vector3(0.24f, 0.2f, 0.02f), trim);
                // The torso's side lies at 0.24 and the stripe's outer face at 0.255, so the
                // stripe stands clear of the shirt instead of flickering in the same plane.
                m.Box(new Vector3(0.245f, 1.2f, 0), new Vector3(0.02f, 0.5f, 0.1f), trim);
                m.Box(new Vector3(-0.245f, 1.2f, 0), new Vector3(0.02f, 0.5f, 0.1f), trim);
            }
            if (level == 3) m.Box(new Vector3(0, 0.86f, 0), new Vector3(0.46f, 0.05f, 0.27f), Gold);
        });
        var model = new VehicleModel(root, body);
        model.Head = Head(body, key, new Vector3(0, 1.58f, 0), level);
        (model.ArmL, model.ArmR) = Arms(body, key, 1.48f, 0.31f, shirt, trim, level);
        (model.LegL, model.LegR) = Legs(body, key, 0.9f, 0.12f, 0.86f, s_shorts, shoe);
        model.Exhaust = Node(body, "Trail", new Vector3(0, 1.1f, -0.25f));
        return model;
    }

    /// <summary>A seated rider at <paramref name="hip"/>, leaning <paramref name="lean"/> degrees forward, hands reaching the bars, legs
    /// <paramref name="legAngle"/> degrees forward of straight down.</summary>
    public static void Rider(VehicleModel model, Transform body, string key, Vector3 hip, float lean, float legAngle, Color shirt, int level)
    {
        var trim = Trim(level);
        // The whole rider hangs from this node at the hip, so the lean carries torso, head and
        // limbs together.
        var torso = Node(body, "Rider", hip, TurnX(lean));
        Part(torso, "Torso", key + "/rider", Vector3.Zero, m =>
        {
            m.Box(new Vector3(0, 0.3f, 0), new Vector3(0.44f, 0.54f, 0.25f), shirt);
            m.Box(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.14f, 0.25f), s_shorts);
            m.Box(new Vector3(0, 0.6f, 0), new Vector3(0.12f, 0.08f, 0.12f), Skin);
            if (level >= 2) m.Box(new Vector3(0, 0.33f, -0.13f), new Vector3(0.24f, 0.2f, 0.02f), trim);
        });
        model.Head = Head(torso, key, new Vector3(0, 0.64f, 0), level, helmet: true);
        (model.ArmL, model.ArmR) = Arms(torso, key, 0.53f, 0.28f, shirt, trim, level);
        // The arms inherit the torso's lean, so it is subtracted here: a lean of 20 gives a local
        // turn of -90, and 20 - 90 leaves them 70 degrees forward of straight down, whatever the
        // lean.
        model.ArmL.LocalRotation = model.ArmR.LocalRotation = TurnX(-70 - lean);
        (model.LegL, model.LegR) = Legs(torso, key, 0, 0.12f, 0.8f, s_shorts, Tyre);
        // The lean cancels here too: lean 20 and legAngle 60 give -80 locally, -60 against the
        // body.
        model.LegL.LocalRotation = model.LegR.LocalRotation = TurnX(-legAngle - lean);
    }

    /// <summary>
    /// The mesh origin is the neck, so turning the part nods the head. Helmeted and bare heads need
    /// separate keys, or both would get whichever was built first.
    /// </summary>
    private static Transform Head(Transform parent, string key, Vector3 neck, int level, bool helmet = false) =>
        Part(parent, "Head", key + (helmet ? "/helmet" : "/head"), neck, m =>
        {
            m.Add(Primitives.Sphere(0.16f, 6, 8), new Vector3(0, 0.15f, 0), Skin);
            m.Box(new Vector3(0.06f, 0.17f, 0.145f), new Vector3(0.04f, 0.05f, 0.02f), Tyre);
            m.Box(new Vector3(-0.06f, 0.17f, 0.145f), new Vector3(0.04f, 0.05f, 0.02f), Tyre);
            if (helmet)
            {
                m.Add(Primitives.Sphere(0.18f, 6, 8), new Vector3(0, 0.2f, -0.02f), level == 3 ? Gold : level == 2 ? White : Shirt,
                    scale: new Vector3(1f, 0.75f, 1.05f));
                // Leaves out the hair, cap and headband, which belong to the bare head only.
                return;
            }
            m.Box(new Vector3(0, 0.27f, -0.02f), new Vector3(0.3f, 0.08f, 0.3f), s_hair);
            m.Box(new Vector3(0, 0.17f, -0.13f), new Vector3(0.3f, 0.2f, 0.06f), s_hair);
            if (level == 2)
            {
                // A cap with its peak to the front.
                m.Box(new Vector3(0, 0.31f, 0), new Vector3(0.33f, 0.08f, 0.33f), new Color(0.2f, 0.75f, 1f));
                m.Box(new Vector3(0, 0.28f, 0.2f), new Vector3(0.28f, 0.03f, 0.14f), new Color(0.2f, 0.75f, 1f));
            }
            if (level == 3) m.Box(new Vector3(0, 0.24f, 0), new Vector3(0.34f, 0.06f, 0.34f), Gold);
        });

    private static (Transform Left, Transform Right) Arms(Transform parent, string key, float shoulderY, float x, Color shirt, Color trim, int level)
    {
        // Both arms use one mesh, as it is symmetrical from left to right; only the sign of x
        // differs. It hangs from the shoulder at 0 down to the hand's end at -0.65.
        void Arm(PartMesh m)
        {
            m.Box(new Vector3(0, -0.12f, 0), new Vector3(0.14f, 0.26f, 0.14f), shirt);
            m.Box(new Vector3(0, -0.4f, 0), new Vector3(0.11f, 0.34f, 0.11f), Skin);
            m.Box(new Vector3(0, -0.6f, 0), new Vector3(0.12f, 0.1f, 0.13f), Skin);
            if (level >= 2) m.Box(new Vector3(0, -0.28f, 0), new Vector3(0.13f, 0.05f, 0.13f), trim);
        }
        return (Part(parent, "ArmL", key + "/arm", new Vector3(-x, shoulderY, 0), Arm),
            Part(parent, "ArmR", key + "/arm", new Vector3(x, shoulderY, 0), Arm));
    }

    private static (Transform Left, Transform Right) Legs(Transform parent, string key, float hipY, float x, float length, Color shorts, Color shoe)
    {
        void Leg(PartMesh m)
        {
            m.Box(new Vector3(0, -0.16f, 0), new Vector3(0.19f, 0.32f, 0.2f), shorts);
            m.Box(new Vector3(0, -0.16f - (length - 0.4f) / 2, 0), new Vector3(0.14f, length - 0.4f, 0.15f), Skin);
            // Puts the sole exactly one length below the hip: for 0.86 the shoe is centred at
            // -0.81 and ends at -0.86.
            m.Box(new Vector3(0, -length + 0.05f, 0.05f), new Vector3(0.17f, 0.1f, 0.3f), shoe);
        }
        // The length shapes the mesh, so it is part of the key.
        return (Part(parent, "LegL", $"{key}/leg{length}", new Vector3(-x, hipY, 0), Leg),
            Part(parent, "LegR", $"{key}/leg{length}", new Vector3(x, hipY, 0), Leg));
    }
}
