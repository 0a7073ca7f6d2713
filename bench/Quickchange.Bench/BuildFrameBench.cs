using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Bench;

/// <summary>
/// Preparing one frame for drawing: 1 000 renderers (half in shared colours, so they group for instancing, half each
/// their own colour), a few transparent ones and a particle system. This is the engine's share of a frame's drawing.
/// </summary>
[MemoryDiagnoser]
public class BuildFrameBench
{
    private HeadlessHost _host = null!;
    private RenderSystem _render = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        new SceneObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 20, -40);
        var meshes = new[] { Primitives.Cube(0.8f), Primitives.Sphere(0.4f), Primitives.Cylinder(0.4f, 1f) };
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"r{i}");
            o.Transform.Position = new Vector3(i % 40, 0, i / 40);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % 3];
            r.Color = i < 500 ? new Color(i % 5 * 0.2f, 0.5f, 0.5f) : new Color(i / 1000f, 0.3f, 0.7f);
            r.Transparent = i % 100 == 0;
        }
        var p = new SceneObject("fx").AddComponent<ParticleSystem>();
        p.EmissionRate = 100;
        p.PlayOnAwake = true;
        _host.StepFrames(60);
        _render = _host.World.GetSystem<RenderSystem>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildFrame() => _render.BuildFrame(1280, 720).DrawCalls;
}
