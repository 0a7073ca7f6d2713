/*
 * Checks that the simulation is repeatable: the same scripted scene is run twice in fresh worlds
 * and compared step by step. `Run` builds the scene, drives it with inputs that depend only on the
 * step number and the simulated state, and records a line of text per step. `Bits` turns a body's
 * pose and velocities into that text without rounding. Any random or time-based input in `Run`
 * would make the comparison meaningless.
 */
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
}
