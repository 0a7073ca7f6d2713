/*
 * Answers ray casts by passing the ray to the world's dynamic tree with the two filters built in
 * the constructor. The pre-filter receives only a proxy, so the layer mask and the ignored body
 * reach it through shared fields, and one cast must finish before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Physics;

// Ray casts against the colliders.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Nearest non-trigger collider on a layer in <paramref name="layerMask"/> along the ray; a ray starting inside a
    /// collider does not hit that collider. <paramref name="maxDistance"/> may be infinite.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, null, out hit);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        // The squared bound rejects directions shorter than 1e-6, which have no dependable heading
        // to normalise. Only NaN is refused as a length, so infinity passes.
        if (!Finite(origin) || !Finite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance))
        {
            Log.Warning($"Ray cast from {origin} along {direction} (length {maxDistance}) is not a valid ray; it hits nothing.");
            return false;
        }
        if (maxDistance <= 0) return false;
        EnsureStructure();
        // With a unit direction, lambda is a distance: direction (0, -2, 0) with maxDistance 5
        // reaches 5 units, not 10.
        var dir = Vector3.Normalize(direction);
        // Keeps the bit pattern, so a mask of -1 becomes 0xFFFFFFFF and accepts all 32 layers.
        _rayMask = unchecked((uint)layerMask);
        _rayIgnore = ignore?.Host?.Body;
        bool ok;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            ok = float.IsPositiveInfinity(maxDistance)
                ? _world.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
                : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        finally
        {
            // Cleared even if the cast throws, so the field does not keep a removed body alive.
            _rayIgnore = null;
        }
        if (!ok || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(lambda, origin + dir * lambda, normal, shape.Owner);
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit value 8. Comparing bodies rather than colliders skips every shape of the
    /// ignored body.
    /// </summary>
    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { IsTrigger: false } s
        && (_rayMask & (1u << s.Owner.SceneObject.Layer)) != 0
        && (_rayIgnore == null || s.RigidBody != _rayIgnore);
}
