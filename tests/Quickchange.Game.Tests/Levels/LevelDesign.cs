using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Levels;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Levels;

/// <summary>
/// The level designer's view of a course: which form each piece is meant for, and the switches a racer who always
/// takes the meant form makes.
/// </summary>
internal static class LevelDesign
{
    /// <summary>From this level index on every level offers three forms and needs all of them.</summary>
    public const int THREE_FORMS_FROM = 10;

    public const float START_LINE_LENGTH = 21;

    /// <summary>The forms meant for a piece, best first. Plain road is meant for the car.</summary>
    public static VEHICLE_TYPE[] MeantFor(LevelPiece piece)
    {
        if (piece.Cluster == 0) return [VEHICLE_TYPE.HELI];
        if (piece.Cluster > 0) return [VEHICLE_TYPE.DRILL];
        return piece.Terrain switch
        {
            TERRAIN_TYPE.RIVER_COMPLETE => [VEHICLE_TYPE.BOAT],
            TERRAIN_TYPE.STAIR_UP or TERRAIN_TYPE.STAIR_DOWN => [VEHICLE_TYPE.HUMAN],
            TERRAIN_TYPE.CLIFF_CLIMB1 or TERRAIN_TYPE.CLIFF_CLIMB2 => [VEHICLE_TYPE.HELI, VEHICLE_TYPE.HUMAN],
            TERRAIN_TYPE.BIKE_LANE => [VEHICLE_TYPE.BIKE],
            TERRAIN_TYPE.DESERT_ROAD => [VEHICLE_TYPE.OFFROAD],
            TERRAIN_TYPE.RAIL_ROAD => [VEHICLE_TYPE.TRAIN],
            TERRAIN_TYPE.SNOW1 => [VEHICLE_TYPE.SNOWMOBILE],
            TERRAIN_TYPE.ROAD_RAMP => [VEHICLE_TYPE.GLIDER],
            TERRAIN_TYPE.ROAD_BRIDGE_CONTAINER => [VEHICLE_TYPE.HELI, VEHICLE_TYPE.HUMAN],
            TERRAIN_TYPE.ROAD_HALF => [],
            _ => [VEHICLE_TYPE.CAR],
        };
    }

    /// <summary>Plain road: any form gets along on it, so a level without a car still works.</summary>
    public static bool IsRoad(LevelPiece piece) => MeantFor(piece) is [] or [VEHICLE_TYPE.CAR];

    public static bool NeedsRoadHalfAfter(TERRAIN_TYPE terrain) =>
        terrain is TERRAIN_TYPE.SLOPE_DOWN or TERRAIN_TYPE.SLOPE_UP or TERRAIN_TYPE.STAIR_DOWN or TERRAIN_TYPE.STAIR_UP;

    public static int Switches(LevelFile level) => Walk(level).Switches;

    public static HashSet<VEHICLE_TYPE> FormsRaced(LevelFile level) => Walk(level).Used;

    /// <summary>The course's length from z = 0 to the finish line, by the terrain kit's own piece lengths (needs a world).</summary>
    public static float KitLength(LevelFile level) => START_LINE_LENGTH + level.Pieces.Sum(KitLength);

    public static float KitLength(LevelPiece piece) => PieceShape.Of(TerrainTemplates.Get(piece.Terrain)).Width;

    /// <summary>What one form change costs the winner: the show delay and most of the speed easing.</summary>
    public const float SWITCH_SECONDS = 0.6f;

    /// <summary>
    /// A winner's time from the course's lengths and the speed table: a racer who always changes to the fastest form
    /// on offer (when it is clearly faster) and crosses each piece at that form's speed there. Blocks and cliffs are
    /// flown over by the helicopter, smashed by the drill at its land speed or climbed by the runner at half its pace.
    /// Measured from z = 5, where progress starts, to the finish line.
    /// </summary>
    public static float EstimateWinnerSeconds(LevelFile level, IReadOnlyList<FormSpeeds> speeds, Func<LevelPiece, float> lengthOf)
    {
        var current = level.VehicleTypes[0];
        float seconds = (START_LINE_LENGTH - 5) / MathF.Max(Speed(new LevelPiece(TERRAIN_TYPE.ROADX1), current, speeds), 1);
        foreach (var piece in level.Pieces)
        {
            var best = level.VehicleTypes.MaxBy(f => Speed(piece, f, speeds));
            if (Speed(piece, current, speeds) < 0.8f * Speed(piece, best, speeds))
            {
                current = best;
                seconds += SWITCH_SECONDS;
            }
            seconds += lengthOf(piece) / MathF.Max(Speed(piece, current, speeds), 0.5f);
        }
        return seconds;
    }

    private static float Speed(LevelPiece piece, VEHICLE_TYPE form, IReadOnlyList<FormSpeeds> speeds)
    {
        var s = speeds[(int)form];
        if (form == VEHICLE_TYPE.HELI) return s.Air;
        bool blocked = piece.Cluster >= 0 || piece.Terrain is TERRAIN_TYPE.CLIFF_CLIMB1 or TERRAIN_TYPE.CLIFF_CLIMB2 or TERRAIN_TYPE.ROAD_BRIDGE_CONTAINER;
        if (blocked)
        {
            // Only the clusters from entry 1 on break; cliffs and the bridge's containers are climbed or flown over.
            if (form == VEHICLE_TYPE.DRILL && piece.Cluster > 0) return s.Land;
            return form == VEHICLE_TYPE.HUMAN ? s.Land * 0.5f : 0;
        }
        return piece.Terrain switch
        {
            TERRAIN_TYPE.STAIR_UP or TERRAIN_TYPE.STAIR_DOWN => form == VEHICLE_TYPE.HUMAN ? s.Land : 0,
            TERRAIN_TYPE.ROAD_RAMP when form == VEHICLE_TYPE.GLIDER => s.Air,
            TERRAIN_TYPE.RIVER_COMPLETE => s.Water,
            TERRAIN_TYPE.SNOW1 => s.Snow,
            TERRAIN_TYPE.RAIL_ROAD => s.Rail,
            TERRAIN_TYPE.DESERT_ROAD => s.Sand,
            TERRAIN_TYPE.BIKE_LANE => s.Bike,
            _ => s.Land,
        };
    }

    /// <summary>Starts in the first form, keeps the current form where it is meant or nothing offered is, else takes the best offered.</summary>
    private static (int Switches, HashSet<VEHICLE_TYPE> Used) Walk(LevelFile level)
    {
        var current = level.VehicleTypes[0];
        var used = new HashSet<VEHICLE_TYPE>();
        int switches = 0;
        foreach (var piece in level.Pieces)
        {
            var offered = MeantFor(piece).Where(level.VehicleTypes.Contains).ToList();
            if (offered.Count > 0 && !offered.Contains(current))
            {
                current = offered[0];
                switches++;
            }
            used.Add(current);
        }
        return (switches, used);
    }
}
