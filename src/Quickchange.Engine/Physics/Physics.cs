using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Physics;

/// <summary>Ray casts against the current world's colliders.</summary>
public static class Physics
{
    /// <summary>Objects on this layer are skipped by ray casts with the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// The nearest collider hit by the ray, ignoring trigger volumes and colliders whose layer is not in
    /// <paramref name="layerMask"/>. <paramref name="maxDistance"/> may be <see cref="float.PositiveInfinity"/>; a hit at
    /// exactly that distance does not count. A ray starting inside a collider does not hit that collider.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var system = World.Current.GetSystem<PhysicsSystem>();
        if (system != null) return system.Raycast(origin, direction, maxDistance, layerMask, out hit);
        hit = default;
        return false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);
}
