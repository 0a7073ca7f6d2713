using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> can hand to the real camera. It follows a target at an
/// offset, lagging behind on each world axis by its own damping time (0 = sticks exactly; otherwise the time to
/// close 99% of a jump), turns to look at a look-at target, and shakes by <see cref="NoiseAmplitudeGain"/>.
/// The object's transform carries the damped placement; the shake only goes to the camera. With
/// <see cref="AvoidSolids"/> the camera it hands over stays out of solid scenery: a ray from the target to the placement
/// that meets a still collider brings the camera in to just short of it (at once, so the inside never shows), and it
/// eases back out once the way is clear.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly float s_ln100 = MathF.Log(100f);
    private bool _placed;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target, in world axes (or the target's axes with <see cref="OffsetInTargetSpace"/>).</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 3, -6);

    public bool OffsetInTargetSpace { get; set; }

    /// <summary>Seconds of lag per world axis; 0 snaps.</summary>
    public Vector3 Damping { get; set; } = Vector3.Zero;

    /// <summary>How strongly it shakes: 0 is still, 1 is a light shake (about 5 cm and half a degree).</summary>
    public float NoiseAmplitudeGain { get; set; }

    /// <summary>How fast it shakes (1 = a few wobbles a second).</summary>
    public float NoiseFrequencyGain { get; set; } = 1f;

    /// <summary>The live camera of a brain with no state set is the enabled one with the highest priority.</summary>
    public int Priority { get; set; } = 10;

    public float FieldOfView { get; set; } = 60f;

    /// <summary>Keep the camera out of solid scenery between the target and the placement.</summary>
    public bool AvoidSolids { get; set; }

    /// <summary>Layers whose colliders the camera keeps out of.</summary>
    public int SolidsLayerMask { get; set; } = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Room kept between the camera and a solid it was brought in by.</summary>
    public float SolidClearance { get; set; } = 0.4f;

    /// <summary>Height above the follow target the ray starts from (the middle of a racer, not the ground under it).</summary>
    public float SolidRayHeight { get; set; } = 1f;

    /// <summary>Seconds the camera takes to ease back out once a solid no longer stands in the way.</summary>
    public float SolidReleaseTime { get; set; } = 0.6f;

    /// <summary>How far the camera is short of its placement this frame because of a solid; 0 when the way is clear.</summary>
    public float SolidPull { get; private set; }

    private float _reach = float.PositiveInfinity;

    /// <summary>The placement the brain uses this frame, shake included.</summary>
    public CameraPose State { get; private set; }

    /// <summary>Forgets the damped placement: the next update jumps straight to the target.</summary>
    public void Warp() => _placed = false;

    protected override void Awake() => World.GetOrAddSystem<RenderSystem>().Add(this);

    protected override void OnDestroy() => World.GetSystem<RenderSystem>()?.Remove(this);

    protected override void OnEnable()
    {
        _placed = false;
        _reach = float.PositiveInfinity;
    }

    /// <summary>Moves the placement on by <paramref name="dt"/> seconds.</summary>
    internal void UpdateState(float dt, float time)
    {
        var t = Transform;
        if (Follow != null && !Follow.IsDestroyed)
        {
            var offset = OffsetInTargetSpace ? Vector3.Transform(FollowOffset, Follow.Rotation) : FollowOffset;
            var desired = Follow.Position + offset;
            // A paused frame (dt 0) leaves the camera where it is; only a fresh start jumps.
            if (!_placed) t.Position = desired;
            else
            {
                var p = t.Position;
                t.Position = new Vector3(Damp(p.X, desired.X, Damping.X, dt), Damp(p.Y, desired.Y, Damping.Y, dt), Damp(p.Z, desired.Z, Damping.Z, dt));
            }
        }
        _placed = true;
        var pos = AvoidSolids ? KeepOutOfSolids(t.Position, dt) : t.Position;
        if (LookAt != null && !LookAt.IsDestroyed)
        {
            var dir = LookAt.Position - pos;
            if (dir.LengthSquared() > 1e-8f) t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }

        var rot = t.Rotation;
        if (NoiseAmplitudeGain > 0)
        {
            var a = NoiseAmplitudeGain;
            var f = NoiseFrequencyGain * time;
            var shake = new Vector3(Wobble(f, 0.3f), Wobble(f, 1.7f), Wobble(f, 2.9f)) * (0.05f * a);
            pos += Vector3.Transform(shake, rot);
            var roll = Wobble(f, 4.1f) * 0.5f * a;
            var pitch = Wobble(f, 5.3f) * 0.5f * a;
            rot *= MathUtil.FromEuler(pitch, 0, roll);
        }
        State = new CameraPose(pos, rot, FieldOfView);
    }

    // The placement brought in along the ray from the target when a still collider (no moving body: a passing racer
    // is no wall) lies on the way or around it.
    private Vector3 KeepOutOfSolids(Vector3 placement, float dt)
    {
        SolidPull = 0;
        if (Follow == null || Follow.IsDestroyed)
        {
            _reach = float.PositiveInfinity;
            return placement;
        }
        var origin = Follow.Position + Vector3.UnitY * SolidRayHeight;
        var toCamera = placement - origin;
        var distance = toCamera.Length();
        if (distance < 1e-4f) return placement;
        var dir = toCamera / distance;
        var allowed = distance;
        if (Physics.Physics.Raycast(origin, dir, distance + SolidClearance, SolidsLayerMask, out var hit) && hit.Rigidbody is null or { IsKinematic: true })
            allowed = MathF.Max(0f, hit.Distance - SolidClearance);
        // In at once; out smoothly, never beyond what the way allows.
        if (allowed < _reach || !float.IsFinite(_reach)) _reach = allowed;
        else _reach = Math.Min(allowed, Damp(_reach, allowed, SolidReleaseTime, dt));
        if (_reach >= distance - 0.01f)
        {
            _reach = float.PositiveInfinity;
            return placement;
        }
        SolidPull = distance - _reach;
        return origin + dir * _reach;
    }

    private static float Damp(float current, float target, float seconds, float dt) =>
        seconds <= 0 ? target : target + (current - target) * MathF.Exp(-dt * s_ln100 / seconds);

    // A smooth, non-repeating wobble in -1..1 from three sines of unrelated frequencies.
    private static float Wobble(float t, float seed) =>
        (MathF.Sin(t * 6.1f + seed) + MathF.Sin(t * 9.7f + seed * 2.3f) * 0.6f + MathF.Sin(t * 15.3f + seed * 3.7f) * 0.3f) / 1.9f;
}
