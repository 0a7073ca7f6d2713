using Quickchange.Engine.Core;
using Quickchange.Engine.Resources;
using Quickchange.Game.Content.Core;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Core;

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

    /// <summary>The log line that says a scene was reached (scripts look for it).</summary>
    public static string LoadedLine(int buildIndex, string name) => $"Scene {buildIndex} ({name}) loaded";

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
