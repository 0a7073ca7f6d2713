using Quickchange.Engine.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The body of the forms that drive on the ground without wheels of their own (bike, boat, snowmobile): an upright
/// capsule on a body that never tips, so "forward" stays along the course and the short ground ray reaches the ground
/// on slopes too.
/// </summary>
internal static class GroundFormRig
{
    public static T Build<T>(SceneObject root, float radius, float height, float mass = 300f) where T : Vehicle, new()
    {
        var form = root.GetComponent<T>() ?? root.AddComponent<T>();
        RigParts.Body(root, mass, freezeRotation: true, useGravity: true);
        RigParts.Capsule(root, radius, height);
        return form;
    }
}
