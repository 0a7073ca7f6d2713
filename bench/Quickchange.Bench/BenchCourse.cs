using Quickchange.Engine.Core;
using Quickchange.Game.Content;
using Quickchange.Game.Race;

namespace Quickchange.Bench;

/// <summary>The course the race benches run: about 250 units of the game's pieces.</summary>
internal static class BenchCourse
{
    public static List<Template<TerrainInfo>> Row() => TestCourseScene.Row();

    /// <summary>Obstacle clusters on the pieces that take them.</summary>
    public static void AddClusters(List<TerrainInfo> pieces)
    {
    }
}
