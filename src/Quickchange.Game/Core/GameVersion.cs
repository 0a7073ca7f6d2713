using System.Reflection;
using System.Runtime.InteropServices;

namespace Quickchange.Game.Core;

/// <summary>The game's version, set once in the build files (every assembly of the game carries the same one).</summary>
public static class GameVersion
{
    public const string ProductName = "Quickchange Rally";

    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>"Quickchange Rally 1.0.0": what <c>--version</c> prints.</summary>
    public static string Title => $"{ProductName} {Number}";

    /// <summary>The log's first line: the version and the build's platform, for reading a player's log.</summary>
    public static string LogLine => $"{Title} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}, {RuntimeInformation.OSDescription})";
}
