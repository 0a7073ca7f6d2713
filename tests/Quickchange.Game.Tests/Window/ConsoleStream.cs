namespace Quickchange.Game.Tests.Window;

/// <summary>Tests that swap the process's error stream to read what a command printed run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ConsoleStream
{
    public const string Name = "Console error stream";
}
