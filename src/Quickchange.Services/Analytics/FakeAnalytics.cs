using Quickchange.Services.Threading;

namespace Quickchange.Services.Analytics;

/// <summary>Analytics a test reads back: every event in order, with the dependency answer the test chose.</summary>
public sealed class FakeAnalytics : IAnalyticsService
{
    private readonly MainThreadQueue _queue;

    public FakeAnalytics(MainThreadQueue queue) => _queue = queue;

    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    public int DependencyChecks { get; private set; }

    public List<(string Name, IReadOnlyList<EventParameter> Parameters)> Events { get; } = new();

    public IEnumerable<string> EventNames => Events.Select(e => e.Name);

    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>Keep the dependency check's answer back until <see cref="ReleaseDependencyCheck"/> (analytics not ready yet).</summary>
    public bool HoldDependencyCheck { get; set; }

    private Action? _heldCheck;

    public void CheckDependencies(Action<DependencyStatus> onComplete)
    {
        DependencyChecks++;
        var status = DependencyResult;
        if (HoldDependencyCheck) _heldCheck = () => onComplete(status);
        else _queue.Post(() => onComplete(status));
    }

    /// <summary>Answers a held dependency check on the next frame.</summary>
    public void ReleaseDependencyCheck()
    {
        HoldDependencyCheck = false;
        if (_heldCheck is { } held) _queue.Post(held);
        _heldCheck = null;
    }

    public void LogEvent(string name) => Events.Add((name, Array.Empty<EventParameter>()));

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters) => Events.Add((name, parameters.ToArray()));

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;
}
