using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Hosting;
using Quickchange.Game.Core;

namespace Quickchange.Bench;

/// <summary>
/// What the per-world singleton slots cost on the hot paths: every vehicle form passes its speed through
/// Utils.BoostSpeed each physics step, and managers are reached through Instance many times a frame.
/// </summary>
[MemoryDiagnoser]
public class SingletonLookupBench
{
    private static bool s_plainStatic;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ = EventManager.Instance;
        s_plainStatic = true; // the same boost state the measured call reads
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public float PlainStaticFlag() => s_plainStatic ? 17f : 10f;

    [Benchmark]
    public float BoostSpeed() => Utils.BoostSpeed(10f, true);

    [Benchmark]
    public EventManager SingletonInstance() => EventManager.Instance;

    [Benchmark]
    public int ProgressStoreRead() => UserData._currentLevel;
}
