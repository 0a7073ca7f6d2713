/*
 * Checks how a world orders, accepts and refuses its per-frame systems. Counting is the probe: it
 * notes its name in a journal shared by several instances each time a frame ends, and counts how
 * often it was attached. Tests add probes to a headless host's world, then compare the journal or
 * the world's system list with the expected order.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;

namespace Quickchange.Engine.Tests.Core;

public class EngineSystemTests
{
    private sealed class Counting : EngineSystem
    {
        private readonly List<string> _journal;
        private readonly FramePhase _phase;

        public Counting(List<string> journal, string name, FramePhase phase = FramePhase.Game)
        {
            _journal = journal;
            Name = name;
            _phase = phase;
        }

        public string Name { get; }

        public int Attaches { get; private set; }

        public override FramePhase Phase => _phase;

        protected internal override void Attached() => Attaches++;

        /// <summary>
        /// The shared journal is what makes order visible: with several probes writing to one list,
        /// their names appear in the order the world called them.
        /// </summary>
        protected internal override void EndFrame() => _journal.Add(Name);
    }

    [Fact]
    public void Systems_run_once_a_frame_by_phase_then_by_arrival_even_when_added_twice()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var early = new Counting(journal, "early", FramePhase.MainThread);
        var first = new Counting(journal, "first");
        var second = new Counting(journal, "second");
        host.World.AddSystem(first);
        host.World.AddSystem(second);
        // Added last but expected first, because phase outranks arrival; the two Game systems then
        // keep the order they were added in.
        host.World.AddSystem(early);
        // Adding the same instance again hands it back without a second attach, which the journal
        // and the Attaches count confirm below.
        Assert.Same(first, host.World.AddSystem(first));

        host.Step();

        Assert.Equal(new[] { "early", "first", "second" }, journal);
        Assert.Equal(1, first.Attaches);
        // Three systems match the type; the lookup returns the one that comes first in frame
        // order, not the one added first.
        Assert.Same(early, host.World.GetSystem<Counting>());
        var phases = host.World.Systems.Select(s => s.Phase).ToList();
        // Sorting by enum value must change nothing, so the numeric order of FramePhase is the
        // frame order; renumbering its members would reorder the systems.
        Assert.Equal(phases.Order(), phases);
    }

    [Fact]
    public void A_world_is_built_with_the_engine_systems_in_frame_order()
    {
        using var host = new HeadlessHost();
        Assert.Equal(
            new[] { "InputSystem", "UiSystem", "PhysicsSystem", "TweenRunner", "AudioSystem", "RenderSystem" },
            host.World.Systems.Select(s => s.GetType().Name));
        // Ties the phase lookup to the real list: each system's phase must lead back to a system
        // of the same type.
        foreach (var s in host.World.Systems) Assert.Equal(s.GetType(), World.EngineSystemFor(s.Phase)!.GetType());
    }

    [Theory]
    [InlineData(FramePhase.Input)]
    [InlineData(FramePhase.Draw)]
    [InlineData(FramePhase.MainThread)]
    public void A_second_system_for_a_phase_that_holds_one_is_refused(FramePhase phase)
    {
        using var host = new HeadlessHost();
        // A new world has no MainThread system, so the test fills that phase first; Input and Draw
        // are taken from the start.
        if (phase == FramePhase.MainThread) host.World.AddSystem(new Counting(new List<string>(), "queue", phase));
        var before = host.World.Systems.ToList();
        var e = Assert.Throws<InvalidOperationException>(() => host.World.AddSystem(new Counting(new List<string>(), "intruder", phase)));
        Assert.Contains(phase.ToString(), e.Message);
        // The refusal must come before the list is touched, or a half-added intruder would show up
        // here.
        Assert.Equal(before, host.World.Systems);
    }

    [Fact]
    public void A_system_of_another_world_is_refused()
    {
        using var one = new HeadlessHost();
        var system = one.World.AddSystem(new Counting(new List<string>(), "mine"));
        using var other = new HeadlessHost();
        // A system belongs to the world it was first added to, even while that world is still
        // alive.
        Assert.Throws<InvalidOperationException>(() => other.World.AddSystem(system));
    }
}
