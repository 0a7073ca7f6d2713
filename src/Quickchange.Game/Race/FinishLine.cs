using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;

namespace Quickchange.Game.Race;

/// <summary>The finish trigger: a form entering it reports its racer's finish; leaving it, the form comes to rest.</summary>
public sealed class FinishLine : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => other.GetComponent<IVehicle>()?.FinishRace();

    protected override void OnTriggerExit(Collider other) => other.GetComponent<IVehicle>()?.SetSpeedModify(Configs.SPEED_MODIFY.STATIC, true);
}
