using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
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
        TerrainTemplates.Register(world.Resources);
        VehicleTemplates.Register(world.Resources);
        world.Scenes.Register(0, Name, _ => Build());
        world.Scenes.LoadSceneNow(0);
    }

    /// <summary>The row of pieces the racer runs, start to finish: a stretch for every form, about 250 units.</summary>
    public static readonly T[] Pieces =
    [
        T.START_LINE, T.ROADX2, T.RIVER_COMPLETE, T.SNOW1, T.RAIL_ROAD, T.DESERT_ROAD, T.BIKE_LANE, T.STAIR_UP,
        T.CLIFF_CLIMB1, T.ROAD_RAMP, T.ROADX3, T.ROAD_BRIDGE_CONTAINER, T.ROADX1, T.FINISH_LINE,
    ];

    public static List<Template<TerrainInfo>> Row() => Pieces.Select(TerrainTemplates.Get).ToList();

    /// <summary>Stands a breakable block cluster on the road before the finish and the fly-over cluster on the one after the ramp.</summary>
    public static void AddClusters(List<TerrainInfo> laid)
    {
        var clusters = TerrainTemplates.Clusters;
        if (clusters.Count < 2) return;
        laid[Array.IndexOf(Pieces, T.ROADX3)].CreateCluster(clusters[0]);
        laid[Array.LastIndexOf(Pieces, T.ROADX1)].CreateCluster(clusters[1]);
    }

    /// <summary>The puff of a form change. The effect builds its own object, so the template's root only holds it until it is moved.</summary>
    public static readonly Template<ParticleSystem> Smoke = new("Smoke", root =>
    {
        var puff = VehicleEffects.SmokePuff(root.Transform.Position);
        puff.Transform.SetParent(root.Transform, false);
        SceneObject.Destroy(root, VehicleEffects.SmokeLifetime);
        return puff;
    });

    public static TestCourseDriver Build()
    {
        GameContent.AddSceneManagers();
        var director = new SceneObject("GameController").AddComponent<GameController>();
        director._prefSmoke = Smoke;
        var camera = ContentKit.SceneCamera("Camera", new Vector3(0, 5, -9), new Vector3(0, 1, 4), new Color(0.62f, 0.82f, 0.97f));
        camera.World.GetOrAddSystem<RenderSystem>().FogDensity = 0.004f;

        var level = new SceneObject("Level").Transform;
        AddClusters(CourseLayout.Lay(Row(), level));

        var racerObject = new SceneObject("Player");
        var cache = new SceneObject("Vehicles", racerObject.Transform).Transform;
        var racer = racerObject.AddComponent<PlayerController>();
        racer._isPlayerEditor = true;
        racer._vehicleCache = cache;
        racer._vehiclePreb = VehicleTemplates.All;
        racer._slotCount = racer._vehiclePreb.Length;
        director._playerControllers = [racer];

        var canvas = UiKit.ScreenCanvas("Hud");
        var label = UiKit.Label(canvas.RectTransform, "Keys", "", 22, Color.White, new Vector2(0, 320), new Vector2(1200, 40));
        label.Effect = TextEffect.Shadow;

        var driver = new SceneObject("TestCourse").AddComponent<TestCourseDriver>();
        driver._racer = racer;
        driver._camera = camera;
        driver._label = label;
        return driver;
    }
}
