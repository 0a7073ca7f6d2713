/*
 * Times one 1/60 s frame of the engine loop over a headless world that Setup fills and steps ten
 * times beforehand. Each Frame call advances the same host, so the angles and the routines'
 * waiting time carry over between calls.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Routines;

namespace Quickchange.Bench;

/// <summary>One frame of the engine loop with 1 000 live behaviours and 200 routines that wait.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += World.Clock.DeltaTime;

        protected override void FixedUpdate() => Angle -= 0.0001f;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// 3600 s is 216 000 frames of 1/60 s, so a routine hardly ever wakes; the loop puts it
        /// back to sleep when it does.
        /// </summary>
        public IEnumerator Sleep()
        {
            while (true) yield return Wait.Seconds(3600f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new SceneObject($"b{i}").AddComponent<Spinner>();
        var w = new SceneObject("waiters").AddComponent<Waiter>();
        for (int i = 0; i < 200; i++) w.StartRoutine(w.Sleep());
        _host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
