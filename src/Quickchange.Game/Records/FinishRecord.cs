namespace Quickchange.Game.Records;

/// <summary>
/// What the records made of the player's last finish: the course, the time, the best before and after it, whether it
/// was a new best (a faster time than a stored one), and the medal the time earns (NONE: none, or no medal times).
/// </summary>
public sealed record FinishRecord(CourseId Course, RaceMode Mode, int Milliseconds, BestTime? PreviousBest, BestTime Best, bool IsNewBest, Medal Medal);
