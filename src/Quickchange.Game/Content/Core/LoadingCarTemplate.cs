/*
 * Assembles a car from boxes and cylinders under one root, with the ground at y = 0 and the nose
 * towards +Z. Create wraps Build in a template, and Build adds the bodywork, lamps, wheels and
 * exhaust, then returns the root's transform. All positions are relative to that root, so moving
 * it carries the whole car, smoke source included. Parts overlap or stand slightly proud of each
 * other on purpose of visibility, so a changed size usually means shifting its neighbours too.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.Core;

/// <summary>
/// The little car of the loading screen: a low-poly hatchback facing +Z with an exhaust that smokes while it drives.
/// The template's root is the car; its exhaust is the one particle system under it.
/// </summary>
internal static class LoadingCarTemplate
{
    public const string Path = "Loading/LoadingCar";

    public static readonly Color Body = new(0.9f, 0.22f, 0.18f);
    private static readonly Color s_cabin = new(0.97f, 0.93f, 0.88f);
    private static readonly Color s_glass = new(0.25f, 0.42f, 0.6f);
    private static readonly Color s_tyre = new(0.12f, 0.12f, 0.14f);
    private static readonly Color s_hub = new(0.75f, 0.76f, 0.8f);

    public static Template<Transform> Create() => new("LoadingCar", Build);

    private static Transform Build(SceneObject root)
    {
        var car = root.Transform;

        ContentKit.Part(car, "Body", Primitives.Box(new Vector3(1.8f, 0.55f, 3.6f)), new Vector3(0, 0.62f, 0), Body);
        ContentKit.Part(car, "Bumper", Primitives.Box(new Vector3(1.84f, 0.22f, 0.3f)), new Vector3(0, 0.45f, 1.82f), s_tyre);
        ContentKit.Part(car, "RearBumper", Primitives.Box(new Vector3(1.84f, 0.22f, 0.3f)), new Vector3(0, 0.45f, -1.82f), s_tyre);
        ContentKit.Part(car, "Cabin", Primitives.Box(new Vector3(1.5f, 0.55f, 1.9f)), new Vector3(0, 1.16f, -0.25f), s_cabin);
        // The cabin's front face is at z = 0.70 (-0.25 + 0.95), and the glass reaches 0.75, so it
        // shows in front of the cabin instead of being buried in it.
        ContentKit.Part(car, "Windscreen", Primitives.Box(new Vector3(1.36f, 0.42f, 0.06f)), new Vector3(0, 1.16f, 0.72f), s_glass);
        // One box runs right through the cabin and serves both sides: at 1.54 wide against 1.5 it
        // sticks out 0.02 on each.
        ContentKit.Part(car, "SideWindows", Primitives.Box(new Vector3(1.54f, 0.36f, 1.4f)), new Vector3(0, 1.18f, -0.3f), s_glass);
        ContentKit.Part(car, "Stripe", Primitives.Box(new Vector3(0.36f, 0.02f, 1.2f)), new Vector3(0, 0.9f, 1.15f), s_cabin);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            ContentKit.Part(car, "Headlight", Primitives.Box(new Vector3(0.34f, 0.16f, 0.06f)), new Vector3(x, 0.72f, 1.81f), new Color(1f, 0.95f, 0.6f));
            ContentKit.Part(car, "Taillight", Primitives.Box(new Vector3(0.3f, 0.14f, 0.06f)), new Vector3(x, 0.72f, -1.81f), new Color(0.7f, 0.05f, 0.05f));
        }

        // Cylinders stand along Y, so a quarter turn about Z lays them along X, as axles run.
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var (x, z) in new[] { (-0.86f, 1.15f), (0.86f, 1.15f), (-0.86f, -1.15f), (0.86f, -1.15f) })
        {
            // The centre height equals the radius, 0.38, so the tyre just touches y = 0; change
            // both together.
            ContentKit.Part(car, "Wheel", Primitives.Cylinder(0.38f, 0.32f), new Vector3(x, 0.38f, z), s_tyre, sideways);
            // The hub is 0.02 longer than the tyre is wide, so it shows 0.01 beyond each face.
            ContentKit.Part(car, "Hub", Primitives.Cylinder(0.18f, 0.34f), new Vector3(x, 0.38f, z), s_hub, sideways);
        }

        // A quarter turn about X instead lays the pipe along Z, pointing out of the back.
        var pipe = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        ContentKit.Part(car, "Exhaust", Primitives.Cylinder(0.08f, 0.3f), new Vector3(0.55f, 0.36f, -1.95f), s_hub, pipe);

        var smoke = new SceneObject("ExhaustSmoke", car);
        // This is the pipe's rear end: its centre at -1.95 less half its 0.3 length. Move the two
        // together.
        smoke.Transform.LocalPosition = new Vector3(0.55f, 0.36f, -2.1f);
        var exhaust = smoke.AddComponent<ParticleSystem>();
        exhaust.Direction = -Vector3.UnitZ;
        exhaust.SpreadAngle = 18f;
        exhaust.EmissionRate = 28f;
        exhaust.Lifetime = 0.9f;
        exhaust.MinSpeed = 0.6f;
        exhaust.MaxSpeed = 1.3f;
        // A positive Y makes the smoke rise rather than fall.
        exhaust.Gravity = new Vector3(0, 0.9f, 0);
        exhaust.StartSize = 0.18f;
        exhaust.EndSize = 0.7f;
        exhaust.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.9f);
        // Zero alpha lets each puff fade out as it grows, so it does not vanish abruptly at the
        // end of its lifetime.
        exhaust.EndColor = new Color(0.85f, 0.85f, 0.88f, 0f);
        exhaust.PlayOnAwake = true;
        return car;
    }
}
