using System.Collections;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// The wheeled form (the car, and the drill and the off-road car built on it). It drives along its own forward direction
/// while its rear wheel (or, failing that, its front wheel) touches the ground, so it follows slopes and ramps, coasts with a light drag in the air, stops dead
/// on stair slopes, may smash destructible obstacles, and tells the player when it lies stuck on its roof.
/// </summary>
public sealed class Car : Vehicle
{
    public const string STAIR_SLOPE_TAG = "StairSlope";

    /// <summary>Share of its velocity a car keeps per physics step in the air.</summary>
    public const float AIR_DRAG = 0.999f;

    /// <summary>How long a car must have been off the ground before it may count as rolled over.</summary>
    public const float ROLLOVER_SECONDS = 3.5f;

    /// <summary>A car off the ground that moved less than this over the rollover wait lies stuck.</summary>
    public const float ROLLOVER_DISTANCE = 0.2f;

    public WheelCollider[] _backWheel = [];
    public WheelCollider[] _frontWheel = [];
    public bool _canDestroyObstacles;
    private RoutineHandle? _checkRollover;
    private Vector3 _lastPos;

    // Stair-slope colliders the car (body or wheels) touches now.
    private int _stairContacts;

    /// <summary>True while a rollover check is held (running, or ended without the car touching the ground since).</summary>
    public bool IsRolloverCheckHeld => _checkRollover != null;

    protected override void Awake()
    {
        base.Awake();
        // Without a rear wheel the car never finds the ground and only coasts: a template fault worth one clear line.
        if (RearWheel == null) Log.Error($"Car '{Name}' has no rear wheel collider; it cannot drive.");
    }

    private WheelCollider? RearWheel => _backWheel.Length > 0 && !IsNullOrDestroyed(_backWheel[0]) ? _backWheel[0] : null;

    private WheelCollider? FrontWheel => _frontWheel.Length > 0 && !IsNullOrDestroyed(_frontWheel[0]) ? _frontWheel[0] : null;

    // The front wheel counts too: the body is held level, so a car standing on an upward slope (after landing on it, or
    // changed into there) rests on its front wheels with the rear ones in the air, and would never drive off again.
    private bool IsRearWheelGrounded() => (RearWheel is { } rear && rear.IsGrounded) || (FrontWheel is { } front && front.IsGrounded);

    public override void MoveVehicle()
    {
        if (_body == null) return;
        // Held while it touches the stairs: the piece at their foot, touched again, would otherwise set it going.
        if (_stairContacts > 0) StopAtStairSlope();
        if (IsRearWheelGrounded()) _body.Velocity = Transform.Forward * Utils.BoostSpeed(_speed, IsPlayer());
        else _body.Velocity *= AIR_DRAG;
        ShowSpeedTrail(GameController.IsBoostOn());

        if (IsRearWheelGrounded())
        {
            if (_checkRollover is { } running)
            {
                StopRoutine(running);
                _checkRollover = null;
            }
        }
        else if (_checkRollover == null) _checkRollover = StartRoutine(CheckRollover());
    }

    private IEnumerator CheckRollover()
    {
        _lastPos = Transform.Position;
        yield return Wait.Seconds(ROLLOVER_SECONDS);
        // Outside the race the check just ends; it stays held until the rear wheel finds the ground again.
        if (GameManager.Find() is not { GameState: Configs.GAME_STATE.PLAYING }) yield break;
        if (Vector3.Distance(Transform.Position, _lastPos) < ROLLOVER_DISTANCE)
        {
            // Airborne and motionless: on its roof or side. Held, so the hint is given once per time off the ground.
            if (IsPlayer() && _controller != null) PlayerHelper.Find()?.ShowRollover(_controller.CurrentVehicle);
            yield break;
        }
        _checkRollover = null;
    }

    /// <summary>A smashing car drives on through a destructible obstacle (which breaks itself); anything else stops it.</summary>
    public override void HitObstacle(bool isCanClimb, bool isDestructible)
    {
        if (!_canDestroyObstacles || !isDestructible) base.HitObstacle(isCanClimb, isDestructible);
    }

    public override bool CheckDestroyObstacle() => _canDestroyObstacles;

    /// <summary>A car switched in starts at its own land speed, whatever the racer carried.</summary>
    public override void ReceiveVelocity(float speed)
    {
        var s = GetSpeedModify(Configs.SPEED_MODIFY.LAND);
        _speed = _lastSpeed = s;
        if (_body != null) _body.Velocity = Transform.Forward * s;
    }

    /// <summary>
    /// Stops dead on a stair slope without telling the controller; the form stays enabled and holds still at speed 0.
    /// The body's own run is taken too: the wheels have no grip, so a car whose rear wheel has left the ground would
    /// otherwise slide on up the slope.
    /// </summary>
    public void StopAtStairSlope()
    {
        SetSpeedModify(Configs.SPEED_MODIFY.STATIC, false);
        if (_body != null) _body.Velocity = new Vector3(0f, MathF.Min(_body.Velocity.Y, 0f), 0f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag != STAIR_SLOPE_TAG) return;
        _stairContacts++;
        StopAtStairSlope();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject.Tag == STAIR_SLOPE_TAG && _stairContacts > 0) _stairContacts--;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _stairContacts = 0; // a hidden form's contacts end without exits reaching it
    }
}
