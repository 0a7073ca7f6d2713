using Quickchange.Engine.Core;
using Quickchange.Engine.Resources;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using static Quickchange.Game.Content.Terrain.TerrainPalette;
using TT = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Terrain;

/// <summary>
/// The terrain kit: one piece template per <see cref="Configs.TERRAIN_TYPE"/> (registered as "Terrain/&lt;name&gt;") and
/// the obstacle clusters ("Terrain/Cluster0", …). Every piece has pivot 0: it starts at its origin and runs
/// <c>_width</c> along +Z, rising <c>_height</c>. The road half is 4 long; the start line's first 21 units
/// lead to the first piece (with an apron behind z = 0 where the racers wait).
/// </summary>
public static class TerrainTemplates
{
    private static readonly Dictionary<TT, Template<TerrainInfo>> s_pieces = Enum.GetValues<TT>().ToDictionary(t => t, Make);

    /// <summary>The template of <paramref name="type"/>.</summary>
    public static Template<TerrainInfo> Get(TT type) =>
        s_pieces.TryGetValue(type, out var t) ? t : throw new ArgumentOutOfRangeException(nameof(type), type, "No terrain piece of this kind.");

    /// <summary>Obstacle clusters: entry 0 for helicopter pieces (to fly over), the rest destructible for drill pieces.</summary>
    public static IReadOnlyList<Template<Transform>> Clusters => ClusterTemplates.All;

    /// <summary>Resource path of a piece.</summary>
    public static string PathOf(TT type) => $"Terrain/{type}";

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (type, template) in s_pieces) resources.Register(PathOf(type), template);
        foreach (var cluster in ClusterTemplates.All) resources.Register(cluster.Name, cluster);
    }

    private static Template<TerrainInfo> Make(TT type) => new(PathOf(type), root => Build(type, root));

    private static TerrainInfo Build(TT type, SceneObject root) => type switch
    {
        TT.RIVER_COMPLETE => NaturePieces.River(root),
        TT.ROAD_HALF => RoadPieces.Straight(root, type, 4),
        TT.SLOPE_DOWN => RoadPieces.Slope(root, type, -4),
        TT.SLOPE_UP => RoadPieces.Slope(root, type, 4),
        TT.ROADX1 => RoadPieces.Straight(root, type, 10),
        TT.ROADX2 => RoadPieces.Straight(root, type, 20),
        TT.ROADX3 => RoadPieces.Straight(root, type, 30),
        TT.STAIR_DOWN => RoadPieces.Stairs(root, type, up: false),
        TT.STAIR_UP => RoadPieces.Stairs(root, type, up: true),
        TT.BIKE_LANE => NaturePieces.Flat(root, type, Configs.SPEED_MODIFY.BIKE, BikeLane, Pavement, NaturePieces.BikeMarks, DecorStyle.Flowers, DecorStyle.Trees),
        TT.CLIFF_CLIMB1 => NaturePieces.CliffClimb(root, type, [6f], [6f], 14),
        TT.CLIFF_CLIMB2 => NaturePieces.CliffClimb(root, type, [5f, 5f], [5f, 10f], 16),
        TT.CLIFF_ROAD1 => NaturePieces.CliffRoad(root, type, 0),
        TT.CLIFF_ROAD2 => NaturePieces.CliffRoad(root, type, 5),
        TT.DESERT_ROAD => NaturePieces.Flat(root, type, Configs.SPEED_MODIFY.SAND, Sand, LightSand, NaturePieces.Dunes, DecorStyle.Cacti, DecorStyle.DesertRocks),
        TT.RAIL_ROAD => NaturePieces.Flat(root, type, Configs.SPEED_MODIFY.RAIL, Rail, Grass, NaturePieces.Tracks, DecorStyle.RailSignals, DecorStyle.Trees),
        TT.ROAD_BRIDGE => RoadPieces.Bridge(root, type, containers: false),
        TT.ROAD_BRIDGE_CONTAINER => RoadPieces.Bridge(root, type, containers: true),
        TT.ROAD_RAMP => RoadPieces.Ramp(root),
        TT.SNOW1 => NaturePieces.Flat(root, type, Configs.SPEED_MODIFY.SNOW, Snow, SnowVerge, NaturePieces.SnowDrifts, DecorStyle.SnowPines, DecorStyle.Snowmen),
        TT.START_LINE => RoadPieces.StartLine(root),
        TT.FINISH_LINE => RoadPieces.FinishLine(root),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No terrain piece of this kind."),
    };
}
