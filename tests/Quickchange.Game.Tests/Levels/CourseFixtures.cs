using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;

namespace Quickchange.Game.Tests.Levels;

/// <summary>Small piece, cluster and form-descriptor templates for course tests: sizes and kinds only, no meshes.</summary>
internal static class CourseFixtures
{
    public static Template<TerrainInfo> Piece(Configs.TERRAIN_TYPE kind, float width = 10, float height = 0, float pivot = 0, int decorations = 0) =>
        new($"Piece {kind}", root =>
        {
            var piece = root.AddComponent<TerrainInfo>();
            piece._terrainType = kind;
            piece._width = width;
            piece._height = height;
            piece._pivot = pivot;
            piece._listDecor = Enumerable.Range(0, decorations).Select(i => Marker($"Decor {i}")).ToArray();
            return piece;
        });

    /// <summary>An object template whose instances are named <paramref name="name"/>.</summary>
    public static Template<Transform> Marker(string name) => new(name, root => root.Transform);

    public static VehicleInfo Descriptor(Configs.VEHICLE_TYPE type, params Template<TerrainInfo>[] pieces)
    {
        var info = new SceneObject($"Info {type}").AddComponent<VehicleInfo>();
        info._vehicleType = type;
        info._listTerrainCanGo = pieces;
        return info;
    }

    /// <summary>A generator with start and finish lines, a 4-long road half, two clusters and the given pieces and forms.</summary>
    public static AutoGenLevel Generator(Template<TerrainInfo>[] pieces, params VehicleInfo[] forms)
    {
        var generator = new SceneObject("AutoGenLevel").AddComponent<AutoGenLevel>();
        generator._pf_Start = Piece(Configs.TERRAIN_TYPE.START_LINE, width: 21);
        generator._pf_Finish = Piece(Configs.TERRAIN_TYPE.FINISH_LINE, width: 10);
        generator._pf_RoadHalf = Piece(Configs.TERRAIN_TYPE.ROAD_HALF, width: 4);
        generator._listCluster = [Marker("Cluster0"), Marker("Cluster1"), Marker("Cluster2")];
        generator._terrainData = pieces;
        generator._vehicleUnlockData = forms;
        return generator;
    }

    /// <summary>An empty generated-level root with its <see cref="MapData"/>.</summary>
    public static MapData LevelRoot() => new SceneObject("AutoLevel").AddComponent<MapData>();

    public static MeshRenderer Renderer(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<MeshRenderer>();
    }
}
