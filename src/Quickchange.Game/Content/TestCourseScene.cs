using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
using M = Quickchange.Game.Core.Configs.SPEED_MODIFY;
using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content;

/// <summary>
/// The quickest way to feel the forms before the race director exists: one racer, the player's, on a fixed row of
/// pieces, switching among all ten forms with the keys 1–9 and 0, followed by a simple camera.
/// </summary>
public static class TestCourseScene
{
    public const string Name = "testcourse";

    public static void Register(World world)
    {
        VehicleTemplates.Register(world.Resources);
        world.Scenes.Register(0, Name, _ => Build());
        world.Scenes.LoadSceneNow(0);
    }

    /// <summary>The row of pieces the racer runs, start to finish.</summary>
    public static List<Template<TerrainInfo>> Row() =>
    [
        TestCoursePieces.Flat(T.START_LINE, M.LAND, 8f, new Color(0.85f, 0.85f, 0.85f)),
        TestCoursePieces.Flat(T.ROADX2, M.LAND, 40f, new Color(0.45f, 0.45f, 0.48f)),
        TestCoursePieces.River(24f),
        TestCoursePieces.Flat(T.SNOW1, M.SNOW, 30f, new Color(0.95f, 0.96f, 1f)),
        TestCoursePieces.Flat(T.RAIL_ROAD, M.RAIL, 30f, new Color(0.5f, 0.33f, 0.2f)),
        TestCoursePieces.Flat(T.DESERT_ROAD, M.SAND, 30f, new Color(0.85f, 0.68f, 0.35f)),
        TestCoursePieces.Flat(T.BIKE_LANE, M.BIKE, 30f, new Color(0.35f, 0.7f, 0.35f)),
        TestCoursePieces.Cliff(20f, 4f),
        TestCoursePieces.Flat(T.ROADX1, M.LAND, 20f, new Color(0.45f, 0.45f, 0.48f)),
        TestCoursePieces.Finish(10f),
    ];

    public static TestCourseDriver Build()
    {
        GameContent.AddSceneManagers();
        var director = new SceneObject("GameController").AddComponent<GameController>();
        var camera = ContentKit.SceneCamera("Camera", new Vector3(0, 5, -9), new Vector3(0, 1, 4), new Color(0.62f, 0.82f, 0.97f));
        camera.World.GetOrAddSystem<RenderSystem>().FogDensity = 0.004f;

        var level = new SceneObject("Level").Transform;
        TestCoursePieces.Lay(Row(), level);

        var racerObject = new SceneObject("Player");
        var cache = new SceneObject("Vehicles", racerObject.Transform).Transform;
        var racer = racerObject.AddComponent<PlayerController>();
        racer._isPlayerEditor = true;
        racer._vehicleCache = cache;
        racer._vehiclePreb = VehicleTemplates.All;
        racer._slotCount = racer._vehiclePreb.Length;
        director._playerControllers = [racer];

        var canvas = ContentKit.ScreenCanvas("Hud");
        var label = ContentKit.Label(canvas.RectTransform, "Keys", "", 22, Color.White, new Vector2(0, 320), new Vector2(1200, 40));
        label.Effect = TextEffect.Shadow;

        var driver = new SceneObject("TestCourse").AddComponent<TestCourseDriver>();
        driver._racer = racer;
        driver._camera = camera;
        driver._label = label;
        return driver;
    }
}
