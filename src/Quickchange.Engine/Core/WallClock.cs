using System.Diagnostics;

namespace Quickchange.Engine.Core;

/// <summary>
/// The real time, for what is about the real world: log stamps, the name of a file kept aside, retries of a busy file
/// or a network check, measurements, the calendar, a seed. Game logic runs on the world's <see cref="Clock"/>, so a
/// paused, stepped or simulated game behaves the same; every other wall-clock read is banned from the engine and the
/// game (src/BannedSymbols.txt).
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the one place that reads the real clock
    public static DateTime Now => DateTime.Now;

    /// <summary>Milliseconds since the machine started.</summary>
    public static long TickCount64 => Environment.TickCount64;

    /// <summary>The high-resolution counter, in <see cref="Stopwatch.Frequency"/> ticks per second.</summary>
    public static long Timestamp => Stopwatch.GetTimestamp();

    public static long TimestampFrequency => Stopwatch.Frequency;
#pragma warning restore RS0030
}
