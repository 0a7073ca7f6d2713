using System.Numerics;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// The boat: fast on water. It drives along the course whether or not it touches anything, and a boat switched in
/// starts at its water speed, whatever the racer carried.
/// </summary>
public sealed class Boat : Vehicle
{
    public override void MoveVehicle()
    {
        if (_body == null) return;
        _body.Velocity = new Vector3(0f, _body.Velocity.Y, Utils.BoostSpeed(_speed, IsPlayer()));
        ShowSpeedTrail(GameController.IsBoostOn());
    }

    public override void ReceiveVelocity(float speed)
    {
        var s = GetSpeedModify(Configs.SPEED_MODIFY.WATER);
        _speed = _lastSpeed = s;
        if (_body != null) _body.Velocity = new Vector3(0f, 0f, s);
    }
}
