/*
 * Builds the loading scene that is registered at the boot index and loaded once the templates are
 * registered. Build sets up the view first: camera, scenery, car and the point it drives to. Then
 * it creates the service objects, then the canvas with the game manager, which is handed
 * references to nearly all of them. Instantiate needs the car and loading screen templates in the
 * resource registry already, and throws if either is absent.
 */
using System.Numerics;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Resources;
using Quickchange.Engine.Scenes;
using Quickchange.Engine.UI;
using Quickchange.Game.Ads;
using Quickchange.Game.Content.Core;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content;

/// <summary>
/// Build index 0: the loading screen (a car driving along a short road towards the camera's side, a fill bar) with the
/// game manager on its canvas, and the objects of the SDK layer, the ad layer and the consent flow, all kept across loads.
/// </summary>
public static class BootScene
{
    public const string Name = "boot";
    public const string BotTablePath = "Data/BotInfoConfig";

    /// <summary>
    /// The drive is 21 units straight along +z, from -18 to 3, and the scene's camera is aimed at
    /// the start point.
    /// </summary>
    public static readonly Vector3 CarStart = new(0, 0, -18);
    public static readonly Vector3 CarTarget = new(0, 0, 3);

    /// <summary>The loading screen's sky: also the colour of the window's very first frame and the icon's background.</summary>
    public static readonly Color Sky = new(0.56f, 0.8f, 0.96f);
    private static readonly Color s_grass = new(0.46f, 0.74f, 0.36f);
    private static readonly Color s_road = new(0.36f, 0.37f, 0.4f);
    private static readonly Color s_line = new(0.96f, 0.96f, 0.9f);
    private static readonly Color s_trunk = new(0.5f, 0.34f, 0.2f);
    private static readonly Color s_leaves = new(0.2f, 0.56f, 0.3f);

    public static void Build(Scene scene, IReadOnlyList<string> consentTestDeviceIds)
    {
        var camera = ContentKit.SceneCamera("LoadingCamera", GameManager.LoadingCameraPosition, CarStart, Sky);
        BuildScenery();
        var car = Instantiate<Transform>(LoadingCarTemplate.Path);
        car.Position = CarStart;
        var target = new SceneObject("TargetPoint").Transform;
        target.Position = CarTarget;

        new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        new SceneObject("SDKManager").AddComponent<SDKManager>();
        var mediationObject = new SceneObject("MediationManager");
        mediationObject.AddComponent<Interstitials>();
        mediationObject.AddComponent<Rewarded>();
        mediationObject.AddComponent<Banner>();
        var mediation = mediationObject.AddComponent<MediationManager>();
        var banner = new SceneObject("AdMobBanner").AddComponent<AdMobBanner>();
        var mrec = new SceneObject("MrecAdmob").AddComponent<MrecAdmob>();
        // The same id list switches debug mode here and on the consent object below; an empty list
        // leaves both off.
        mrec._isDebug = consentTestDeviceIds.Count > 0;
        var appOpen = new SceneObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();
        appOpen._admobBanner = banner;
        appOpen._mrecAdmob = mrec;
        var ump = new SceneObject("UMPManager").AddComponent<UMPManager>();
        ump._testDeviceIds = consentTestDeviceIds.ToList();
        ump._isDebug = ump._testDeviceIds.Count > 0;

        var canvas = UiKit.ScreenCanvas("Canvas");
        var manager = canvas.SceneObject.AddComponent<GameManager>();
        // The references are assigned after AddComponent has returned, so nothing that runs inside
        // that call can see them yet.
        manager._loadingCar = car;
        manager._targetPoint = target;
        manager._camera = camera.Transform;
        var loadingScreen = (RectTransform)Instantiate<Transform>(LoadingScreenTemplate.Path, canvas.RectTransform);
        manager._loadingScreen = loadingScreen.SceneObject;
        manager._loadingProgress = LoadingScreenTemplate.FillOf(loadingScreen);
        manager._fireEffect = car.SceneObject.GetComponentInChildren<ParticleSystem>();
        manager._mediationManager = mediation;
        manager._appOpenManager = appOpen;
        // Both fields get the same component, so replacing one means replacing the other.
        manager._appOpenAdManager = appOpen;
        manager._umpManager = ump;
        manager._botConfigFile = Resources.Load<TextAsset>(BotTablePath);
    }

    // The boot scene is the first to run: a template missing here is a build fault, so it fails loudly.
    private static T Instantiate<T>(string path, Transform? parent = null) where T : Component =>
        (Resources.Load<Template<T>>(path) ?? throw new InvalidOperationException($"Template '{path}' is not registered.")).Instantiate(parent);

    private static void BuildScenery()
    {
        var ground = new SceneObject("Ground").Transform;
        ContentKit.Part(ground, "Grass", Primitives.Plane(160, 160), new Vector3(0, -0.01f, 0), s_grass);
        ContentKit.Part(ground, "Road", Primitives.Box(new Vector3(7, 0.04f, 90)), new Vector3(0, 0.01f, -10), s_road);
        // Fourteen dashes run from z = -48 to 30, one every 6 units, each 2.2 long with a 3.8 gap.
        // Their tops reach 0.045, just over the road's 0.03, so the two surfaces don't flicker.
        for (int i = 0; i < 14; i++)
            ContentKit.Part(ground, "RoadLine", Primitives.Box(new Vector3(0.22f, 0.05f, 2.2f)), new Vector3(0, 0.02f, -48 + i * 6), s_line);
        var rng = new Random(7); // the same trees every start
        for (int i = 0; i < 16; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            // Each tree draws three numbers, in the order x, z, height. An extra or reordered draw
            // changes the trees that follow. The offset of 7 to 15 clears the road, whose half
            // width is 3.5.
            var x = side * (7 + (float)rng.NextDouble() * 8);
            var z = -44 + i * 5.5f + (float)rng.NextDouble() * 2;
            // Only trees 7 and 9 meet this test, with z in -5.5 to -3.5 and 5.5 to 7.5; they move
            // out to x between 17 and 25.
            if (side > 0 && x < 16 && z > -8 && z < 8) x += 10; // keep the camera's view of the road clear
            var tree = new SceneObject("Tree", ground).Transform;
            tree.Position = new Vector3(x, 0, z);
            var height = 2.4f + (float)rng.NextDouble() * 1.6f;
            ContentKit.Part(tree, "Trunk", Primitives.Cylinder(0.22f, 1.2f), new Vector3(0, 0.6f, 0), s_trunk);
            // The crown's base sits at 1.1, slightly below the trunk's top at 1.2, so no gap shows
            // at any height. A height of 3 puts its centre at 2.6 and its tip at 4.1.
            ContentKit.Part(tree, "Crown", Primitives.Cone(1.2f, height), new Vector3(0, 1.1f + height / 2, 0), s_leaves);
        }
    }
}
