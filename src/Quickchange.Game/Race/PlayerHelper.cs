using Quickchange.Game.Core;

namespace Quickchange.Game.Race;

/// <summary>
/// Watches the player's racer and points at the form to take. For now it carries the rollover hint of the car: the
/// suggested slot is remembered for the race screen to show. Stuck detection and the ramp hint come with the hint system.
/// </summary>
public sealed class PlayerHelper : Singleton<PlayerHelper>
{
    public PlayerController? _controller;
    private readonly List<Vehicle> _listVehicle = [];
    private bool _isStuck;

    /// <summary>A stuck or rollover hint has been given; detection pauses until the player switches.</summary>
    public bool IsStuck => _isStuck;

    /// <summary>The slot the last hint pointed at; −1 before any hint or when no other form was there to point at.</summary>
    public int SuggestedIndex { get; private set; } = -1;

    /// <summary>How many rollover hints were asked for.</summary>
    public int RolloverCount { get; private set; }

    /// <summary>Takes the player's forms for a fresh level and forgets earlier hints.</summary>
    public void InitHelper()
    {
        _listVehicle.Clear();
        StopAllRoutines();
        if (_controller != null) _listVehicle.AddRange(_controller.GetAllVehicle());
        _isStuck = false;
        SuggestedIndex = -1;
    }

    public void HandlePlayerInput() => _isStuck = false;

    /// <summary>The player's car lies still on its roof: point at the first form of another type.</summary>
    public void ShowRollover(Configs.VEHICLE_TYPE type)
    {
        RolloverCount++;
        _isStuck = true;
        if (_listVehicle.Count == 0 && _controller != null) _listVehicle.AddRange(_controller.GetAllVehicle());
        SuggestedIndex = _listVehicle.FindIndex(v => !IsNullOrDestroyed(v) && v.VehicleType != type);
    }
}
