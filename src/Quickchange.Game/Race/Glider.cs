using System.Numerics;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// The glider: taken when leaving a ramp. In the air it sinks at <see cref="_fallSpeed"/> while flying at its air speed;
/// on the ground it rolls at the speed the table gives it for that ground.
/// </summary>
public sealed class Glider : Vehicle
{
    public const float GROUND_RAY_REACH = 0.35f;

    /// <summary>Downward speed that keeps a rolling glider on the ground.</summary>
    public const float GROUND_PUSH = 0.05f;

    public float _fallSpeed;

    // Set by the ramp, cleared on landing: only a glider sent off a ramp flies; one that rolls off an edge (into a
    // river, down the stairs, off a cliff road) drops with its rolling speed, as the speed table means.
    private bool _isLaunched;
    private bool _hasLeftRamp;

    public bool IsLaunched => _isLaunched;

    /// <summary>A ray straight down from the glider's origin, without the base form's lift.</summary>
    public override bool IsGrounded() => Physics.Raycast(Transform.Position, -Vector3.UnitY, GROUND_RAY_REACH, Physics.DefaultRaycastLayers);

    /// <summary>
    /// On the ground the table's speed for the ground it rolls on (its land speed on a road, none in snow or sand: a
    /// glider is no sledge), off it the air speed; taken when a modifier is applied; no upgrade bonus.
    /// </summary>
    public override float GetSpeedModify(Configs.SPEED_MODIFY type) => _isLaunched && !IsGrounded() ? _speedAir : GroundSpeed(type);

    private float GroundSpeed(Configs.SPEED_MODIFY type) => type switch
    {
        Configs.SPEED_MODIFY.BIKE => _speedBike,
        Configs.SPEED_MODIFY.WATER => _speedWater,
        Configs.SPEED_MODIFY.SNOW => _speedSnow,
        Configs.SPEED_MODIFY.RAIL => _speedTrack,
        Configs.SPEED_MODIFY.SAND => _speedSand,
        _ => _speedLand,
    };

    public override void MoveVehicle()
    {
        if (_body == null) return;
        var grounded = IsGrounded();
        if (_isLaunched && !grounded) _hasLeftRamp = true;
        else if (_isLaunched && _hasLeftRamp)
        {
            // Down again: it rolls on at the speed of the ground it landed on.
            _isLaunched = _hasLeftRamp = false;
            SetSpeedModify(_currentSpeedModify, false);
        }
        // The race boost speeds up only the flight.
        _body.Velocity = grounded ? new Vector3(0f, -GROUND_PUSH, _speed)
            : _isLaunched ? new Vector3(0f, -_fallSpeed, Utils.BoostSpeed(_speedAir, IsPlayer()))
            : new Vector3(0f, _body.Velocity.Y, _speed);
        ShowSpeedTrail(GameController.IsBoostOn());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag != PlayerHelper.RAMP_TAG) return;
        _isLaunched = true;
        _hasLeftRamp = false;
        _speed = _speedAir;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _isLaunched = _hasLeftRamp = false;
    }

    /// <summary>The glider cannot climb; the relayed UP tells the racer's watchers that it stands at an obstacle.</summary>
    public override void HitObstacle(bool isCanClimb, bool isDestructible) => SetSpeedModify(Configs.SPEED_MODIFY.UP, true);
}
