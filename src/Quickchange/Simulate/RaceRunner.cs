namespace Quickchange.Simulate;

/// <summary>
/// Runs a list of independent jobs (one race each) on up to <c>jobs</c> threads and hands the results back in the
/// order of the list, each as soon as it and every one before it are done. With one job everything runs on the calling
/// thread, one after another.
/// Every race is a world of its own and the physics reports its events in an order of its own ids, so a race's result
/// does not depend on what else runs beside it.
/// </summary>
public static class RaceRunner
{
    /// <summary>Threads a simulation uses when none are asked for: one per core.</summary>
    public static int DefaultJobs => Environment.ProcessorCount;

    public static IEnumerable<T> InOrder<T>(int count, int jobs, Func<int, T> run)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        if (jobs == 1 || count <= 1)
        {
            for (int i = 0; i < count; i++) yield return run(i);
            yield break;
        }
        var results = new T[count];
        var done = new bool[count];
        Exception? failure = null;
        var next = -1;
        var gate = new object();
        void Work()
        {
            while (true)
            {
                var i = Interlocked.Increment(ref next);
                if (i >= count || Volatile.Read(ref failure) != null) return;
                T result;
                try
                {
                    result = run(i);
                }
                catch (Exception e)
                {
                    // The job itself is meant to catch what a race throws; anything that escapes stops the run.
                    Interlocked.CompareExchange(ref failure, e, null);
                    lock (gate) Monitor.PulseAll(gate);
                    return;
                }
                lock (gate)
                {
                    results[i] = result;
                    done[i] = true;
                    Monitor.PulseAll(gate);
                }
            }
        }
        var threads = new Thread[Math.Min(jobs, count)];
        for (int t = 0; t < threads.Length; t++)
        {
            // Own threads rather than the pool's: each runs races for the whole command, and the pool would add threads
            // of its own when it sees them busy that long.
            threads[t] = new Thread(Work) { IsBackground = true, Name = $"race {t + 1}" };
            threads[t].Start();
        }
        for (int i = 0; i < count; i++)
        {
            T result;
            lock (gate)
            {
                while (!done[i] && failure == null) Monitor.Wait(gate);
                if (!done[i]) break;
                result = results[i];
                results[i] = default!; // the caller keeps what it needs; a long soak should not hold every race here too
            }
            yield return result;
        }
        foreach (var t in threads) t.Join();
        if (failure != null) throw new AggregateException("A race job failed.", failure);
    }
}
