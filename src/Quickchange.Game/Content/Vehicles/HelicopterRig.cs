using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The helicopter's body and sensors. It flies by setting its velocity every step, so gravity is off (level flight
/// would otherwise sink). The ground sensor sits just above the skids, inside the body, which a ray leaving it does not
/// hit, so that a helicopter resting on the ground still finds the ground; the look-ahead sensor is level with the skids in
/// front of the nose, so a wall stops being "ahead" only once the whole body can pass over it.
/// </summary>
internal static class HelicopterRig
{
    public const float RADIUS = 0.7f;
    public const float HEIGHT = 1.6f;

    public static Helicopter Build(SceneObject root, float mass = 800f)
    {
        var heli = root.GetComponent<Helicopter>() ?? root.AddComponent<Helicopter>();
        RigParts.Body(root, mass, freezeRotation: true, useGravity: false);
        RigParts.Capsule(root, RADIUS, HEIGHT);
        heli._downSensor = Sensor(root, "DownSensor", new Vector3(0f, 0.05f, 0f));
        heli._forwardSensor = Sensor(root, "ForwardSensor", new Vector3(0f, 0f, RADIUS + 0.1f));
        heli._attitude = Helicopter.DEFAULT_ATTITUDE;
        heli._forwardDistance = Helicopter.DEFAULT_FORWARD_DISTANCE;
        return heli;
    }

    private static Transform Sensor(SceneObject root, string name, Vector3 position)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }
}
