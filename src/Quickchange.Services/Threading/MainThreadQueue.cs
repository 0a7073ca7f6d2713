using System.Collections.Concurrent;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Threading;

/// <summary>
/// Hands completions from worker threads back to the game: anything posted here runs at the start of the next frame,
/// on the thread that runs the world, in the order it was posted. Services post every callback through it, even ones
/// that are ready at once, so a caller never sees its callback run inside its own call.
/// </summary>
public sealed class MainThreadQueue : EngineSystem
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Before input and everything else in the frame.</summary>
    public override FramePhase Phase => FramePhase.MainThread;

    public int PendingCount => _pending.Count;

    /// <summary>The queue of <paramref name="world"/>, added on first use.</summary>
    public static MainThreadQueue Of(World world) => world.GetOrAddSystem<MainThreadQueue>();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => _pending.Enqueue(action);

    /// <summary>Runs what is queued now; work posted by these callbacks waits for the next frame.</summary>
    public void Drain()
    {
        var count = _pending.Count;
        for (int i = 0; i < count && _pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"A service callback threw: {e}");
            }
        }
    }

    protected override void BeginFrame() => Drain();
}
