using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;

namespace Quickchange.Game.Race;

/// <summary>A water volume: forms inside it move at their water speed and the runner swims. Works in every game state.</summary>
public sealed class Water : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => SetInWater(other.SceneObject, true);

    protected override void OnTriggerExit(Collider other) => SetInWater(other.SceneObject, false);

    private static void SetInWater(SceneObject other, bool isInWater)
    {
        if (other.GetComponent<IVehicle>() is not { } vehicle) return;
        vehicle.SetSpeedModify(isInWater ? Configs.SPEED_MODIFY.WATER : Configs.SPEED_MODIFY.LAND, true);
        (vehicle as Human)?.SetSwim(isInWater);
    }
}
