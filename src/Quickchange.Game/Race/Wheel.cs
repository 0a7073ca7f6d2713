using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;

namespace Quickchange.Game.Race;

/// <summary>
/// One wheel of a car: passes terrain changes to its car. A front wheel reads the terrain of the trigger volumes it
/// enters (in any game state), and every wheel stops the car while it stands on a stair slope.
/// </summary>
public sealed class Wheel : Behaviour
{
    public Car? _car;
    public bool _isFrontWheel;
    private WheelCollider? _collider;

    protected override void Start()
    {
        _collider = GetComponent<WheelCollider>();
        if (_car == null) _car = GetComponentInParent<Car>();
    }

    public void SetTerrain(Configs.SPEED_MODIFY modify) => _car?.SetSpeedModify(modify, true);

    protected override void FixedUpdate()
    {
        if (_car == null || _collider == null) return;
        if (_collider.GetGroundHit(out var hit) && hit.Collider.SceneObject.Tag == Car.STAIR_SLOPE_TAG) _car.StopAtStairSlope();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isFrontWheel || !other.IsTrigger) return;
        if (other.GetComponent<TerrainInfo>() is { } terrain) SetTerrain(terrain.GetSpeedModify());
    }
}
