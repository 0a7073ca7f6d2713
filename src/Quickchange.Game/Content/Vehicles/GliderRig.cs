using Quickchange.Engine.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The glider's body. Its movement sets the sinking speed itself, so gravity is off; the capsule reaches a little below
/// the origin so that the ground ray, cast from the origin, starts above the ground the glider rests on.
/// </summary>
internal static class GliderRig
{
    public const float FOOT_DEPTH = 0.1f;

    public static Glider Build(SceneObject root, float fallSpeed, float mass = 200f)
    {
        var glider = root.GetComponent<Glider>() ?? root.AddComponent<Glider>();
        glider._fallSpeed = fallSpeed;
        RigParts.Body(root, mass, freezeRotation: true, useGravity: false);
        RigParts.Capsule(root, 0.45f, 1.0f, FOOT_DEPTH);
        return glider;
    }
}
