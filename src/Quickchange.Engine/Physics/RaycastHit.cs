/*
 * Holds a ray's result and looks up body and transform through the collider.
 */
using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider Collider)
{
    /// <summary>
    /// Needs a real hit: in a default one Collider is null.
    /// </summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
