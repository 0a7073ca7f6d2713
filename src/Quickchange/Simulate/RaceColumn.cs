namespace Quickchange.Simulate;

/// <summary>
/// One value of a simulated race's row: its name in CSV and JSON, its heading and width in the table, and how it is
/// read off the result (a number, a string, a bool or null for none).
/// </summary>
public sealed record RaceColumn(string Name, string Head, int Width, Func<RaceResult, object?> Value);
