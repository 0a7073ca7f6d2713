using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The physical parts the form rigs share: the body on the form's root and an upright capsule with its foot at the origin.</summary>
internal static class RigParts
{
    public static Rigidbody Body(SceneObject root, float mass, bool freezeRotation, bool useGravity)
    {
        var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.FreezeRotation = freezeRotation;
        body.UseGravity = useGravity;
        // No continuous collision: its predicted contacts hold a resting body some centimetres up, out of reach of the
        // forms' short ground rays. Pieces and blocks are thick enough for racer speeds without it.
        return body;
    }

    /// <summary>
    /// An upright capsule whose bottom is <paramref name="footDepth"/> below the origin: the round bottom slides over the
    /// seams between pieces, and stays close enough to the origin on slopes for a short ground ray.
    /// </summary>
    public static CapsuleCollider Capsule(SceneObject root, float radius, float height, float footDepth = 0f)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f - footDepth, 0f);
        return capsule;
    }
}
