using System.Diagnostics;
using Quickchange.Engine.Core;

namespace Quickchange.Bench;

/// <summary>
/// Measures what the physics bridge's fixed step costs inside a real game frame: one probe runs just before the physics
/// system (lower order) and one just after, so the time and the bytes allocated between them are the bridge's alone.
/// </summary>
internal sealed class BridgeProbe : EngineSystem
{
    private readonly BridgeProbe? _start;
    private long _ticks;
    private long _bytes;

    private BridgeProbe(BridgeProbe? start) => _start = start;

    public long Steps { get; private set; }

    public override int Order => _start == null ? -1 : 1;

    /// <summary>Adds the pair around the world's physics; returns the one that keeps the totals.</summary>
    public static BridgeProbe Around(World world)
    {
        var start = world.AddSystem(new BridgeProbe(null));
        return world.AddSystem(new BridgeProbe(start));
    }

    protected internal override void FixedStep(float dt)
    {
        if (_start == null)
        {
            _ticks = Stopwatch.GetTimestamp();
            _bytes = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        TotalTicks += Stopwatch.GetTimestamp() - _start._ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _start._bytes;
        TotalBytes += bytes;
        if (bytes > 0) AllocatingSteps++;
        Steps++;
    }

    public long TotalTicks { get; private set; }

    public long TotalBytes { get; private set; }

    /// <summary>Steps in which the bridge allocated at all (a form shown or hidden, blocks stood up again).</summary>
    public long AllocatingSteps { get; private set; }

    public void Reset()
    {
        TotalTicks = TotalBytes = Steps = AllocatingSteps = 0;
    }

    public string Summary() => Steps == 0
        ? "bridge: no steps measured"
        : $"bridge: {TotalTicks * 1e6 / Stopwatch.Frequency / Steps:0.0} us per fixed step, {(double)TotalBytes / Steps:0.#} B allocated per step on average, {AllocatingSteps} of {Steps} steps allocating";
}
