using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Resources;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;

namespace Quickchange.Game.Content.Levels;

/// <summary>
/// A designer's look at one level without racing it: the hand-made level of the given index (or, from 35 on, a
/// generated course), decorated and fully shown, seen from above its start.
/// </summary>
public static class LevelPreviewScene
{
    public const string Name = "level";

    public static void Register(World world, int levelIndex)
    {
        TerrainTemplates.Register(world.Resources);
        LevelContent.Register(world.Resources);
        world.Scenes.Register(0, Name, _ => Build(levelIndex));
        world.Scenes.LoadSceneNow(0);
    }

    public static MapData Build(int levelIndex)
    {
        GameContent.AddSceneManagers();
        var generator = Resources.Load<Template<AutoGenLevel>>(LevelContent.GENERATOR_PATH)!.Instantiate();
        MapData map;
        string title;
        if (LevelTemplate.Find(levelIndex) is { } template)
        {
            map = template.Instantiate();
            generator.GenerateStaticLevel(map.Transform);
            title = $"Level {levelIndex + 1}";
        }
        else
        {
            map = AutoLevelTemplate.Template.Instantiate();
            generator.AutoGenerateLevel(map.Transform);
            title = $"Level {levelIndex + 1} (generated)";
        }
        // The race shows pieces only near the player; here the whole course is drawn.
        new SceneObject("Preview").AddComponent<LevelPreview>()._map = map;

        var length = map.GetTotalDistance();
        var forms = string.Join(", ", map.GetMapVehicle().Select(v => (Configs.VEHICLE_TYPE)v));
        Log.Info($"Level preview: {title}, {length:0} units, forms {forms}");
        // From the side, far enough back for the whole course, so that climbs and drops show.
        var middle = new Vector3(0, map._finishLine?.Position.Y * 0.5f ?? 0, length * 0.5f);
        var camera = ContentKit.SceneCamera("Camera", middle + new Vector3(length * 0.6f, length * 0.3f, -length * 0.1f), middle, new Color(0.62f, 0.82f, 0.97f));
        camera.World.GetOrAddSystem<RenderSystem>().FogDensity = 0.0015f;
        var canvas = UiKit.ScreenCanvas("Hud");
        var label = UiKit.Label(canvas.RectTransform, "Title", $"{title}: {length:0} units, {forms}", 30, Color.White, new Vector2(0, 320), new Vector2(1200, 50));
        label.Effect = TextEffect.Shadow;
        return map;
    }
}
