namespace Quickchange.Game.Records;

/// <summary>A stored best finish: its time in milliseconds of game time and the local date it was set (yyyy-MM-dd).</summary>
public readonly record struct BestTime(int Milliseconds, string Date);
