using System.Numerics;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>The snowmobile: fast on snow. Like the boat it drives along the course on the ground and in the air alike.</summary>
public sealed class SnowMobile : Vehicle
{
    public override void MoveVehicle()
    {
        if (_body == null) return;
        _body.Velocity = new Vector3(0f, _body.Velocity.Y, Utils.BoostSpeed(_speed, IsPlayer()));
        ShowSpeedTrail(GameController.IsBoostOn());
    }
}
