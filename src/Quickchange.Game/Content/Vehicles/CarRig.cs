using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The running gear of a wheeled form (car, drill, off-road car, train). The car stands on four solid wheel spheres that slide
/// over piece seams without friction; the chassis box rides above them and only meets the ground when the car lies on
/// its side or roof. Each wheel carries a ray wheel collider for the ground test and a <see cref="Wheel"/>; the front
/// wheels also read the terrain triggers they roll into. Call it on a form root whose first child (the occlusion trigger)
/// already exists.
/// </summary>
internal static class CarRig
{
    public const float WHEEL_RADIUS = 0.35f;
    public const float SUSPENSION = 0.1f;

    /// <param name="size">Chassis width, height, length; the wheels sit at its corners.</param>
    public static Car Build(SceneObject root, Vector3 size, bool canDestroyObstacles, float mass = 1200f)
    {
        var car = root.GetComponent<Car>() ?? root.AddComponent<Car>();
        car._canDestroyObstacles = canDestroyObstacles;
        // The body does not turn. Our wheels have no tyres or springs, so a car free to turn pitches up against a wall
        // it is stopped by and, driving along its own tilted forward, climbs it; it would also rock and flip on landings.
        // Held upright, it still rides up ramps and slopes (the contacts turn its push along them) and falls off edges.
        RigParts.Body(root, mass, freezeRotation: true, useGravity: true);

        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = size;
        chassis.Center = new Vector3(0f, WHEEL_RADIUS + 0.1f + size.Y / 2f, 0f);

        float x = size.X / 2f - WHEEL_RADIUS * 0.5f;
        float z = size.Z / 2f - WHEEL_RADIUS * 1.2f;
        var frontLeft = AddWheel(car, "WheelFL", new Vector3(-x, WHEEL_RADIUS, z), front: true);
        var frontRight = AddWheel(car, "WheelFR", new Vector3(x, WHEEL_RADIUS, z), front: true);
        var rearLeft = AddWheel(car, "WheelRL", new Vector3(-x, WHEEL_RADIUS, -z), front: false);
        var rearRight = AddWheel(car, "WheelRR", new Vector3(x, WHEEL_RADIUS, -z), front: false);
        car._backWheel = [rearLeft, rearRight];
        car._frontWheel = [frontLeft, frontRight];
        return car;
    }

    private static WheelCollider AddWheel(Car car, string name, Vector3 position, bool front)
    {
        var obj = new SceneObject(name, car.Transform);
        obj.Transform.LocalPosition = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = WHEEL_RADIUS;
        var collider = obj.AddComponent<WheelCollider>();
        collider.Radius = WHEEL_RADIUS;
        collider.SuspensionDistance = SUSPENSION;
        var wheel = obj.AddComponent<Wheel>();
        wheel._car = car;
        wheel._isFrontWheel = front;
        return collider;
    }
}
