using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Physics;

namespace Quickchange.Bench;

/// <summary>
/// One fixed physics step of a race-sized world: 400 static boxes along 200 units of course (360 solid pieces, every
/// seventh one turned, and 40 water triggers), 4 racers driven by velocity, 6 kinematic trigger carriers riding with them, and 30 debris
/// pieces in three piles that get blown apart now and then. Runs single-threaded, as the game does.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class PhysicsStepBench
{
    private const float Dt = 0.02f;
    private const int LegSteps = 700; // 168 units at 12 u/s, then back
    private const float Speed = 12f;

    private HeadlessHost _host = null!;
    private PhysicsSystem _physics = null!;
    private readonly List<Rigidbody> _racers = new();
    private readonly List<Rigidbody> _carriers = new();
    private readonly List<Rigidbody> _debris = new();
    private readonly Vector3[] _debrisHome = new Vector3[30];
    private int _step;

    /// <summary>Continuous collision detection on the racers (what fast movers use in the game).</summary>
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
        _physics = PhysicsSystem.For(_host.World);
        // 360 solid pieces in 4 lanes of 90 rows (every seventh turned a little), and 40 water volumes lying on some of them.
        for (int i = 0; i < 360; i++)
        {
            var piece = new SceneObject($"piece {i}");
            piece.Transform.Position = new Vector3(-3f + i % 4 * 2f, -0.5f, i / 4 * 2.22f + 1f);
            if (i % 7 == 3) piece.Transform.EulerAngles = new Vector3(i % 2 == 0 ? -3f : 0f, 4f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2.22f);
        }
        for (int i = 0; i < 40; i++)
        {
            var water = new SceneObject($"water {i}");
            water.Transform.Position = new Vector3(-3f + i % 4 * 2f, 0.3f, i * 5f + 3f);
            var box = water.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 0.6f, 2f);
            box.IsTrigger = true;
        }
        for (int r = 0; r < 4; r++)
        {
            var racer = new SceneObject($"racer {r}");
            racer.Transform.Position = new Vector3(-3f + r * 2f, 0.02f, 4f);
            var body = racer.AddComponent<Rigidbody>();
            body.FreezeRotation = true;
            body.Mass = 70f;
            body.ContinuousCollision = Ccd;
            var capsule = racer.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            _racers.Add(body);
        }
        for (int c = 0; c < 6; c++)
        {
            var carrier = new SceneObject($"carrier {c}");
            var body = carrier.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var sensor = carrier.AddComponent<SphereCollider>();
            sensor.IsTrigger = true;
            sensor.Radius = c < 4 ? 1f : 3f; // bots' feelers and two wider hint zones
            _carriers.Add(body);
        }
        for (int d = 0; d < 30; d++)
        {
            var pile = d / 10;
            var piece = new SceneObject($"debris {d}");
            _debrisHome[d] = new Vector3(-3f + (d % 3) * 0.45f, 0.25f + (d % 10) / 3 * 0.5f, 50f + pile * 50f);
            piece.Transform.Position = _debrisHome[d];
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 1f;
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            _debris.Add(body);
        }
        // Settle, then run a couple of legs so the measured steps are steady state.
        for (int i = 0; i < 2 * LegSteps; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FixedStep() => Step();

    private void Step()
    {
        _step++;
        var leg = _step / LegSteps % 2 == 0 ? Speed : -Speed;
        for (int r = 0; r < _racers.Count; r++)
        {
            var racer = _racers[r];
            racer.Velocity = new Vector3(MathF.Sin(_step * 0.03f + r) * 1.5f, racer.Velocity.Y, leg);
        }
        for (int c = 0; c < _carriers.Count; c++)
            _carriers[c].MovePosition(_racers[c % 4].Position + new Vector3(0, 1f, c < 4 ? 1.5f : 6f));
        // Now and then a pile is put back together and, a step later, smashed: the pieces fly and settle again.
        var pile = _step / 250 % 3;
        for (int d = pile * 10; d < pile * 10 + 10 && _step % 250 < 2; d++)
        {
            var home = _debrisHome[d];
            if (_step % 250 == 0)
            {
                _debris[d].Transform.Position = home;
                _debris[d].Velocity = Vector3.Zero;
            }
            else _debris[d].AddExplosionForce(300f, new Vector3(-3f, 0.5f, home.Z - 0.5f), 4f);
        }
        _physics.FixedStep(Dt);
    }
}
