using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Race;

/// <summary>A form with nothing but its speeds: enough for a bot to compare and a racer to switch to.</summary>
internal sealed class PlainForm : Vehicle
{
}

/// <summary>
/// One computer racer on an empty stage: a racer whose forms are plain ones with given speeds, and its brain. No
/// course; the tests feed the brain what its trigger volume would report.
/// </summary>
internal sealed class BotFixture : IDisposable
{
    private BotFixture(GameHarness harness, PlayerController racer, BotController bot)
    {
        Harness = harness;
        Racer = racer;
        Bot = bot;
    }

    public GameHarness Harness { get; }

    public PlayerController Racer { get; }

    public BotController Bot { get; }

    public World World => Harness.World;

    /// <summary>The speed table of the fixture's forms: (type, speed on land, on water, on snow).</summary>
    public static BotFixture Build(params (Configs.VEHICLE_TYPE Type, float Land, float Water, float Snow)[] forms)
    {
        PlayerController? racer = null;
        BotController? bot = null;
        var harness = GameHarness.StartEmpty(_ =>
        {
            new SceneObject("Managers").AddComponent<EventManager>();
            var templates = new Template<Vehicle>?[10];
            templates[0] = Form(Configs.VEHICLE_TYPE.HUMAN, 5, 1, 2);
            foreach (var f in forms) templates[(int)f.Type] = Form(f.Type, f.Land, f.Water, f.Snow);
            var obj = new SceneObject("Bot1");
            var cache = new SceneObject("VehicleCache", obj.Transform);
            racer = obj.AddComponent<PlayerController>();
            racer._vehicleCache = cache.Transform;
            racer._vehiclePreb = templates;
            bot = new SceneObject("BotController", obj.Transform).AddComponent<BotController>();
            bot._controller = racer;
        });
        racer!.InitVehicleTypes(forms.Select(f => (int)f.Type).ToList());
        bot!.InitBot(new BotInfo { name = "Test" });
        return new BotFixture(harness, racer, bot);
    }

    private static Template<Vehicle> Form(Configs.VEHICLE_TYPE type, float land, float water, float snow) => new(type.ToString(), root =>
    {
        root.AddComponent<VehicleInfo>()._vehicleType = type;
        var form = root.AddComponent<PlainForm>();
        form._speedLand = land;
        form._speedWater = water;
        form._speedSnow = snow;
        return form;
    });

    /// <summary>Steps until the pending command has been given to the racer; returns the game seconds it took.</summary>
    public double TimeToCommand(float maxSeconds = 10)
    {
        var start = World.Clock.TimeAsDouble;
        Harness.StepUntil(() => !Bot._isTransforming, "the bot's command to be given", maxSeconds);
        return World.Clock.TimeAsDouble - start;
    }

    public void Dispose() => Harness.Dispose();
}
