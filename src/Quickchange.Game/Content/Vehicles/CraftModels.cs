/*
 * Builds the models of the boat, helicopter, glider and snowmobile out of boxes, spheres and other
 * simple shapes. Each method picks its colours from the level, gathers the fixed shapes into one
 * Body part, wraps root and body in a VehicleModel and then attaches the extras, such as rotors, a
 * rider and the Exhaust node. Upgrades add up: what comes in at level 2 stays at level 3, which
 * adds its gold pieces. In these coordinates z points forwards, y is up and the ground lies near y
 * = 0.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using static Quickchange.Game.Content.Vehicles.ModelKit;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The forms that float, fly or slide: boat, helicopter, glider and snowmobile.</summary>
internal static class CraftModels
{
    public static readonly Color BoatTeal = new(0.1f, 0.72f, 0.7f);
    public static readonly Color HeliYellow = new(1f, 0.82f, 0.12f);
    public static readonly Color GliderSky = new(0.35f, 0.65f, 1f);
    public static readonly Color SnowPurple = new(0.6f, 0.3f, 0.85f);
    private static readonly Color s_foam = new(0.92f, 0.97f, 1f);

    public static VehicleModel Boat(Transform root, int level)
    {
        var main = Main(BoatTeal, level);
        var trim = Trim(level);
        // The level is part of the key because the shapes and colours below depend on it; each
        // part adds its own suffix, so differing geometry does not share a key.
        var key = $"BOAT/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            m.Add(Primitives.Hull(3.2f, 1.5f, 0.6f), new Vector3(0, 0.3f, 0), main);
            // Slightly larger than the hull (3.24 by 1.54 against 3.2 by 1.5), so the white band
            // shows around it instead of vanishing inside.
            m.Add(Primitives.Hull(3.24f, 1.54f, 0.12f), new Vector3(0, 0.56f, 0), White);
            m.Box(new Vector3(0, 0.62f, -0.4f), new Vector3(1.2f, 0.06f, 1.6f), new Color(0.85f, 0.7f, 0.5f));
            m.Box(new Vector3(0, 0.9f, 0.2f), new Vector3(1f, 0.45f, 0.06f), Glass, TurnX(-25));
            m.Box(new Vector3(0, 0.82f, -0.5f), new Vector3(0.6f, 0.35f, 0.5f), White);
            // Outboard motor on the transom.
            m.Box(new Vector3(0, 0.75f, -1.72f), new Vector3(0.36f, 0.45f, 0.36f), Dark);
            m.Box(new Vector3(0, 0.32f, -1.8f), new Vector3(0.12f, 0.6f, 0.16f), Dark);
            // The wake: white foam spreading in a V behind the stern, at the water line.
            m.Box(new Vector3(0.5f, 0.04f, -2.3f), new Vector3(0.16f, 0.04f, 1.3f), s_foam, TurnY(-22));
            m.Box(new Vector3(-0.5f, 0.04f, -2.3f), new Vector3(0.16f, 0.04f, 1.3f), s_foam, TurnY(22));
            m.Box(new Vector3(0, 0.03f, -2.05f), new Vector3(0.6f, 0.03f, 0.5f), s_foam);
            if (level >= 2)
            {
                m.Box(new Vector3(0.72f, 0.35f, -0.3f), new Vector3(0.04f, 0.1f, 2f), trim, TurnY(2));
                m.Box(new Vector3(-0.72f, 0.35f, -0.3f), new Vector3(0.04f, 0.1f, 2f), trim, TurnY(-2));
                m.Box(new Vector3(0, 1.3f, -0.5f), new Vector3(0.04f, 0.6f, 0.04f), Dark);
                m.Box(new Vector3(0, 1.5f, -0.68f), new Vector3(0.02f, 0.2f, 0.32f), level == 3 ? Gold : Rear);
            }
            // The gold motors flank the dark one, which stays: they cover 0.3 to 0.6 on each side,
            // while it reaches only to 0.18.
            if (level == 3)
            {
                // A second motor and a gold rail round the deck.
                m.Box(new Vector3(0.45f, 0.75f, -1.72f), new Vector3(0.3f, 0.4f, 0.3f), Gold);
                m.Box(new Vector3(-0.45f, 0.75f, -1.72f), new Vector3(0.3f, 0.4f, 0.3f), Gold);
                m.Box(new Vector3(0.7f, 0.78f, -0.6f), new Vector3(0.04f, 0.04f, 1.8f), Gold);
                m.Box(new Vector3(-0.7f, 0.78f, -0.6f), new Vector3(0.04f, 0.04f, 1.8f), Gold);
            }
        });
        var model = new VehicleModel(root, body);
        // FormTemplateKit.Finish reads the Exhaust position of the level 1 model to place the
        // speed trail, so this point at the stern is where the boat's trail starts.
        model.Exhaust = Node(body, "Wake", new Vector3(0, 0.1f, -1.9f));
        return model;
    }

    public static VehicleModel Helicopter(Transform root, int level)
    {
        var main = Main(HeliYellow, level);
        var trim = Trim(level);
        var key = $"HELI/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            m.Add(Primitives.Sphere(0.5f, 8, 12), new Vector3(0, 1.05f, 0.2f), main, scale: new Vector3(1.5f, 1.5f, 2.3f));
            m.Add(Primitives.Sphere(0.5f, 8, 12), new Vector3(0, 1.18f, 0.95f), Glass, scale: new Vector3(1.15f, 0.95f, 1.05f));
            m.Box(new Vector3(0, 1.2f, -1.3f), new Vector3(0.24f, 0.24f, 1.9f), main);
            m.Box(new Vector3(0, 1.55f, -2.15f), new Vector3(0.06f, 0.6f, 0.4f), main);
            m.Box(new Vector3(0, 1.25f, -2.15f), new Vector3(0.8f, 0.05f, 0.25f), main);
            m.Box(new Vector3(0, 1.82f, 0.1f), new Vector3(0.3f, 0.25f, 0.5f), Dark);
            // Skids on struts.
            foreach (var x in new[] { -0.55f, 0.55f })
            {
                m.Box(new Vector3(x, 0.06f, 0.15f), new Vector3(0.08f, 0.08f, 2f), Dark);
                m.Box(new Vector3(x, 0.3f, 0.6f), new Vector3(0.06f, 0.5f, 0.06f), Dark);
                m.Box(new Vector3(x, 0.3f, -0.3f), new Vector3(0.06f, 0.5f, 0.06f), Dark);
            }
            if (level >= 2)
            {
                m.Box(new Vector3(0, 1.2f, -1.3f), new Vector3(0.26f, 0.08f, 1.92f), trim);
                // The cabin is about 1.41 wide at this height, so an ellipsoid 1.52 wide comes out
                // of it as a coloured band around the belly.
                m.Add(Primitives.Sphere(0.5f, 8, 12), new Vector3(0, 0.8f, 0.15f), trim, scale: new Vector3(1.52f, 0.3f, 2f));
            }
            if (level == 3)
            {
                m.Box(new Vector3(0.55f, 0.6f, 0.3f), new Vector3(0.25f, 0.2f, 0.8f), Gold);
                m.Box(new Vector3(-0.55f, 0.6f, 0.3f), new Vector3(0.25f, 0.2f, 0.8f), Gold);
            }
        });
        var model = new VehicleModel(root, body);
        var span = level == 3 ? 4.4f : 3.9f;
        // The rotor is a part of its own with its origin at the hub, because FormMotion turns it
        // about its local Y axis; inside the body mesh it could not move by itself.
        model.Rotor = Part(body, "Rotor", key + "/rotor", new Vector3(0, 2f, 0.1f), m =>
        {
            m.Box(Vector3.Zero, new Vector3(span, 0.04f, 0.22f), Dark);
            m.Box(Vector3.Zero, new Vector3(0.22f, 0.04f, span), Dark);
            // The painted tips end flush with the blade: for a span of 3.9 the centre is at 1.75
            // and the half length is 0.2, giving 1.95. They are a little thicker than the blade so
            // that the paint covers it, and they take Rear when the trim is Dark, since they would
            // not stand out from the dark blades otherwise.
            m.Box(new Vector3(span / 2 - 0.2f, 0, 0), new Vector3(0.4f, 0.05f, 0.23f), trim == Dark ? Rear : trim);
            m.Box(new Vector3(-span / 2 + 0.2f, 0, 0), new Vector3(0.4f, 0.05f, 0.23f), trim == Dark ? Rear : trim);
            m.Add(Primitives.Cylinder(0.12f, 0.2f, 8), Vector3.Zero, Steel);
        });
        // The blades lie in the YZ plane because FormMotion spins this part about X. The offset of
        // 0.1 keeps it clear of the tail fin, whose side is at 0.03.
        model.TailRotor = Part(body, "TailRotor", key + "/tail", new Vector3(0.1f, 1.55f, -2.25f), m =>
        {
            m.Box(Vector3.Zero, new Vector3(0.04f, 0.9f, 0.12f), Dark);
            m.Box(Vector3.Zero, new Vector3(0.04f, 0.12f, 0.9f), Dark);
        });
        model.Exhaust = Node(body, "Exhaust", new Vector3(0, 1.2f, -2.3f));
        return model;
    }

    public static VehicleModel Glider(Transform root, int level)
    {
        var main = Main(GliderSky, level);
        var trim = Trim(level);
        var key = $"GLIDER/{level}";
        // Wing tips, winglets and stripes are placed from the span, so a wider wing carries them
        // outwards with it.
        var span = level == 3 ? 4.8f : level == 2 ? 4.5f : 4.2f;
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            m.Add(Primitives.Sphere(0.5f, 8, 12), new Vector3(0, 0.6f, 0.4f), White, scale: new Vector3(0.7f, 0.75f, 2.6f));
            m.Add(Primitives.Sphere(0.5f, 6, 10), new Vector3(0, 0.93f, 0.85f), Glass, scale: new Vector3(0.46f, 0.36f, 1.05f));
            m.Box(new Vector3(0, 0.62f, -1.2f), new Vector3(0.16f, 0.18f, 1.8f), White);
            m.Box(new Vector3(0, 1.05f, -2f), new Vector3(0.06f, 0.8f, 0.5f), main, TurnX(-12));
            m.Box(new Vector3(0, 1.4f, -2.08f), new Vector3(1.4f, 0.04f, 0.36f), White);
            // Wings high on the body, coloured tips that turn up a little.
            m.Box(new Vector3(0, 0.88f, 0.3f), new Vector3(span, 0.06f, 0.7f), White);
            // The tip is centred on the wing's end: at span 4.2 it covers 1.85 to 2.35, and the
            // winglet stands at that outer edge.
            m.Box(new Vector3(span / 2, 0.9f, 0.3f), new Vector3(0.5f, 0.07f, 0.72f), main);
            m.Box(new Vector3(-span / 2, 0.9f, 0.3f), new Vector3(0.5f, 0.07f, 0.72f), main);
            m.Box(new Vector3(span / 2 + 0.25f, 1f, 0.3f), new Vector3(0.04f, 0.24f, 0.5f), main, TurnZ(-15));
            m.Box(new Vector3(-span / 2 - 0.25f, 1f, 0.3f), new Vector3(0.04f, 0.24f, 0.5f), main, TurnZ(15));
            m.Box(new Vector3(0, 0.6f, 0.3f), new Vector3(0.72f, 0.12f, 0.6f), main);
            // A small wheel under the belly and a skid under the nose.
            m.Add(Primitives.Cylinder(0.18f, 0.1f, 10), new Vector3(0, 0.18f, 0.2f), Tyre, AlongX);
            m.Box(new Vector3(0, 0.28f, 1.2f), new Vector3(0.08f, 0.08f, 0.5f), Dark);
            if (level >= 2)
            {
                // Centre and length are both a quarter of the span, so at 4.5 the stripe covers
                // 0.56 to 1.69, well short of the tip, which starts at 2. It lies on the wing's
                // top face at 0.91.
                m.Box(new Vector3(span / 4, 0.92f, 0.05f), new Vector3(span / 4, 0.02f, 0.12f), trim);
                m.Box(new Vector3(-span / 4, 0.92f, 0.05f), new Vector3(span / 4, 0.02f, 0.12f), trim);
                m.Box(new Vector3(0, 0.62f, -1.2f), new Vector3(0.18f, 0.04f, 1.6f), main);
            }
            if (level == 3)
            {
                m.Add(Primitives.Cone(0.12f, 0.3f, 8), new Vector3(0, 0.6f, 1.8f), Gold, AlongZ);
                m.Box(new Vector3(0, 1.42f, -2.08f), new Vector3(1.42f, 0.02f, 0.12f), Gold);
            }
        });
        // The glider gets no separately moving part: its belly wheel belongs to the body mesh, so
        // FormMotion does not roll it.
        var model = new VehicleModel(root, body);
        model.Exhaust = Node(body, "Trail", new Vector3(0, 0.7f, -2.2f));
        return model;
    }

    public static VehicleModel SnowMobile(Transform root, int level)
    {
        var main = Main(SnowPurple, level);
        var trim = Trim(level);
        var key = $"SNOWMOBILE/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            // Two skis with turned-up tips, their struts, the track under the back and the cowl.
            foreach (var x in new[] { -0.55f, 0.55f })
            {
                m.Box(new Vector3(x, 0.05f, 0.95f), new Vector3(0.22f, 0.06f, 1.2f), Dark);
                m.Box(new Vector3(x, 0.15f, 1.62f), new Vector3(0.22f, 0.06f, 0.3f), Dark, TurnX(-40));
                m.Box(new Vector3(x, 0.3f, 0.95f), new Vector3(0.08f, 0.45f, 0.08f), Steel);
            }
            m.Box(new Vector3(0, 0.28f, -0.5f), new Vector3(0.9f, 0.42f, 1.5f), Tyre);
            // Six cleats from z = -1.1 to 0.1 in steps of 0.24, all under the track, which covers
            // -1.25 to 0.25. They are wider than the track and reach 0.04 below it, which makes
            // them visible.
            for (int i = 0; i < 6; i++)
                m.Box(new Vector3(0, 0.06f, -1.1f + i * 0.24f), new Vector3(0.94f, 0.06f, 0.08f), Dark);
            m.Box(new Vector3(0, 0.62f, -0.4f), new Vector3(1f, 0.3f, 1.8f), main);
            m.Add(Primitives.Wedge(new Vector3(1.1f, 0.5f, 0.9f)), new Vector3(0, 0.65f, 0.9f), main, TurnY(180));
            m.Box(new Vector3(0, 0.82f, -0.6f), new Vector3(0.55f, 0.18f, 1.1f), Dark);
            m.Box(new Vector3(0, 1.1f, 0.5f), new Vector3(0.8f, 0.35f, 0.04f), Glass, TurnX(-30));
            m.Box(new Vector3(0, 0.72f, 1.38f), new Vector3(0.34f, 0.14f, 0.04f), Light);
            m.Box(new Vector3(0, 1f, 0.32f), new Vector3(0.8f, 0.05f, 0.05f), Dark);
            if (level >= 2)
            {
                m.Box(new Vector3(0.51f, 0.62f, -0.4f), new Vector3(0.02f, 0.1f, 1.6f), trim);
                m.Box(new Vector3(-0.51f, 0.62f, -0.4f), new Vector3(0.02f, 0.1f, 1.6f), trim);
                m.Box(new Vector3(0, 0.95f, -1.25f), new Vector3(0.6f, 0.25f, 0.1f), trim);
            }
            if (level == 3)
            {
                // The gold strip rests on the ski, whose top face is at 0.08.
                m.Box(new Vector3(0.55f, 0.09f, 0.95f), new Vector3(0.23f, 0.02f, 1.1f), Gold);
                m.Box(new Vector3(-0.55f, 0.09f, 0.95f), new Vector3(0.23f, 0.02f, 1.1f), Gold);
            }
        });
        var model = new VehicleModel(root, body);
        // The rider goes on after the model exists, since Rider is handed it. The seat's top is at
        // 0.91, so a height of 0.9 puts the rider on it.
        RunnerModels.Rider(model, body, key, new Vector3(0, 0.9f, -0.4f), 15, 70, Main(new Color(0.95f, 0.3f, 0.45f), level), level);
        model.Exhaust = Node(body, "Exhaust", new Vector3(0, 0.3f, -1.3f));
        return model;
    }
}
