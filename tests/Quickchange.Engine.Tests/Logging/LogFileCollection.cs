namespace Quickchange.Engine.Tests.Logging;

/// <summary>Tests that point the process-wide log file or error stream somewhere else run alone, after all others.</summary>
[CollectionDefinition(nameof(LogFileCollection), DisableParallelization = true)]
public sealed class LogFileCollection
{
}
