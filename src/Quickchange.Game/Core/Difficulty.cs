namespace Quickchange.Game.Core;

/// <summary>How hard the computer racers drive; stored under <see cref="GameSettings.DIFFICULTY"/> by its number.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
