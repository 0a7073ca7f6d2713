using Quickchange.Engine.Physics;
using Quickchange.Game.Core;

namespace Quickchange.Game.Race;

/// <summary>
/// The bike: fast on bike lanes. It rides along its own forward direction while its ground ray finds ground, coasts
/// through jumps losing a little speed each step, and stops dead on stair slopes. It never shows the speed trail itself.
/// </summary>
public sealed class Bike : Vehicle
{
    /// <summary>Share of its velocity the bike keeps per physics step in the air.</summary>
    public const float AIR_DRAG = 0.99f;

    public override void MoveVehicle()
    {
        if (_body == null) return;
        if (IsGrounded()) _body.Velocity = Transform.Forward * Utils.BoostSpeed(_speed, IsPlayer());
        else _body.Velocity *= AIR_DRAG;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Not relayed: the form stays enabled and holds still at speed 0.
        if (collision.SceneObject.Tag == Car.STAIR_SLOPE_TAG) SetSpeedModify(Configs.SPEED_MODIFY.STATIC, false);
    }
}
