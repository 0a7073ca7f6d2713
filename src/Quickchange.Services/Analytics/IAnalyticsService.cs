namespace Quickchange.Services.Analytics;

/// <summary>Gameplay and ad events, grouped into sessions. Only what the game names is recorded: nothing about the player.</summary>
public interface IAnalyticsService
{
    /// <summary>Finds out whether the service can run; the answer comes on the main thread, at the start of a later frame.</summary>
    void CheckDependencies(Action<DependencyStatus> onComplete);

    void LogEvent(string name);

    /// <summary>An event with parameters, kept in the order given.</summary>
    void LogEvent(string name, IReadOnlyList<EventParameter> parameters);

    /// <summary>After this long without an event the next one opens a new session.</summary>
    void SetSessionTimeout(TimeSpan timeout);

    TimeSpan SessionTimeout { get; }
}
