using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;

namespace Quickchange.Bench;

/// <summary>
/// Searching a scene of 300 objects (30 roots of 9 children each) for a component that is not there: the worst case of
/// a lookup that game code may make every frame while what it looks for is absent.
/// </summary>
[MemoryDiagnoser]
public class FindObjectBench
{
    private sealed class Absent : Behaviour
    {
    }

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 30; i++)
        {
            var root = new SceneObject($"root{i}");
            for (int k = 0; k < 9; k++) _ = new SceneObject($"child{k}", root.Transform);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool FindMissing() => _host.World.FindObjectOfType<Absent>() == null;
}
