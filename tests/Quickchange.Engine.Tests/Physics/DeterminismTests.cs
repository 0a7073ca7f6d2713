using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// A small race: tiled and tilted ground, racers weaving under velocity control, a kinematic sensor following one,
    /// and a pile of free-spinning debris blown apart halfway. Returns every pose and velocity, as raw bits, each step.
    /// </summary>
    private static List<string> Run(int steps)
    {
        using var scene = new PhysicsScene();
        for (int i = 0; i < 20; i++)
            scene.StaticBox($"tile {i}", new Vector3(0, -0.5f, i * 4f), new Vector3(12f, 1f, 4f), euler: new Vector3(i % 4 == 3 ? -4f : 0f, i % 5 == 0 ? 7f : 0f, 0));
        var racers = Enumerable.Range(0, 4).Select(i => scene.Runner($"racer {i}", new Vector3(-4.5f + i * 3f, 0.05f, 0))).ToList();
        var debris = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var obj = new SceneObject($"debris {i}");
            // Integer division makes a stack: 4 columns half a unit apart and 3 rows, so piece 5
            // is in column 1, row 1, at x = −0.25 and y = 0.85. Many touching pieces make the
            // result sensitive to the order of contacts.
            obj.Transform.Position = new Vector3((i % 4 - 1.5f) * 0.5f, 0.3f + i / 4 * 0.55f, 20f);
            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = 0.5f + i * 0.1f;
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            debris.Add(rb);
        }
        var bot = new SceneObject("bot");
        var carrier = bot.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        var sensor = bot.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 2f;

        var bodies = racers.Concat(debris).Append(carrier).ToList();
        var trace = new List<string>();
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < racers.Count; i++)
            {
                var r = racers[i];
                // The index shifts the sine's phase and adds to the speed, so the racers weave
                // differently and run at 6 to 9 units per second.
                r.Velocity = new Vector3(2f * MathF.Sin(s * 0.05f + i), r.Velocity.Y, 6f + i);
            }
            carrier.MovePosition(racers[1].Transform.Position + new Vector3(0, 1f, 0.5f));
            if (s == steps / 2)
                foreach (var d in debris) d.AddExplosionForce(300f, new Vector3(0, 0, 19.5f), 4f);
            scene.Steps(1);
            trace.Add(string.Join(" ", bodies.Select(Bits)));
        }
        return trace;
    }

    private static string Bits(Rigidbody rb)
    {
        var p = rb.Transform.Position;
        var q = rb.Transform.Rotation;
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        // Raw bits are compared because formatted or tolerant values could hide a tiny difference
        // that grows in later steps; they even tell 0 from −0.
        return string.Join(",", new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z }.Select(f => BitConverter.SingleToInt32Bits(f).ToString("X8")));
    }

    [Fact]
    public void TwoRunsOfTheSameInputsGiveBitIdenticalPosesEveryStep()
    {
        var first = Run(300);
        var second = Run(300);
        // Going in order reports the first step where the runs differ, which is where to look for
        // the cause.
        for (int i = 0; i < first.Count; i++) Assert.True(first[i] == second[i], $"runs part at step {i + 1}");
        Assert.NotEqual(first[0], first[^1]); // and something actually happened
    }

    /// <summary>
    /// A sensor sweeping to and fro over a grid of pieces while a plank ploughs through a row of resting blocks (each its
    /// own sleeping island, all woken in one step) and a pile of debris is blown apart: every event the steps hand out,
    /// in order, with the library's pair table at <paramref name="slots"/> slots. The library walks its pairs in the
    /// order of that table, as it does in the order of a hash seeded afresh in every process; the order in which it
    /// wakes the blocks then reshapes its tree, which the sensor's search walks.
    /// </summary>
    private static List<string> Events(int slots)
    {
        using var scene = new PhysicsScene();
        PotentialPairTable.Resize(scene.System.JitterWorld, slots);
        var log = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            var piece = scene.StaticBox($"piece {i}", new Vector3(i % 3 * 4f - 4f, -0.5f, i / 3 * 4f), new Vector3(4f, 1f, 4f));
            piece.SceneObject.AddComponent<OrderLog>().Log = log;
        }
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            var obj = new SceneObject(i < 8 ? $"block {i}" : $"debris {i}");
            // Eight blocks resting apart in a row across the course, then a pile of debris further on.
            obj.Transform.Position = i < 8 ? new Vector3(i * 1.2f - 4.2f, 0.25f, 6f) : new Vector3((i % 4 - 1.5f) * 0.5f, 0.3f + (i - 8) / 4 * 0.55f, 10f);
            var rb = obj.AddComponent<Rigidbody>();
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            obj.AddComponent<OrderLog>().Log = log;
            bodies.Add(rb);
        }
        var plank = new SceneObject("plank");
        var plankBody = plank.AddComponent<Rigidbody>();
        plankBody.IsKinematic = true;
        plank.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.5f, 0.5f);
        plank.Transform.Position = new Vector3(0, 0.25f, 2f);
        var carrier = new SceneObject("sensor");
        var sensorBody = carrier.AddComponent<Rigidbody>();
        sensorBody.IsKinematic = true;
        var sensor = carrier.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(6f, 2f, 5f);
        carrier.AddComponent<OrderLog>().Log = log;
        for (int s = 0; s < 400; s++)
        {
            sensorBody.MovePosition(new Vector3(0, 0.5f, -2f + s % 100 * 0.15f));
            // The blocks have slept for seconds when the plank reaches them.
            plankBody.MovePosition(new Vector3(0, 0.25f, s < 150 ? 2f : 2f + (s - 150) * 0.05f));
            if (s == 200)
                foreach (var d in bodies.Skip(8)) d.AddExplosionForce(300f, new Vector3(0, 0, 9.5f), 4f);
            scene.Steps(1);
        }
        return log;
    }

    [Fact]
    public void EventsComeInTheSameOrderWhateverOrderTheLibraryMetItsPairsIn()
    {
        var first = Events(PotentialPairTable.Slots);
        Assert.True(first.Count > 100, $"only {first.Count} events"); // the debris and the sensor really met things
        foreach (var slots in new[] { 4096, 16384 })
        {
            var other = Events(slots);
            var at = Enumerable.Range(0, Math.Min(first.Count, other.Count)).FirstOrDefault(i => first[i] != other[i], -1);
            Assert.True(at < 0 && first.Count == other.Count,
                $"with {slots} slots event {at} is '{(at < 0 ? "" : other[at])}' instead of '{(at < 0 ? "" : first[at])}' ({other.Count} against {first.Count})");
        }
    }

    /// <summary>Adds every event its object receives to one list shared by the whole scene.</summary>
    private sealed class OrderLog : Behaviour
    {
        public List<string> Log = null!;

        private long Step => World.Clock.FixedStepCount;

        protected override void OnTriggerEnter(Collider other) => Log.Add($"{Step} {Name} trigger enter {other.Name}");

        protected override void OnTriggerExit(Collider other) => Log.Add($"{Step} {Name} trigger exit {other.Name}");

        protected override void OnCollisionEnter(Collision collision) => Log.Add($"{Step} {Name} enter {collision.Collider.Name}");

        protected override void OnCollisionExit(Collision collision) => Log.Add($"{Step} {Name} exit {collision.Collider.Name}");
    }
}
