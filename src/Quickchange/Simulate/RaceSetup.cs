using Quickchange.Game.Core;
using Quickchange.Game.Levels;

namespace Quickchange.Simulate;

/// <summary>
/// One simulated race as planned: the stored level index (35 and up: a generated course), the seed of its world, who
/// drives the player's racer and how hard the bots drive. <see cref="Course"/> races a level file of the caller's own
/// at that index instead of the stored one, and <see cref="HeldSlots"/> holds each racer in one form for good (the
/// speed runs).
/// </summary>
public sealed record RaceSetup(int Level, int Seed, RacePlayer Player, Difficulty Difficulty = Difficulty.Normal)
{
    public LevelFile? Course { get; init; }

    /// <summary>Per racer (0 = the player), the slot it holds from the start; null lets the player kind and the bots' rules decide.</summary>
    public int[]? HeldSlots { get; init; }

    /// <summary>Game seconds after which the race is given up.</summary>
    public float MaxSeconds { get; init; } = RaceSimulation.MAX_RACE_SECONDS;

    /// <summary>Asked after every frame: true ends the race there (the speed runs stop once their stretch is behind).</summary>
    public Func<bool>? StopWhen { get; init; }

    public bool IsGenerated => Level >= Configs.MANUAL_LEVEL_COUNT;
}
