using System.Numerics;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// The glider: taken when leaving a ramp. In the air it sinks at <see cref="_fallSpeed"/> while flying at its air speed;
/// on the ground it rolls at its land speed.
/// </summary>
public sealed class Glider : Vehicle
{
    public const float GROUND_RAY_REACH = 0.35f;

    /// <summary>Downward speed that keeps a rolling glider on the ground.</summary>
    public const float GROUND_PUSH = 0.05f;

    public float _fallSpeed;

    /// <summary>A ray straight down from the glider's origin, without the base form's lift.</summary>
    public override bool IsGrounded() => Physics.Raycast(Transform.Position, -Vector3.UnitY, GROUND_RAY_REACH, Physics.DefaultRaycastLayers);

    /// <summary>Land speed on the ground, air speed off it, taken when a modifier is applied; no upgrade bonus.</summary>
    public override float GetSpeedModify(Configs.SPEED_MODIFY type) => IsGrounded() ? _speedLand : _speedAir;

    public override void MoveVehicle()
    {
        if (_body == null) return;
        // The race boost speeds up only the flight.
        _body.Velocity = IsGrounded()
            ? new Vector3(0f, -GROUND_PUSH, _speed)
            : new Vector3(0f, -_fallSpeed, Utils.BoostSpeed(_speedAir, IsPlayer()));
        ShowSpeedTrail(GameController.IsBoostOn());
    }

    /// <summary>The glider cannot climb; the relayed UP tells the racer's watchers that it stands at an obstacle.</summary>
    public override void HitObstacle(bool isCanClimb, bool isDestructible) => SetSpeedModify(Configs.SPEED_MODIFY.UP, true);
}
