using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;

namespace Quickchange.Engine.Tests.Core;

public class EngineSystemTests
{
    private sealed class Counting : EngineSystem
    {
        private readonly List<string> _journal;
        private readonly int _order;

        public Counting(List<string> journal, string name, int order = 0)
        {
            _journal = journal;
            Name = name;
            _order = order;
        }

        public string Name { get; }

        public int Attaches { get; private set; }

        public override int Order => _order;

        protected internal override void Attached() => Attaches++;

        protected internal override void EndFrame() => _journal.Add(Name);
    }

    [Fact]
    public void Systems_run_once_a_frame_by_order_then_by_arrival_even_when_added_twice()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var late = new Counting(journal, "late", order: 10);
        var first = new Counting(journal, "first");
        var second = new Counting(journal, "second");
        host.World.AddSystem(late);
        host.World.AddSystem(first);
        host.World.AddSystem(second);
        Assert.Same(first, host.World.AddSystem(first));

        host.Step();

        Assert.Equal(new[] { "first", "second", "late" }, journal);
        Assert.Equal(1, first.Attaches);
        Assert.Same(first, host.World.GetSystem<Counting>());
    }

    [Fact]
    public void A_system_of_another_world_is_refused()
    {
        using var one = new HeadlessHost();
        var system = one.World.AddSystem(new Counting(new List<string>(), "mine"));
        using var other = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => other.World.AddSystem(system));
    }
}
