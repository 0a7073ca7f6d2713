using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;

namespace Quickchange.Game.Levels
{
    // Stand-in until the level generator lands from the levels work; removed at that merge.
    public sealed class AutoGenLevel : Singleton<AutoGenLevel>
    {
        public void GenerateStaticLevel(Transform level) { }
        public void AutoGenerateLevel(Transform level) { }
        public void CheckObstacle() { }
    }
}

namespace Quickchange.Game.Content.RaceFlow
{
    // Stand-ins until the vehicle and level templates land; removed at those merges.
    internal sealed class AutoGenLevelHost : Behaviour { }

    internal static class RaceLevels
    {
        public static Template<MapData>? GeneratedLevel => null;
        public static void ConfigureGenerator(AutoGenLevelHost host) { }
    }

    internal static class RaceVehicles
    {
        public static Template<Vehicle>?[] Templates() => new Template<Vehicle>?[10];
    }
}
