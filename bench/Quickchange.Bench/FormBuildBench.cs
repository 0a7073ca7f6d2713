using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Race;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Bench;

/// <summary>
/// A level load's share of the racers: the forms of four racers for a three-form level built from the game's templates
/// (each racer also gets its runner; every form carries its three upgrade models), with the old ones cleared, and the
/// frame that removes them. Goal: at most 5 ms.
/// </summary>
[MemoryDiagnoser]
public class FormBuildBench
{
    private static readonly int[] s_levelForms = [(int)V.CAR, (int)V.BOAT, (int)V.HELI];

    private HeadlessHost _host = null!;
    private readonly List<PlayerController> _racers = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int r = 0; r < 4; r++)
        {
            var obj = new SceneObject($"Racer {r}");
            var racer = obj.AddComponent<PlayerController>();
            racer._isPlayerEditor = r == 0;
            racer._vehicleCache = new SceneObject("Vehicles", obj.Transform).Transform;
            racer._vehiclePreb = VehicleTemplates.All;
            _racers.Add(racer);
        }
        Build(); // the first build pays for the shared meshes and the sounds, as the start-up does
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Build()
    {
        foreach (var racer in _racers)
        {
            racer.ClearVehicleCache();
            racer.InitVehicleTypes(s_levelForms);
        }
        _host.World.Frame(0.02f);
    }
}
