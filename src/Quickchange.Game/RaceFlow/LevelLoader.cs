using System.Globalization;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// Builds the course of a stored level index under the race scene's level parent: a hand-made level below
/// <see cref="Configs.MANUAL_LEVEL_COUNT"/>, a generated course from there on (and for a hand-made level that is missing
/// or unusable).
/// </summary>
public static class LevelLoader
{
    /// <summary>"Levels/" and the index with at least two digits.</summary>
    public static string LevelPath(int level) => "Levels/" + level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The course of <paramref name="level"/>, placed under <paramref name="parent"/> in <paramref name="world"/>; null when none can be built.</summary>
    public static MapData? Build(World world, int level, Transform? parent, Template<MapData>? generated)
    {
        Template<MapData>? template = null;
        if (level < Configs.MANUAL_LEVEL_COUNT)
        {
            var path = LevelPath(level);
            var known = world.Resources.Contains(path);
            template = known ? world.Resources.Load<Template<MapData>>(path) : null;
            // A bad level file has been named with its field where it was read; the player still gets a race.
            if (template == null && known) Log.Warning($"Level {path} is not usable; racing a generated course at index {level} instead.");
            else if (template == null) Log.Error($"No level {path} is registered; racing a generated course at index {level} instead.");
        }
        if (template != null)
        {
            var map = template.Instantiate();
            Place(map.Transform, parent);
            AutoGenLevel.Instance.GenerateStaticLevel(map.Transform);
            return map;
        }
        return BuildGenerated(parent, generated, null);
    }

    /// <summary>
    /// A generated course under <paramref name="parent"/>, drawn from <paramref name="random"/> when given (a course that
    /// comes out the same every time, as the daily course), else from the world's random source.
    /// </summary>
    public static MapData? BuildGenerated(Transform? parent, Template<MapData>? generated, GameRandom? random)
    {
        if (generated == null)
        {
            Log.Error("The race scene has no generated-level template; no course is built.");
            return null;
        }
        var course = generated.Instantiate();
        Place(course.Transform, parent);
        AutoGenLevel.Instance.AutoGenerateLevel(course.Transform, random);
        return course;
    }

    private static void Place(Transform level, Transform? parent)
    {
        level.Position = Vector3.Zero;
        level.Rotation = Quaternion.Identity;
        if (parent == null) return;
        level.SetParent(parent, true);
        level.LocalScale = Vector3.One;
        level.LocalPosition = Vector3.Zero;
    }
}
