namespace Quickchange.Simulate;

/// <summary>The kinds of <see cref="RacePlayer"/>.</summary>
public enum RacePlayerKind
{
    Autopilot,
    Runner,
    Single,
    Delay,
}
