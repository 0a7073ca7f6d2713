using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// What a finished level did to the unlock bar: the form it works towards (NONE: none), the fill before and after it.
/// An end fill of exactly 1.0 means the level unlocks the form.
/// </summary>
public readonly record struct EndGameData(Configs.VEHICLE_UNLOCK_ORDER _vehicleUnlock, float _startFill, float _endFill)
{
    public static EndGameData None => new(Configs.VEHICLE_UNLOCK_ORDER.NONE, 0, 0);
}
