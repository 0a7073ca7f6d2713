using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// The helicopter: flies at its air speed over any terrain. After being shown it climbs (while flying on) until the
/// ground is at least <see cref="_attitude"/> below, then flies level; something close ahead makes it rise straight up.
/// </summary>
public sealed class Helicopter : Vehicle
{
    public enum ATTITUDE_MODIFY
    {
        MAINTAIN = 0,
        DECREASE = -1,
        INCREASE = 1,
        UP = 2,
    }

    public const float DEFAULT_ATTITUDE = 2f;
    public const float DEFAULT_FORWARD_DISTANCE = 2f;

    public Transform? _downSensor;
    public Transform? _forwardSensor;
    public float _attitude = DEFAULT_ATTITUDE;
    public float _forwardDistance = DEFAULT_FORWARD_DISTANCE;
    public int _forwardLayerMask = Physics.DefaultRaycastLayers;
    private Vector3 _upVector;
    private Vector3 _forwardVector;
    private bool _checkMinHeight;

    /// <summary>Whether the ground distance is being measured (true from each showing until level flight).</summary>
    public bool IsCheckingMinHeight => _checkMinHeight;

    protected override void OnEnable()
    {
        base.OnEnable();
        _checkMinHeight = true;
    }

    protected override void Start()
    {
        base.Start();
        _upVector = new Vector3(0f, _upSpeed, 0f);
        _forwardVector = new Vector3(0f, 0f, _speedAir);
    }

    /// <summary>Always the air speed, whatever the terrain, and without the upgrade bonus.</summary>
    public override float GetSpeedModify(Configs.SPEED_MODIFY type) => _speedAir;

    /// <summary>Whether something is within look-ahead distance straight along the course.</summary>
    public bool CheckObstacle()
    {
        var sensor = (_forwardSensor ?? Transform).Position;
        // Cast from the body's own middle, not from the nose: a helicopter shown where a racer stood pressed against a
        // wall has its nose sensor inside the wall, and a ray that starts inside a collider does not see it.
        var origin = new Vector3(sensor.X, sensor.Y, Transform.Position.Z);
        return Physics.Raycast(origin, Vector3.UnitZ, _forwardDistance + (sensor.Z - origin.Z), _forwardLayerMask);
    }

    public override void MoveVehicle()
    {
        var blocked = CheckObstacle();
        ShowSpeedTrail(GameController.IsBoostOn());
        if (blocked)
        {
            AdjustHeight(ATTITUDE_MODIFY.UP);
            _checkMinHeight = true;
            return;
        }
        if (!_checkMinHeight)
        {
            AdjustHeight(ATTITUDE_MODIFY.MAINTAIN);
            return;
        }
        var down = -Vector3.UnitY;
        if (!Physics.Raycast((_downSensor ?? Transform).Position, down, out var hit)
            && !Physics.Raycast(Transform.Position, down, out hit))
            return; // nothing below either sensor: keep the last velocity
        AdjustHeight(hit.Distance < _attitude ? ATTITUDE_MODIFY.INCREASE : ATTITUDE_MODIFY.MAINTAIN);
    }

    public void AdjustHeight(ATTITUDE_MODIFY modify)
    {
        _checkMinHeight = true;
        if (_body == null) return;
        switch (modify)
        {
            case ATTITUDE_MODIFY.INCREASE:
                // Climbing does not take the race boost.
                _body.Velocity = _forwardVector * _boostValue + _upVector;
                break;
            case ATTITUDE_MODIFY.UP:
                _body.Velocity = Vector3.UnitY * (Utils.BoostSpeed(_upSpeed, IsPlayer()) * _boostValue);
                break;
            case ATTITUDE_MODIFY.MAINTAIN:
                _body.Velocity = Vector3.UnitZ * (Utils.BoostSpeed(_speedAir, IsPlayer()) * _boostValue);
                _checkMinHeight = false;
                break;
        }
    }
}
