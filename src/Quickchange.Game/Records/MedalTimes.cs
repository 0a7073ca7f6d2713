namespace Quickchange.Game.Records;

/// <summary>A level's medal times in milliseconds (a finish at or under one earns it) and the autopilot time they come from.</summary>
public readonly record struct MedalTimes(int AutopilotMs, int Gold, int Silver, int Bronze);
