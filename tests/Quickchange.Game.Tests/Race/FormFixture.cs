using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Race;

/// <summary>
/// A small course for the vehicle forms: the race scene's managers (the game manager asleep apart from its game state),
/// plain pieces with their terrain modifier, and racers whose forms are the shipped form templates with test speeds.
/// The course starts at z = 0 with its surface at y = 0 unless a piece says otherwise.
/// </summary>
internal sealed class FormFixture : IDisposable
{
    // Test speeds: each form is clearly fastest on its own terrain.
    public const float RUN = 5f;
    public const float CAR_LAND = 12f;
    public const float SLOW = 3f;
    public const float FAST = 14f;
    public const float HELI_AIR = 10f;
    public const float HELI_UP = 4f;
    public const float GLIDER_AIR = 9f;
    public const float GLIDER_LAND = 4f;
    public const float GLIDER_FALL = Quickchange.Game.Content.Vehicles.GliderTemplate.GLIDER_FALL_SPEED;

    private int _errorsBefore;

    private FormFixture(GameHarness harness) => H = harness;

    /// <summary>Fails on any error line logged since the course was built.</summary>
    public void AssertNoErrors()
    {
        var errors = H.Errors.Skip(_errorsBefore).ToList();
        if (errors.Count > 0) Assert.Fail($"{errors.Count} error line(s) in the log:\n" + string.Join("\n", errors));
    }

    public GameHarness H { get; }

    public World World => H.World;

    public GameController Director => GameController.Instance;

    public static FormFixture Start(Action<FormFixture>? build = null)
    {
        FormFixture? fixture = null;
        var harness = GameHarness.StartEmpty(_ =>
        {
            GameContent.AddSceneManagers();
            var manager = new SceneObject("GameManager").AddComponent<GameManager>();
            manager.Enabled = false; // no loading screen or consent: only the game state is wanted
            new SceneObject("GameController").AddComponent<GameController>();
            new SceneObject("PlayerHelper").AddComponent<PlayerHelper>();
        });
        fixture = new FormFixture(harness);
        GameManager.Instance.SetGameState(Configs.GAME_STATE.PLAYING);
        fixture._errorsBefore = harness.Errors.Count(); // the sleeping game manager's complaint about its missing bot table
        build?.Invoke(fixture);
        harness.Step();
        return fixture;
    }

    /// <summary>A solid piece from <paramref name="fromZ"/> to <paramref name="toZ"/> with its top at <paramref name="top"/>.</summary>
    public TerrainInfo Piece(float fromZ, float toZ, Configs.SPEED_MODIFY modify, float top = 0f, string tag = "Untagged")
    {
        var obj = new SceneObject($"Piece {modify} {fromZ}") { Tag = tag };
        obj.Transform.Position = new Vector3(0, top - 0.5f, (fromZ + toZ) / 2f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, 1f, toZ - fromZ);
        var terrain = obj.AddComponent<TerrainInfo>();
        terrain._speedModify = modify;
        terrain._width = toZ - fromZ;
        return terrain;
    }

    /// <summary>A slope rising at <paramref name="degrees"/> from (y 0, z <paramref name="fromZ"/>) over <paramref name="length"/> along the course.</summary>
    public BoxCollider Slope(float fromZ, float length, float degrees, string tag, float baseTop = 0f)
    {
        var rad = degrees * MathF.PI / 180f;
        var obj = new SceneObject($"Slope {tag}") { Tag = tag };
        // Centre of a 1-thick slab whose top face starts at the given foot and rises along +z.
        var along = length / MathF.Cos(rad);
        obj.Transform.Position = new Vector3(0,
            baseTop + MathF.Sin(rad) * along / 2f - MathF.Cos(rad) * 0.5f,
            fromZ + MathF.Cos(rad) * along / 2f + MathF.Sin(rad) * 0.5f);
        obj.Transform.EulerAngles = new Vector3(-degrees, 0, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, 1f, along);
        return box;
    }

