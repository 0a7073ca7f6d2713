using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;

namespace Quickchange.Bench;

/// <summary>
/// Cost of one committed preference write on a real file, with the log synced on every commit (FullSync) or not,
/// against the in-memory store and a read. Run: dotnet run -c Release --project bench/Quickchange.Bench -- --filter '*Prefs*'
/// </summary>
[MemoryDiagnoser]
public class PrefsSetIntBenchmark
{
    private string _folder = "";
    private PrefsStore _file = null!;
    private PrefsStore _memory = null!;
    private int _value;

    [Params(true, false)]
    public bool FullSync { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        // Next to the build output, on a real disk: /tmp may be a RAM file system, where a sync costs nothing.
        _folder = Path.Combine(AppContext.BaseDirectory, "prefs-bench-" + Guid.NewGuid().ToString("N"));
        _file = PrefsStore.Open(Path.Combine(_folder, PrefsStore.FileName), FullSync);
        if (!_file.IsPersistent) throw new InvalidOperationException("benchmark store did not open its file");
        for (var i = 0; i < 50; i++) _file.SetString($"key{i}", "value"); // a store of a realistic size
        _memory = PrefsStore.InMemory();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file.Dispose();
        _memory.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SetInt() => _file.SetInt("coin", ++_value);

    [Benchmark]
    public void SetIntInMemory() => _memory.SetInt("coin", ++_value);

    [Benchmark]
    public int GetInt() => _file.GetInt("coin");
}
