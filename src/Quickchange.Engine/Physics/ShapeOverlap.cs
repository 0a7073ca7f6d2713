using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quickchange.Engine.Physics;

/// <summary>
/// Whether two collider shapes overlap where their bodies are now. A sphere against a box (a round sensor over box
/// volumes, the most common trigger pair) is worked out directly from the closest point of the box, which costs a small
/// fraction of the general convex test used for every other pair.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(ColliderShape a, ColliderShape b)
    {
        if (a.OriginalShape is SphereShape sa && b.OriginalShape is BoxShape bb) return SphereBox(a, sa.Radius, b, bb.Size);
        if (b.OriginalShape is SphereShape sb && a.OriginalShape is BoxShape ba) return SphereBox(b, sb.Radius, a, ba.Size);
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
    }

    private static bool SphereBox(ColliderShape sphere, float radius, ColliderShape box, JVector size)
    {
        var sb = sphere.RigidBody;
        var bb = box.RigidBody;
        var centre = sb.Position + JVector.Transform(sphere.Translation, sb.Orientation);
        // Into the box body's frame, then into the box's own frame (its shape turn is a pure rotation).
        var inBody = JVector.ConjugatedTransform(centre - bb.Position, bb.Orientation) - box.Translation;
        var local = JVector.TransposedTransform(inBody, box.Transformation);
        var half = size * 0.5f;
        var dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
        var dy = MathF.Max(MathF.Abs(local.Y) - half.Y, 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
        return dx * dx + dy * dy + dz * dz <= radius * radius;
    }
}