    /// <summary>A river: a bed flush with the course and a water volume over it.</summary>
    public void River(float fromZ, float toZ)
    {
        Piece(fromZ, toZ, Configs.SPEED_MODIFY.WATER);
        var water = new SceneObject("Water");
        water.Transform.Position = new Vector3(0, 0.5f, (fromZ + toZ) / 2f);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, 2f, toZ - fromZ);
        box.IsTrigger = true;
        water.AddComponent<Water>();
    }

    /// <summary>A block of the given size standing on the course at <paramref name="z"/>, with four breakable pieces under child 0.</summary>
    public Obstacle Block(float z, Vector3 size, bool destructible, float top = 0f)
    {
        var obj = new SceneObject("Block");
        obj.Transform.Position = new Vector3(0, top + size.Y / 2f, z + size.Z / 2f);
        var pieces = new SceneObject("Pieces", obj.Transform);
        for (int i = 0; i < 4; i++)
        {
            var piece = new SceneObject($"Piece{i}", pieces.Transform);
            piece.Transform.LocalPosition = new Vector3((i % 2 - 0.5f) * size.X / 2f, (i / 2 - 0.5f) * size.Y / 2f, 0);
            var body = piece.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = false;
            var c = piece.AddComponent<BoxCollider>();
            c.Size = size / 2f;
            c.Enabled = false;
        }
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        var obstacle = obj.AddComponent<Obstacle>();
        obstacle._isDestructible = destructible;
        return obstacle;
    }

    /// <summary>A racer at the start with the runner and <paramref name="forms"/> in its slots 1…; not racing yet.</summary>
    public PlayerController Racer(bool isPlayer, float x, params Configs.VEHICLE_TYPE[] forms)
    {
        var obj = new SceneObject(isPlayer ? "Player" : "Bot");
        obj.Transform.Position = new Vector3(x, 0.05f, 1f);
        var racer = obj.AddComponent<PlayerController>();
        racer._isPlayerEditor = isPlayer;
        racer._vehicleCache = obj.Transform;
        racer._slotCount = 10;
        racer._vehiclePreb = Enumerable.Range(0, 10).Select(t => (Template<Vehicle>?)FormTemplate((Configs.VEHICLE_TYPE)t)).ToArray();
        racer.InitVehicleTypes([0, .. forms.Select(f => (int)f)]);
        if (isPlayer)
        {
            PlayerHelper.Instance._controller = racer;
            PlayerHelper.Instance.InitHelper();
        }
        return racer;
    }

    /// <summary>Racing from the start line, then switched into slot 1 and run until that form has grown in.</summary>
    public T RaceAs<T>(PlayerController racer) where T : Vehicle
    {
        racer.StartRacing();
        H.Step();
        var next = racer.GetAllVehicle()[1];
        racer.SwitchVehicle(1);
        H.StepUntil(() => racer.TargetObj == next.SceneObject, $"the racer to show its {next.VehicleType}", 2f);
        return (T)next;
    }

    public void Seconds(float seconds) => H.StepSeconds(seconds);

    /// <summary>Forward speed over the next <paramref name="seconds"/> of game time, from the form's positions.</summary>
    public float MeasureForwardSpeed(Vehicle form, float seconds = 0.5f)
    {
        var start = form.Transform.Position.Z;
        var t0 = World.Clock.TimeAsDouble;
        Seconds(seconds);
        return (form.Transform.Position.Z - start) / (float)(World.Clock.TimeAsDouble - t0);
    }

    /// <summary>The form's shipped template with the test speeds.</summary>
    public static Template<Vehicle> FormTemplate(Configs.VEHICLE_TYPE type) =>
        FormCatalog.All[(int)type].Template.With($"Test{type}", form => SetSpeeds(form, type));

    private static void SetSpeeds(Vehicle form, Configs.VEHICLE_TYPE type)
    {
        form._speedLand = form._speedAir = form._speedWater = form._speedSnow = form._speedTrack = form._speedSand = form._speedBike = SLOW;
        switch (type)
        {
            case Configs.VEHICLE_TYPE.HUMAN: form._speedLand = RUN; form._upSpeed = 2f; break;
            case Configs.VEHICLE_TYPE.CAR or Configs.VEHICLE_TYPE.DRILL: form._speedLand = CAR_LAND; break;
            case Configs.VEHICLE_TYPE.OFFROAD: form._speedSand = FAST; form._speedLand = 8f; break;
            case Configs.VEHICLE_TYPE.TRAIN: form._speedTrack = FAST; break;
            case Configs.VEHICLE_TYPE.BOAT: form._speedWater = FAST; break;
            case Configs.VEHICLE_TYPE.SNOWMOBILE: form._speedSnow = FAST; break;
            case Configs.VEHICLE_TYPE.BIKE: form._speedBike = FAST; break;
            case Configs.VEHICLE_TYPE.HELI: form._speedAir = HELI_AIR; form._upSpeed = HELI_UP; break;
            case Configs.VEHICLE_TYPE.GLIDER: form._speedAir = GLIDER_AIR; form._speedLand = GLIDER_LAND; break;
        }
    }

    public void Dispose() => H.Dispose();
}
