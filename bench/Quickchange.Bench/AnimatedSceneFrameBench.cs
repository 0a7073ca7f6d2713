/*
 * Times one 1/60 s frame of a headless world. Setup builds the scene once and steps ten frames, so
 * that start-up work stays out of the figures. Frame then advances that same host on each call, so
 * animation and camera state carry over from one call to the next until Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Rendering;
using static Quickchange.Engine.Animation.AnimatorCondition;

namespace Quickchange.Bench;

/// <summary>
/// One frame of a scene that animates: four animated bodies checking their transitions, and a camera brain choosing
/// between three following virtual cameras. Nothing here should make garbage once running.
/// </summary>
[MemoryDiagnoser]
public class AnimatedSceneFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // One controller is assigned to all four bodies. Transitions refer to states and
        // parameters by name, so the strings must match. Nothing in this class sets a parameter
        // afterwards.
        var controller = new AnimatorController("body")
            .AddBool("Moving").AddBool("InWater").AddTrigger("Change")
            .AddState("Idle").AddState("Move", 0.5f).AddState("Swim").AddState("Change", 0.4f, loop: false)
            .AddTransition("Idle", "Move", If("Moving"))
            .AddTransition("Move", "Idle", IfNot("Moving"))
            .AddTransition("Swim", "Idle", IfNot("InWater"))
            .AddAnyStateTransition("Swim", If("InWater"))
            .AddAnyStateTransition("Change", OnTrigger("Change"))
            .AddTransition("Change", "Idle", 1f);
        Transform? lead = null;
        for (int i = 0; i < 4; i++)
        {
            var body = new SceneObject($"body{i}");
            body.Transform.Position = new Vector3(i * 2f, 0, 0);
            body.AddComponent<Animator>().Controller = controller;
            // Assigns on the first pass alone, while lead is still null, so all three cameras
            // follow body0 at x = 0.
            lead ??= body.Transform;
        }
        var cam = new SceneObject("camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        for (int i = 0; i < 3; i++)
        {
            var v = new SceneObject($"view{i}").AddComponent<VirtualCamera>();
            v.Follow = lead;
            v.LookAt = lead;
            v.Damping = new Vector3(0.2f);
            // Priorities 0, 1 and 2 differ, so no two cameras tie.
            v.Priority = i;
        }
        _host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
