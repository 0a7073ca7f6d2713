using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Physics;

/// <summary>
/// A ray-based wheel: it touches the ground when a ray from its top straight down its object's own down axis, as long
/// as the suspension travel plus the wheel's height, hits a solid collider of another body (the car's own colliders and trigger
/// volumes are skipped). It applies no tyre forces; the game drives the car's velocity itself.
/// The answer is worked out once per fixed step (and again if the wheel moved in between).
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private long _testedStep = -1;
    private int _testedVersion = -1;
    private bool _grounded;
    private RaycastHit _hit;

    /// <summary>Wheel centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Layers the ground ray hits.</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    public bool IsGrounded
    {
        get
        {
            Test();
            return _grounded;
        }
    }

    /// <summary>The ground under the wheel and the collider it belongs to; false (and a default hit) in the air.</summary>
    public bool GetGroundHit(out RaycastHit hit)
    {
        Test();
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    private void Test()
    {
        var system = World.GetSystem<PhysicsSystem>();
        if (system == null || !IsActiveAndEnabled)
        {
            _grounded = false;
            return;
        }
        if (_testedStep == system.StepCount && _testedVersion == Transform.Version) return;
        _testedStep = system.StepCount;
        _testedVersion = Transform.Version;
        // From the top of the wheel, not its centre: a hard landing can press the wheel's centre into the ground, and a
        // ray that starts inside a collider does not see it, so the car would never find the ground again.
        var radius = MathF.Max(0f, Radius);
        var up = Transform.Up;
        var origin = Transform.TransformPoint(Center) + up * radius;
        var length = MathF.Max(0f, SuspensionDistance) + 2f * radius;
        _grounded = system.Raycast(origin, -up, length, LayerMask, GetComponentInParent<Rigidbody>(), out _hit);
        if (_grounded) _hit = _hit with { Distance = _hit.Distance - radius }; // measured from the centre, as before (below 0: pressed in)
    }
}
