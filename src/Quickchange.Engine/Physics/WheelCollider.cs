using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Physics;

/// <summary>
/// A ray-based wheel: it touches the ground when a ray from its centre straight down its object's own down axis, as long
/// as the suspension travel plus the radius, hits a solid collider of another body (the car's own colliders and trigger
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
        var origin = Transform.TransformPoint(Center);
        var down = -Transform.Up;
        var length = MathF.Max(0f, SuspensionDistance) + MathF.Max(0f, Radius);
        _grounded = system.Raycast(origin, down, length, LayerMask, GetComponentInParent<Rigidbody>(), out _hit);
    }
}
