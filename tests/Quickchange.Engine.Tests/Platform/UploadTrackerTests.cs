/*
 * Checks that UploadTracker does not keep owners alive: a sweep frees the handles of collected
 * owners, and FreeAll hands over the rest.
 */
using System.Runtime.CompilerServices;
using Quickchange.Engine.Platform;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.Platform;

public class UploadTrackerTests
{
    [Fact]
    public void Uploads_of_dropped_owners_are_freed_and_held_ones_kept()
    {
        var tracker = new UploadTracker<Sprite, int>();
        var kept = new Sprite("kept", 4, 4);
        tracker.Add(kept, 1);
        AddDropped(tracker, 2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var freed = new List<int>();
        Assert.Equal(1, tracker.Sweep(freed.Add));
        Assert.Equal(new[] { 2 }, freed);
        Assert.Equal(1, tracker.Count);

        var all = new List<(Sprite?, int)>();
        tracker.FreeAll((s, h) => all.Add((s, h)));
        Assert.Equal(new[] { ((Sprite?)kept, 1) }, all);
        Assert.Equal(0, tracker.Count);
        // Without this the runtime could collect the sprite before the sweep, as a local is not
        // guaranteed to live to the end of its method.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Kept out of line so that no reference to the new sprite lingers in the test's own stack
    /// frame, where it could survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddDropped(UploadTracker<Sprite, int> tracker, int handle) => tracker.Add(new Sprite("dropped", 4, 4), handle);
}
