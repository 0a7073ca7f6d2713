using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Race;

/// <summary>
/// A small race through the harness: the director, a row of pieces and one racer with the game's form templates. One
/// fixed step per frame (0.02 s), so frames and physics steps line up.
/// </summary>
internal sealed class RaceFixture : IDisposable
{
    public const float STEP = 0.02f;

    public required GameHarness H { get; init; }

    public required GameController Director { get; init; }

    public required PlayerController Racer { get; init; }

    public required List<TerrainInfo> Pieces { get; init; }

    public Vehicle Form => (Vehicle)Racer.Vehicle!;

    /// <summary>
    /// Builds the scene on the terrain kit's pieces and the racer's forms (slot order <paramref name="forms"/>); the race
    /// is not started. <paramref name="beforeBuild"/> runs first (prefs, for example); with <paramref name="ignoreTerrain"/>
    /// the pieces apply no modifier, so only the test and the controller set them; with <paramref name="hideScenery"/>
    /// their renderers start off.
    /// </summary>
    public static RaceFixture Start(IEnumerable<Configs.TERRAIN_TYPE> row, IReadOnlyList<Configs.VEHICLE_TYPE> forms, bool isPlayer = true,
        Action<GameHarness>? beforeBuild = null, bool ignoreTerrain = false, bool hideScenery = false)
    {
        GameController? director = null;
        PlayerController? racer = null;
        List<TerrainInfo> pieces = [];
        var harness = GameHarness.StartEmpty(_ =>
        {
            GameContent.AddSceneManagers();
            director = new SceneObject("GameController").AddComponent<GameController>();
            pieces = CourseLayout.Lay(row.Select(TerrainTemplates.Get), new SceneObject("Level").Transform);
            if (ignoreTerrain) foreach (var piece in pieces) piece._ignoreSpeedModify = true;
            // As a level starts: scenery is drawn only once the player's occlusion volume reaches it.
            if (hideScenery) foreach (var piece in pieces) piece.GetComponent<MeshRenderer>()!.Enabled = false;
            var racerObject = new SceneObject(isPlayer ? "Player" : "Bot");
            racer = racerObject.AddComponent<PlayerController>();
            racer._isPlayerEditor = isPlayer;
            racer._vehicleCache = new SceneObject("Vehicles", racerObject.Transform).Transform;
            racer._vehiclePreb = VehicleTemplates.All;
            director._playerControllers = [racer];
        }, new GameHarnessOptions { FrameTime = STEP, BeforeStart = h => beforeBuild?.Invoke(h) });
        racer!.InitVehicleTypes(forms.Select(f => (int)f).ToList());
        harness.Step();
        return new RaceFixture { H = harness, Director = director!, Racer = racer, Pieces = pieces };
    }

    /// <summary>Steps <paramref name="seconds"/> of game time, one fixed step per frame.</summary>
    public void Run(float seconds) => H.Step((int)MathF.Round(seconds / STEP));

    public void Dispose() => H.Dispose();
}
