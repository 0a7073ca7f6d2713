using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Resources;
using Quickchange.Engine.Scenes;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Core;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content;

/// <summary>
/// The game's content in one place: every template under its resource path (<see cref="Register"/>) and the scenes by
/// build index, 0 boot, 1 race, 2 museum (<see cref="RegisterScenes"/>). A new template gets one line in Register.
/// </summary>
public static class GameContent
{
    public const int BOOT_SCENE = 0;
    public const string RaceSceneName = "race";
    public const string MuseumSceneName = "museum";

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(LoadingCarTemplate.Path, LoadingCarTemplate.Create());
        resources.Register(LoadingScreenTemplate.Path, LoadingScreenTemplate.Create());
        Terrain.TerrainTemplates.Register(resources);
        Vehicles.VehicleTemplates.Register(resources);
        Levels.LevelContent.Register(resources);
        resources.Register(SettingTemplate.Path, SettingTemplate.Create());
        resources.Register(EndGameTemplate.Path, EndGameTemplate.Create());
        resources.Register(DisconnectTemplate.Path, DisconnectTemplate.Create());
        resources.Register(RateTemplate.Path, RateTemplate.Create());
        resources.Register(BoostGiftTemplate.Path, BoostGiftTemplate.Create());
        resources.Register(ChallengeTemplate.Path, ChallengeTemplate.Create());
        resources.Register(ToastTemplate.Path, ToastTemplate.Create());
        resources.Register(UI.MenuUITemplate.Path, UI.MenuUITemplate.Create());
        resources.Register(UI.VehicleBoostItemTemplate.Path, UI.VehicleBoostItemTemplate.Create());
        Museum.MuseumContent.Register(resources);
    }

    public static void RegisterScenes(World world, IReadOnlyList<string>? consentTestDeviceIds = null)
    {
        var testIds = consentTestDeviceIds ?? [];
        world.Scenes.Register(BOOT_SCENE, BootScene.Name, scene => BootScene.Build(scene, testIds));
        world.Scenes.Register((int)Configs.SCENE_INDEX.MAIN, RaceSceneName, RaceFlow.RaceScene.Build);
        world.Scenes.Register((int)Configs.SCENE_INDEX.SHOP, MuseumSceneName, Museum.MuseumScene.Build);
    }

    /// <summary>A scene still to be built: the managers every scene has, a camera, and the scene's name in large letters.</summary>
    private static void BuildPlaceholder(Scene scene, string title, bool sendsLevelStart)
    {
        AddSceneManagers();
        var camera = ContentKit.SceneCamera("Camera", new Vector3(0, 6, -10), Vector3.Zero, new Color(0.3f, 0.45f, 0.7f));
        var canvas = UiKit.ScreenCanvas("Canvas");
        var label = UiKit.Label(canvas.RectTransform, "SceneName", title, 120, Color.White, Vector2.Zero, new Vector2(1200, 200));
        label.Effect = TextEffect.Shadow;
        label.EffectDistance = new Vector2(4, -4);
        var placeholder = canvas.SceneObject.AddComponent<PlaceholderScene>();
        placeholder._buildIndex = scene.BuildIndex;
        placeholder._sceneName = scene.Name;
        placeholder._camera = camera;
        placeholder._sendsLevelStart = sendsLevelStart;
    }

    /// <summary>The event bus, the sound player and the music, which the race scene and the museum both carry.</summary>
    internal static void AddSceneManagers(bool museum = false)
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<EventManager>();
        managers.AddComponent<Engine.Audio.AudioSource>();
        managers.AddComponent<SFXManager>().UseSynthesisedSounds();
        managers.AddComponent<MusicPlayer>()._isMuseum = museum;
    }
}
