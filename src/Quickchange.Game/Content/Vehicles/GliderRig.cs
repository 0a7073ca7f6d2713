using Quickchange.Engine.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The glider's body. Its movement sets the sinking speed itself, so gravity is off. The capsule reaches below the origin
/// by nearly the ground ray's length: the ray, cast from the origin, starts above the ground the glider rests on and
/// finds it only when the glider is really down (its model sits that much lower).
/// </summary>
internal static class GliderRig
{
    public const float FOOT_DEPTH = 0.3f;

    public static Glider Build(SceneObject root, float fallSpeed, float mass = 200f)
    {
        var glider = root.GetComponent<Glider>() ?? root.AddComponent<Glider>();
        glider._fallSpeed = fallSpeed;
        RigParts.Body(root, mass, freezeRotation: true, useGravity: false);
        RigParts.Capsule(root, 0.45f, 1.0f, FOOT_DEPTH);
        return glider;
    }
}
