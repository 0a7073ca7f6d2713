/*
 * Builds the models of the five wheeled forms out of simple primitives, in code, with no asset
 * files. Each builder takes its colours from the level, draws the still parts into one "Body"
 * part, wraps that in a VehicleModel, then hangs the moving parts and an exhaust node under the
 * body. The body sits at zero, so positions written for wheels, bit and exhaust use the same axes
 * and origin as the boxes. Anything that must turn is a part of its own, because shapes drawn into
 * the body cannot move separately.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using static Quickchange.Game.Content.Vehicles.ModelKit;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The forms that roll on wheels: car, drill machine, off-road truck, train engine and bike.</summary>
internal static class WheeledModels
{
    /// <summary>
    /// VehicleModels.FormColor hands out these five colours too, so a change here recolours more
    /// than the model.
    /// </summary>
    public static readonly Color CarRed = new(0.92f, 0.2f, 0.18f);
    public static readonly Color DrillOrange = new(1f, 0.55f, 0.1f);
    public static readonly Color OffroadGreen = new(0.3f, 0.58f, 0.25f);
    public static readonly Color TrainBlue = new(0.16f, 0.3f, 0.72f);
    public static readonly Color BikeLime = new(0.55f, 0.85f, 0.15f);

    /// <summary>
    /// Expects a level already clamped to 1..3, as VehicleModels.Build does. The tests are a mix of
    /// "level &gt;= 2" and "level == 3", so a 4 would get the level 2 extras but lose the gold
    /// ones.
    /// </summary>
    public static VehicleModel Car(Transform root, int level)
    {
        var main = Main(CarRed, level);
        var trim = Trim(level);
        // The key names a mesh that racers share, so it must hold everything the shape or colour
        // depends on. Here that is form and level; a new input to the drawing code would have to
        // join the key, or two different looks would fall under one name.
        var key = $"CAR/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            m.Box(new Vector3(0, 0.5f, 0), new Vector3(1.6f, 0.42f, 3f), main);
            m.Box(new Vector3(0, 0.92f, -0.25f), new Vector3(1.34f, 0.44f, 1.5f), main);
            // The cabin's front face is at z = -0.25 + 0.75 = 0.5. The pane spans 0.49 to 0.53, so
            // it stands 0.03 proud of the paint instead of vanishing inside it.
            m.Box(new Vector3(0, 0.94f, 0.51f), new Vector3(1.22f, 0.34f, 0.04f), Glass);
            // One block makes both side windows: at 1.36 wide it shows 0.01 beyond the 1.34 cabin
            // on each side, while its top and both ends stay buried because it is lower and
            // shorter than the cabin.
            m.Box(new Vector3(0, 0.94f, -0.25f), new Vector3(1.36f, 0.3f, 1.3f), Glass);
            m.Box(new Vector3(0, 0.36f, 1.52f), new Vector3(1.64f, 0.18f, 0.1f), trim);
            m.Box(new Vector3(0, 0.36f, -1.52f), new Vector3(1.64f, 0.18f, 0.1f), trim);
            foreach (var x in new[] { -0.55f, 0.55f })
            {
                m.Box(new Vector3(x, 0.58f, 1.5f), new Vector3(0.3f, 0.13f, 0.04f), Light);
                m.Box(new Vector3(x, 0.58f, -1.5f), new Vector3(0.28f, 0.12f, 0.04f), Rear);
            }
            // The extras stack: level 3 runs this branch as well as its own below, so a part added
            // here appears on both levels.
            if (level >= 2)
            {
                // Racing stripes over the bonnet, the roof and the boot, and a spoiler.
                foreach (var x in new[] { -0.18f, 0.18f })
                {
                    // The lower body's top is at 0.5 + 0.21 = 0.71, and the 0.02 thick stripe is
                    // centred on 0.72 so it rests on the paint without sharing a surface with it.
                    // The roof stripe does the same on 1.14.
                    m.Box(new Vector3(x, 0.72f, 0.95f), new Vector3(0.16f, 0.02f, 1.1f), trim);
                    m.Box(new Vector3(x, 1.15f, -0.25f), new Vector3(0.16f, 0.02f, 1.5f), trim);
                }
                // The blade's height over the boot. The struts are this tall and centred halfway
                // up, so they end at the blade whatever the value: at level 3 they run from 0.72
                // to 1.04.
                var wing = level == 3 ? 0.32f : 0.18f;
                m.Box(new Vector3(0, 0.72f + wing, -1.38f), new Vector3(1.5f, 0.05f, 0.32f), level == 3 ? Gold : main);
                m.Box(new Vector3(-0.6f, 0.72f + wing / 2, -1.38f), new Vector3(0.06f, wing, 0.12f), Dark);
                m.Box(new Vector3(0.6f, 0.72f + wing / 2, -1.38f), new Vector3(0.06f, wing, 0.12f), Dark);
            }
            if (level == 3)
            {
                m.Box(new Vector3(0.81f, 0.34f, 0), new Vector3(0.04f, 0.1f, 1.7f), Gold);
                m.Box(new Vector3(-0.81f, 0.34f, 0), new Vector3(0.04f, 0.1f, 1.7f), Gold);
                m.Box(new Vector3(0, 1.18f, 0.15f), new Vector3(0.7f, 0.08f, 0.14f), Light);
            }
        });
        var model = new VehicleModel(root, body);
        var hub = level == 1 ? Steel : trim;
        // The height equals the radius, 0.34, which puts the bottom of each tyre on y = 0. All
        // four wheels share one mesh key, so they must stay the same size and colour.
        foreach (var (x, z) in new[] { (-0.78f, 1f), (0.78f, 1f), (-0.78f, -1f), (0.78f, -1f) })
            AddWheel(model, body, key + "/wheel", new Vector3(x, 0.34f, z), 0.34f, 0.28f, hub);
        // Just behind the rear bumper, whose back face is at z = -1.57, so whatever leaves this
        // point starts outside the body.
        model.Exhaust = Node(body, "Exhaust", new Vector3(0.5f, 0.3f, -1.6f));
        return model;
    }

    public static VehicleModel Drill(Transform root, int level)
    {
        var main = Main(DrillOrange, level);
        var trim = Trim(level);
        var key = $"DRILL/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            m.Box(new Vector3(0, 0.62f, -0.2f), new Vector3(1.7f, 0.6f, 2.6f), main);
            m.Box(new Vector3(0, 1.25f, -0.7f), new Vector3(1.2f, 0.7f, 1.1f), main);
            m.Box(new Vector3(0, 1.3f, -0.14f), new Vector3(1f, 0.45f, 0.04f), Glass);
            m.Box(new Vector3(0, 1.62f, -0.7f), new Vector3(1.26f, 0.06f, 1.16f), Dark);
            // Hazard stripes on the front plate and the drill's collar.
            m.Box(new Vector3(0, 0.62f, 1.12f), new Vector3(1.72f, 0.5f, 0.06f), Dark);
            for (int i = 0; i < 4; i++)
                m.Box(new Vector3(-0.63f + i * 0.42f, 0.62f, 1.16f), new Vector3(0.18f, 0.5f, 0.03f), Light);
            // The collar reaches from z = 1.1 to 1.4, and the bit's pivot is placed at 1.4, so
            // moving or lengthening one means moving the other.
            m.Add(Primitives.Cylinder(0.5f, 0.3f, 12), new Vector3(0, 0.75f, 1.25f), Steel, AlongZ);
            m.Box(new Vector3(0.55f, 1.2f, -1.3f), new Vector3(0.12f, 0.6f, 0.12f), Dark);
            if (level >= 2)
            {
                m.Box(new Vector3(0.86f, 0.7f, -0.2f), new Vector3(0.03f, 0.12f, 2.2f), trim);
                m.Box(new Vector3(-0.86f, 0.7f, -0.2f), new Vector3(0.03f, 0.12f, 2.2f), trim);
                m.Box(new Vector3(0, 1.7f, -0.7f), new Vector3(0.3f, 0.12f, 0.2f), new Color(1f, 0.6f, 0.1f));
            }
            if (level == 3)
            {
                m.Box(new Vector3(0.5f, 1.75f, -0.7f), new Vector3(0.15f, 0.15f, 0.15f), Gold);
                m.Box(new Vector3(-0.5f, 1.75f, -0.7f), new Vector3(0.15f, 0.15f, 0.15f), Gold);
            }
        });
        var model = new VehicleModel(root, body);
        // Used inside the bit's shared mesh, which is fine because it depends only on the level,
        // and the level is in the key.
        var bitLength = level == 3 ? 1.4f : level == 2 ? 1.25f : 1.1f;
        // The bit is drawn around its own origin with its axis along Z, so turning the part spins
        // it in place. The cone is pushed forward by half its length to put its base at the pivot.
        model.Bit = Part(body, "Bit", key + "/bit", new Vector3(0, 0.75f, 1.4f), m =>
        {
            m.Add(Primitives.Cone(0.45f, bitLength, 10), new Vector3(0, 0, bitLength / 2), level == 3 ? Gold : Steel, AlongZ);
            // A screw ridge of small blocks winding up the cone, so the turning shows.
            for (int i = 0; i < 8; i++)
            {
                // t runs from 0 at the base to 7/8 near the tip, and each block is a quarter turn
                // on from the last. The radius shrinks with the cone, plus 0.03 to keep the blocks
                // on the surface. For i = 4: t = 0.5, r = 0.255, one full turn done, halfway along
                // the bit.
                var t = i / 8f;
                var r = 0.45f * (1 - t) + 0.03f;
                var a = t * MathF.PI * 4;
                m.Box(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, t * bitLength), new Vector3(0.12f, 0.12f, 0.14f), Dark);
            }
        });
        foreach (var (x, z) in new[] { (-0.8f, 0.6f), (0.8f, 0.6f), (-0.8f, -1f), (0.8f, -1f) })
            AddWheel(model, body, key + "/wheel", new Vector3(x, 0.38f, z), 0.38f, 0.36f, level == 1 ? Dark : trim);
        // The pipe on the body ends at y = 1.2 + 0.3 = 1.5; the node sits 0.05 above its mouth.
        model.Exhaust = Node(body, "Exhaust", new Vector3(0.55f, 1.55f, -1.3f));
        return model;
    }

    public static VehicleModel Offroad(Transform root, int level)
    {
        var main = Main(OffroadGreen, level);
        var trim = Trim(level);
        var key = $"OFFROAD/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            m.Box(new Vector3(0, 0.62f, 0), new Vector3(1.3f, 0.3f, 2.8f), Dark);
            m.Box(new Vector3(0, 0.92f, 0.2f), new Vector3(1.6f, 0.42f, 2.9f), main);
            m.Box(new Vector3(0, 1.35f, -0.45f), new Vector3(1.45f, 0.45f, 1.2f), main);
            m.Box(new Vector3(0, 1.37f, 0.16f), new Vector3(1.3f, 0.34f, 0.04f), Glass);
            m.Box(new Vector3(0, 1.37f, -0.45f), new Vector3(1.47f, 0.3f, 1f), Glass);
            // Bull bar and the spare wheel on the back.
            m.Box(new Vector3(0, 0.85f, 1.72f), new Vector3(1.2f, 0.08f, 0.08f), Steel);
            m.Box(new Vector3(0.45f, 0.75f, 1.72f), new Vector3(0.08f, 0.4f, 0.08f), Steel);
            m.Box(new Vector3(-0.45f, 0.75f, 1.72f), new Vector3(0.08f, 0.4f, 0.08f), Steel);
            m.Add(Primitives.Cylinder(0.38f, 0.22f, 12), new Vector3(0, 1.05f, -1.4f), Tyre, AlongZ);
            foreach (var x in new[] { -0.55f, 0.55f })
                m.Box(new Vector3(x, 0.98f, 1.66f), new Vector3(0.26f, 0.14f, 0.04f), Light);
            // Mudguards over the big wheels.
            foreach (var z in new[] { 1.05f, -1.0f })
            {
                // The guards use the same z values as the wheels added below, so change both
                // together. Their top is at 1.19, and a wheel stands twice its radius high: 1.16
                // at level 3. A radius over 0.595 would come through.
                m.Box(new Vector3(0.88f, 1.16f, z), new Vector3(0.3f, 0.06f, 1.05f), Dark);
                m.Box(new Vector3(-0.88f, 1.16f, z), new Vector3(0.3f, 0.06f, 1.05f), Dark);
            }
            if (level >= 2)
            {
                // A roll cage over the bed.
                foreach (var x in new[] { -0.7f, 0.7f })
                {
                    m.Box(new Vector3(x, 1.7f, -0.45f), new Vector3(0.07f, 0.07f, 1.3f), trim);
                    m.Box(new Vector3(x, 1.42f, 0.2f), new Vector3(0.07f, 0.6f, 0.07f), trim);
                }
                m.Box(new Vector3(0, 1.72f, 0.2f), new Vector3(1.47f, 0.07f, 0.07f), trim);
                m.Box(new Vector3(0.82f, 0.95f, 0.2f), new Vector3(0.03f, 0.12f, 2f), trim);
                m.Box(new Vector3(-0.82f, 0.95f, 0.2f), new Vector3(0.03f, 0.12f, 2f), trim);
            }
            // These four lamps, at x = -0.45, -0.15, 0.15 and 0.45, rest on the front bar of the
            // roll cage, which the level 2 branch has already drawn.
            if (level == 3)
                for (int i = 0; i < 4; i++)
                    m.Box(new Vector3(-0.45f + i * 0.3f, 1.8f, 0.2f), new Vector3(0.2f, 0.14f, 0.1f), Light);
        });
        var model = new VehicleModel(root, body);
        // Serves as wheel size and as axle height, so the larger level 3 wheels still touch the
        // ground; the body itself is not raised.
        var radius = level == 3 ? 0.58f : 0.52f;
        foreach (var (x, z) in new[] { (-0.86f, 1.05f), (0.86f, 1.05f), (-0.86f, -1f), (0.86f, -1f) })
            AddWheel(model, body, $"{key}/wheel", new Vector3(x, radius, z), radius, 0.42f, level == 1 ? Steel : trim);
        model.Exhaust = Node(body, "Exhaust", new Vector3(0.6f, 0.55f, -1.5f));
        return model;
    }

    public static VehicleModel Train(Transform root, int level)
    {
        var main = Main(TrainBlue, level);
        // Level 1 takes the tail-light colour as its accent in place of the usual trim, so the
        // dome, cowcatcher and buffer beam stand out even on the plain engine.
        var trim = level == 1 ? Rear : Trim(level);
        var key = $"TRAIN/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            m.Box(new Vector3(0, 0.55f, -0.1f), new Vector3(1.3f, 0.3f, 3.3f), Dark);
            // The boiler's top is at 1.15 + 0.55 = 1.7. The chimney starts lower, at 1.65, so that
            // no gap shows where it meets the curve.
            m.Add(Primitives.Cylinder(0.55f, 2f, 14), new Vector3(0, 1.15f, 0.45f), main, AlongZ);
            m.Add(Primitives.Cylinder(0.57f, 0.1f, 14), new Vector3(0, 1.15f, 1.45f), Dark, AlongZ);
            m.Box(new Vector3(0, 1.4f, -1.05f), new Vector3(1.5f, 1.4f, 1.1f), main);
            m.Box(new Vector3(0, 2.15f, -1.05f), new Vector3(1.7f, 0.1f, 1.3f), Dark);
            m.Box(new Vector3(0.76f, 1.65f, -1.05f), new Vector3(0.02f, 0.45f, 0.6f), Glass);
            m.Box(new Vector3(-0.76f, 1.65f, -1.05f), new Vector3(0.02f, 0.45f, 0.6f), Glass);
            m.Box(new Vector3(0, 1.65f, -0.49f), new Vector3(1f, 0.4f, 0.02f), Glass);
            m.Add(Primitives.Cylinder(0.16f, 0.6f, 10), new Vector3(0, 1.95f, 1.05f), Dark);
            m.Add(Primitives.Cylinder(0.26f, 0.14f, 10), new Vector3(0, 2.28f, 1.05f), Dark);
            m.Add(Primitives.Sphere(0.2f, 4, 8), new Vector3(0, 1.72f, 0.2f), trim);
            // Cowcatcher and the buffer beam in front.
            m.Add(Primitives.Wedge(new Vector3(1.3f, 0.45f, 0.5f)), new Vector3(0, 0.42f, 1.65f), trim, TurnY(180));
            m.Box(new Vector3(0, 0.72f, 1.5f), new Vector3(1.5f, 0.16f, 0.14f), trim);
            m.Box(new Vector3(0, 1.15f, 1.52f), new Vector3(0.26f, 0.2f, 0.06f), Light);
            // Boiler bands: a radius of 0.57 against the boiler's 0.55 leaves 0.02 showing all
            // round.
            if (level >= 2)
                foreach (var z in new[] { 0f, 0.9f })
                    m.Add(Primitives.Cylinder(0.57f, 0.08f, 14), new Vector3(0, 1.15f, z), trim, AlongZ);
            if (level == 3)
            {
                m.Box(new Vector3(0.76f, 1.05f, -1.05f), new Vector3(0.03f, 0.12f, 1.1f), Gold);
                m.Box(new Vector3(-0.76f, 1.05f, -1.05f), new Vector3(0.03f, 0.12f, 1.1f), Gold);
                m.Add(Primitives.Cylinder(0.1f, 0.3f, 8), new Vector3(0, 1.85f, 0.6f), Gold);
            }
        });
        var model = new VehicleModel(root, body);
        // One part per axle (both wheels and the axle), so three draw calls turn six wheels.
        var hub = level == 1 ? Rear : trim;
        foreach (var z in new[] { 1f, 0.1f, -0.9f })
        {
            // The part's origin lies on the axle line, so turning it about X rolls both wheels
            // together. The drawing code does not use z, which is why three axles can share one
            // key.
            var t = Part(body, "Axle", key + "/axle", new Vector3(0, 0.36f, z), m =>
            {
                foreach (var x in new[] { -0.62f, 0.62f })
                {
                    m.Add(Primitives.Cylinder(0.36f, 0.12f, 14), new Vector3(x, 0, 0), Dark, AlongX);
                    m.Add(Primitives.Cylinder(0.2f, 0.14f, 10), new Vector3(x, 0, 0), hub, AlongX);
                    m.Box(new Vector3(x * 1.02f, 0, 0), new Vector3(0.05f, 0.56f, 0.1f), hub);
                }
            });
            // Added by hand, since AddWheel is not used here, with one entry for the pair. The
            // 0.36 also appears as the axle height and the drawn wheel's radius; keep the three
            // equal.
            model.Wheels.Add(new ModelWheel(t, 0.36f));
        }
        // Level with the top of the chimney's cap, 2.28 + 0.07 = 2.35, and on the same x and z.
        model.Exhaust = Node(body, "Chimney", new Vector3(0, 2.35f, 1.05f));
        return model;
    }

    public static VehicleModel Bike(Transform root, int level)
    {
        var main = Main(BikeLime, level);
        var trim = Trim(level);
        var key = $"BIKE/{level}";
        var body = Part(root, "Body", key + "/body", Vector3.Zero, m =>
        {
            // A diamond frame between the two wheels, seat, handlebar and pedals.
            m.Box(new Vector3(0, 0.66f, 0.05f), new Vector3(0.07f, 0.07f, 0.9f), main, TurnX(-8));
            m.Box(new Vector3(0, 0.52f, 0.22f), new Vector3(0.07f, 0.07f, 0.75f), main, TurnX(-38));
            m.Box(new Vector3(0, 0.62f, -0.25f), new Vector3(0.07f, 0.5f, 0.07f), main, TurnX(-15));
            m.Box(new Vector3(0, 0.5f, -0.48f), new Vector3(0.06f, 0.06f, 0.5f), main, TurnX(25));
            m.Box(new Vector3(0, 0.62f, 0.58f), new Vector3(0.07f, 0.5f, 0.07f), main, TurnX(18));
            m.Box(new Vector3(0, 0.9f, -0.3f), new Vector3(0.16f, 0.06f, 0.26f), Dark);
            m.Box(new Vector3(0, 0.97f, 0.64f), new Vector3(0.6f, 0.05f, 0.05f), Dark);
            m.Box(new Vector3(0, 0.3f, -0.05f), new Vector3(0.32f, 0.05f, 0.1f), Steel);
            if (level >= 2)
            {
                m.Box(new Vector3(0, 0.75f, 0.71f), new Vector3(0.14f, 0.1f, 0.05f), Light);
                m.Box(new Vector3(0, 0.73f, -0.72f), new Vector3(0.2f, 0.04f, 0.32f), trim);
            }
            if (level == 3) m.Box(new Vector3(0, 0.5f, 0.2f), new Vector3(0.1f, 0.22f, 0.35f), Gold);
        });
        var model = new VehicleModel(root, body);
        // The two wheels lie on the centre line, front one first, and are only 0.07 wide, as thick
        // as the frame tubes.
        foreach (var z in new[] { 0.62f, -0.6f })
            AddWheel(model, body, key + "/wheel", new Vector3(0, 0.36f, z), 0.36f, 0.07f, level == 1 ? Steel : trim);
        // The rider needs the finished model and body, so this comes after both. The point given
        // is 0.02 above the seat's top at 0.93; move the two together. The shirt-like colour goes
        // through Main, so it follows the level as the frame does.
        RunnerModels.Rider(model, body, key, new Vector3(0, 0.95f, -0.3f), 30, 25, Main(new Color(0.2f, 0.7f, 0.95f), level), level);
        // A bike has no pipe, but the exhaust point is still set, as the other builders here do.
        model.Exhaust = Node(body, "Trail", new Vector3(0, 0.6f, -0.8f));
        return model;
    }
}
