using Quickchange.Game.Core;

namespace Quickchange.Game.Race;

/// <summary>
/// Which form each kind of terrain is made for, and the short caption that says so the first time a player meets it.
/// The hints point by this, and the balance check of the simulator holds each form to it.
/// </summary>
public static class TerrainForms
{
    /// <summary>Caption keys beyond the terrain modifiers: the stairs and the ramp are sections, not modifiers.</summary>
    public const int STAIRS = 16, RAMP = 17;

    /// <summary>The form meant for ground of modifier <paramref name="modifier"/>; null for none (standing, climbing).</summary>
    public static Configs.VEHICLE_TYPE? MeantFor(Configs.SPEED_MODIFY modifier) => modifier switch
    {
        Configs.SPEED_MODIFY.LAND => Configs.VEHICLE_TYPE.CAR,
        Configs.SPEED_MODIFY.WATER => Configs.VEHICLE_TYPE.BOAT,
        Configs.SPEED_MODIFY.SNOW => Configs.VEHICLE_TYPE.SNOWMOBILE,
        Configs.SPEED_MODIFY.RAIL => Configs.VEHICLE_TYPE.TRAIN,
        Configs.SPEED_MODIFY.SAND => Configs.VEHICLE_TYPE.OFFROAD,
        Configs.SPEED_MODIFY.BIKE => Configs.VEHICLE_TYPE.BIKE,
        _ => null,
    };

    /// <summary>The caption for a terrain modifier (by its number) or <see cref="STAIRS"/> / <see cref="RAMP"/>; null for none.</summary>
    public static string? Caption(int kind) => kind switch
    {
        (int)Configs.SPEED_MODIFY.LAND => "Road: the Car is fastest",
        (int)Configs.SPEED_MODIFY.WATER => "River: the Boat is fastest",
        (int)Configs.SPEED_MODIFY.SNOW => "Snow: the Snowmobile is fastest",
        (int)Configs.SPEED_MODIFY.RAIL => "Rails: the Train is fastest",
        (int)Configs.SPEED_MODIFY.SAND => "Sand: the Off-road car is fastest",
        (int)Configs.SPEED_MODIFY.BIKE => "Bike lane: the Bike is fastest",
        STAIRS => "Stairs: the Runner climbs them",
        RAMP => "Ramp: take the Glider and fly",
        _ => null,
    };

    /// <summary>The form a caption key names.</summary>
    public static Configs.VEHICLE_TYPE? FormOf(int kind) => kind switch
    {
        STAIRS => Configs.VEHICLE_TYPE.HUMAN,
        RAMP => Configs.VEHICLE_TYPE.GLIDER,
        _ => MeantFor((Configs.SPEED_MODIFY)kind),
    };
}
