using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Physics;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Bench;

/// <summary>
/// The physics step on real content: the test course's 250 units of the game's terrain pieces with their decoration
/// and obstacle clusters, four racers (with and without continuous collision) that switch forms every second or so and
/// smash the drill blocks, which are stood up again each lap. One game frame with exactly one fixed step per
/// call; the bridge's own share (time and bytes between the physics system's entry and exit) is printed at the end.
/// Goals: at most 200 us per fixed step, 0 B allocated per step in the bridge. What is still allocated (about 9 B per
/// step on average) is nearly all inside Jitter2's own step, on the steps where a form just shown meets the course with
/// its new physics body (a body taken out of the Jitter2 world cannot be put back, so every show makes a new one), plus
/// the shapes of the clusters stood up again each lap.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class RaceCourseStepBench
{
    private const float Dt = 0.02f;
    private static readonly V[] s_forms = [V.HUMAN, V.CAR, V.DRILL, V.HELI];

    private HeadlessHost _host = null!;
    private BridgeProbe _probe = null!;

    /// <summary>Continuous collision detection on the racers' bodies (the templates leave it off).</summary>
    [Params(false, true)]
    public bool Ccd { get; set; }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        PhysicsSystem.For(world);
        _probe = BridgeProbe.Around(world);
        new SceneObject("Managers").AddComponent<EventManager>();
        new SceneObject("GameController").AddComponent<GameController>();
        var pieces = CourseLayout.Lay(TestCourseScene.Row(), new SceneObject("Level").Transform);
        TestCourseScene.AddClusters(pieces);
        var forms = s_forms.Where(f => VehicleTemplates.Get(f) != null).Select(f => (int)f).ToList();
        var laps = new SceneObject("Laps").AddComponent<BenchLaps>();
        laps._pieces = pieces;
        laps._endZ = CourseLayout.EndZ(pieces);
        laps._formCount = forms.Count;
        for (int r = 0; r < 4; r++)
        {
            var obj = new SceneObject($"Racer {r}");
            obj.Transform.Position = new Vector3(-3f + r * 2f, 0.05f, 0f);
            var racer = obj.AddComponent<PlayerController>();
            racer._isPlayerEditor = r == 0;
            racer._vehicleCache = new SceneObject("Vehicles", obj.Transform).Transform;
            racer._vehiclePreb = VehicleTemplates.All;
            racer._slotCount = forms.Count;
            racer.InitVehicleTypes(forms);
            foreach (var form in racer.GetAllVehicle())
                if (form.Body != null) form.Body.ContinuousCollision = Ccd;
            racer.StartRacing();
            laps._racers.Add(racer);
        }
        // Warm up: a few laps' worth of switching and smashing, so the measured steps are steady state.
        for (int i = 0; i < 3000; i++) world.Frame(Dt);
        _probe.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(_probe.Summary());
        _host.Dispose();
    }

    [Benchmark]
    public void GameFrame() => _host.World.Frame(Dt);
}
