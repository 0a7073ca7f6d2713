using System.Numerics;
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

    // Stair-slope colliders the bike touches now.
    private int _stairContacts;

    public override void MoveVehicle()
    {
        if (_body == null) return;
        // Held while it touches the stairs, as the car is by its wheels: the piece at the foot of the stairs, touched
        // again, would otherwise set it going up them.
        if (_stairContacts > 0) StopAtStairSlope();
        if (IsGrounded()) _body.Velocity = Transform.Forward * Utils.BoostSpeed(_speed, IsPlayer());
        else _body.Velocity *= AIR_DRAG;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag != Car.STAIR_SLOPE_TAG) return;
        _stairContacts++;
        StopAtStairSlope();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject.Tag == Car.STAIR_SLOPE_TAG && _stairContacts > 0) _stairContacts--;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _stairContacts = 0; // a hidden form's contacts end without exits reaching it
    }

    // Not relayed: the form stays enabled and holds still at speed 0, its run on up the slope taken as well.
    private void StopAtStairSlope()
    {
        SetSpeedModify(Configs.SPEED_MODIFY.STATIC, false);
        if (_body != null) _body.Velocity = new Vector3(0f, MathF.Min(_body.Velocity.Y, 0f), 0f);
    }
}
