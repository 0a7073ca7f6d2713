using Quickchange.Engine.Logging;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Threading;

namespace Quickchange.Game.Tests.Services;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly GameHarness _w = GameHarness.StartEmpty(options: new() { FakeServices = false });

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Work_posted_from_other_threads_runs_in_order_on_the_next_frame_and_a_throwing_callback_spoils_nothing()
    {
        var queue = MainThreadQueue.Of(_w.World);
        var ran = new List<(int Item, int Thread)>();
        var worker = new Thread(() =>
        {
            queue.Post(() => ran.Add((1, Environment.CurrentManagedThreadId)));
            queue.Post(() => throw new InvalidOperationException("boom"));
            queue.Post(() => ran.Add((2, Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);

        using var log = Log.Capture();
        _w.Host.Step();
        Assert.Equal(new[] { 1, 2 }, ran.Select(r => r.Item));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void Work_posted_by_a_callback_waits_for_the_next_frame()
    {
        var queue = MainThreadQueue.Of(_w.World);
        var order = new List<string>();
        queue.Post(() => { order.Add("first"); queue.Post(() => order.Add("second")); });
        _w.Host.Step();
        Assert.Equal(new[] { "first" }, order);
        _w.Host.Step();
        Assert.Equal(new[] { "first", "second" }, order);
    }
}
