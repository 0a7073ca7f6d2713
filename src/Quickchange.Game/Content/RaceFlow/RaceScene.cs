using System.Numerics;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Resources;
using Quickchange.Engine.Scenes;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Levels;
using Quickchange.Game.Content.Records;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Content.RaceFlow;

/// <summary>
/// Build index 1: four racers side by side at the start (the player's in lane 0, three computer racers with their
/// brains), the level parent, the race cameras with their selector, the smoke puff of a form change, the race's
/// particles, the race director, the level generator, and the screens (pre-race view, HUD, result line).
/// </summary>
internal static class RaceScene
{
    public const string Name = "race";
    public const int RACER_COUNT = 4;

    /// <summary>Lane of each racer across the course (x); the player's is the second from the left.</summary>
    public static readonly float[] LaneX = { -1.5f, -4.5f, 1.5f, 4.5f };

    public static readonly Vector3 FollowOffset = new(0, 5.5f, -9f);
    public static readonly Vector3 StartOffset = new(7f, 4.5f, 12f);

    /// <summary>
    /// A bot's trigger volume: around its racer and a little ahead, so it reads the next piece as it arrives, and half
    /// a unit below its feet, so it stays inside the ground it drives on and only comes free of every piece in the air.
    /// </summary>
    public static readonly Vector3 BotVolumeCentre = new(0, 0.3f, 2.5f);
    public static readonly Vector3 BotVolumeSize = new(1f, 1.6f, 3f);

    /// <summary>The hint system's volume on the player's form: a ball about the form's size.</summary>
    public const float HelperVolumeRadius = 0.6f;

    private static readonly Color s_sky = new(0.72f, 0.87f, 0.98f);
    private static readonly Color s_skyTop = new(0.25f, 0.52f, 0.9f);

    public static void Build(Scene scene)
    {
        Log.Info(GameContent.LoadedLine(scene.BuildIndex, scene.Name));
        GameContent.AddSceneManagers();
        World.Current.GetOrAddSystem<RenderSystem>().FogDensity = 0.008f;

        var director = new SceneObject("GameController").AddComponent<GameController>();
        director._levelParent = new SceneObject("Level").Transform;
        director._autoLevel = AutoLevelTemplate.Template;
        director._prefSmoke = SmokeTemplate.Template;
        var generator = Resources.Load<Template<AutoGenLevel>>(LevelContent.GENERATOR_PATH);
        if (generator != null) generator.Instantiate();
        else Log.Error($"No level generator at {LevelContent.GENERATOR_PATH}; courses from level {Configs.MANUAL_LEVEL_COUNT} on stay empty.");

        BuildCameras(director);
        BuildRacers(director);
        RaceParticles.Build(director);
        new SceneObject("EngineMix").AddComponent<EngineMix>()._director = director;
        RaceScreens.Build(director);
        RecordsContent.Build(director);
    }

    private static void BuildCameras(GameController director)
    {
        var camera = ContentKit.SceneCamera("MainCamera", new Vector3(0, 6, -10), new Vector3(0, 1, 10), s_sky);
        camera.FarClip = 400f;
        camera.SkyTopColor = s_skyTop;
        var brain = camera.SceneObject.AddComponent<CameraBrain>();
        brain.BlendTime = 0.6f;

        var follow = new SceneObject(CameraController.FOLLOW_CAMERA).AddComponent<VirtualCamera>();
        follow.FollowOffset = FollowOffset;
        follow.Damping = RaceCameras.FollowDamping;
        follow.FieldOfView = 60f;
        follow.AvoidSolids = true; // never inside a container stack or a wall the racer passes
        var start = new SceneObject(CameraController.START_CAMERA).AddComponent<VirtualCamera>();
        start.FollowOffset = StartOffset;
        start.FieldOfView = 55f;
        director.Cameras.Follow = follow;
        director.Cameras.Start = start;
        director._UICamera = camera;

        var selectorObj = new SceneObject("CameraController");
        var animator = selectorObj.AddComponent<Animator>();
        animator.Controller = CameraController.BuildStates();
        var selector = selectorObj.AddComponent<CameraController>();
        selector._animator = animator;
        selector._brain = brain;
    }

