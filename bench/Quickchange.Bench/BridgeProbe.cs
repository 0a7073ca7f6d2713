using System.Diagnostics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Bench;

/// <summary>
/// What the physics bridge's fixed step costs inside a real game frame: the physics system measures its own steps
/// (everything up to the event dispatch), so the time and bytes read here are the bridge's alone.
/// </summary>
internal sealed class BridgeProbe
{
    private readonly PhysicsSystem _physics;

    private BridgeProbe(PhysicsSystem physics) => _physics = physics;

    public static BridgeProbe Around(World world)
    {
        var probe = new BridgeProbe(world.GetOrAddSystem<PhysicsSystem>());
        probe.Reset();
        return probe;
    }

    public long Steps => _physics.MeasuredSteps;

    public long TotalTicks => _physics.MeasuredTicks;

    public long TotalBytes => _physics.MeasuredBytes;

    public void Reset() => _physics.ResetMeasures();

    public string Summary() => Steps == 0
        ? "bridge: no steps measured"
        : $"bridge: {TotalTicks * 1e6 / Stopwatch.Frequency / Steps:0.0} us per fixed step, {(double)TotalBytes / Steps:0.#} B allocated per step, over {Steps} steps";
}
