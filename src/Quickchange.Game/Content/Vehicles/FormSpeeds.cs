using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>One row of the speed table: a form's speed on each terrain kind, in world units per second.</summary>
public sealed record FormSpeeds(float Land, float Air, float Water, float Snow, float Rail, float Sand, float Bike, float Up)
{
    /// <summary>The table's column names, in the order of the constructor.</summary>
    public static readonly string[] Columns = ["land", "air", "water", "snow", "rail", "sand", "bike", "up"];

    public float this[int column] => column switch
    {
        0 => Land,
        1 => Air,
        2 => Water,
        3 => Snow,
        4 => Rail,
        5 => Sand,
        6 => Bike,
        7 => Up,
        _ => throw new ArgumentOutOfRangeException(nameof(column)),
    };

    public static FormSpeeds FromColumns(IReadOnlyList<float> v) => new(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7]);

    /// <summary>Writes the row into a form's editor speeds.</summary>
    public void ApplyTo(Vehicle vehicle)
    {
        vehicle._speedLand = Land;
        vehicle._speedAir = Air;
        vehicle._speedWater = Water;
        vehicle._speedSnow = Snow;
        vehicle._speedTrack = Rail;
        vehicle._speedSand = Sand;
        vehicle._speedBike = Bike;
        vehicle._upSpeed = Up;
    }
}