    private static void BuildRacers(GameController director)
    {
        var racers = new PlayerController[RACER_COUNT];
        var bots = new BotController[RACER_COUNT - 1];
        for (int i = 0; i < RACER_COUNT; i++)
        {
            var obj = new SceneObject(i == 0 ? "Player" : "Bot" + i);
            obj.Transform.Position = new Vector3(LaneX[i], 0, 0);
            var cache = new SceneObject("VehicleCache", obj.Transform);
            var racer = obj.AddComponent<PlayerController>();
            racer._vehicleCache = cache.Transform;
            racer._vehiclePreb = VehicleTemplates.All;
            racer._isPlayerEditor = i == 0;
            obj.AddComponent<RacerRescue>()._racer = racer;
            racers[i] = racer;
            AddShadow(racer);
            var brain = AddBrain(obj.Transform, racer, i == 0 ? "Autopilot" : "BotController");
            if (i == 0)
            {
                // The player's own brain only runs when the autopilot is on; off, it must not even see the course.
                brain._isNoReactionDelay = true;
                brain.SceneObject.SetActive(RaceSceneSettings.Autopilot);
                director._autopilot = brain;
            }
            else
            {
                bots[i - 1] = brain;
            }
        }
        director._playerControllers = racers;
        director._botControllers = bots;
        var helperObj = new SceneObject("PlayerHelper", racers[0].Transform);
        helperObj.Layer = Physics.IgnoreRaycastLayer;
        var helperBody = helperObj.AddComponent<Rigidbody>();
        helperBody.IsKinematic = true;
        helperBody.UseGravity = false;
        var helperVolume = helperObj.AddComponent<SphereCollider>();
        helperVolume.IsTrigger = true;
        helperVolume.Radius = HelperVolumeRadius;
        helperVolume.Center = new Vector3(0, HelperVolumeRadius, 0);
        var helper = helperObj.AddComponent<PlayerHelper>();
        helper._controller = racers[0];
        helper._body = helperBody;
    }

    private static void AddShadow(PlayerController racer)
    {
        var obj = new SceneObject("Shadow");
        var disc = new SceneObject("Disc", obj.Transform);
        disc.Transform.LocalScale = new Vector3(1, 1, 1.5f); // racers are longer than wide
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder(0.75f, 0.02f, 20);
        renderer.Color = new Color(0, 0, 0, 0.32f);
        renderer.Transparent = true;
        var shadow = obj.AddComponent<RacerShadow>();
        shadow._racer = racer;
        shadow._disc = renderer;
        shadow._fringe = [ShadowRing(disc.Transform, 0.95f, 0.10f, 1), ShadowRing(disc.Transform, 1.15f, 0.05f, 2)];
    }

    /// <summary>A fainter, wider disc under the shadow's core; each ring sits a little lower so none fights another for depth.</summary>
    private static MeshRenderer ShadowRing(Transform disc, float radius, float alpha, int step)
    {
        var ring = new SceneObject("Soft" + step, disc);
        ring.Transform.LocalPosition = new Vector3(0, -0.006f * step, 0);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder(radius, 0.02f, 24);
        renderer.Color = new Color(0, 0, 0, alpha);
        renderer.Transparent = true;
        renderer.Enabled = false;
        return renderer;
    }

    private static BotController AddBrain(Transform racer, PlayerController controller, string name)
    {
        var obj = new SceneObject(name, racer);
        obj.Layer = Physics.IgnoreRaycastLayer;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = BotVolumeSize;
        volume.Center = BotVolumeCentre;
        var brain = obj.AddComponent<BotController>();
        brain._controller = controller;
        brain._body = body;
        return brain;
    }
}
