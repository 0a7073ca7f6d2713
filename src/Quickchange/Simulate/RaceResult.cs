using Quickchange.Game.Core;

namespace Quickchange.Simulate;

/// <summary>What one simulated race came to.</summary>
public sealed class RaceResult
{
    public int Level { get; init; }

    public int Seed { get; init; }

    public bool IsGenerated { get; init; }

    /// <summary>The level as the player counts it (the stored index + 1).</summary>
    public int LevelNumber => Level + 1;

    /// <summary>Who drove the player's racer (<see cref="RacePlayer.Name"/>).</summary>
    public string Player { get; init; } = "autopilot";

    public Difficulty Difficulty { get; init; } = Difficulty.Normal;

    /// <summary>The level's win rule that judged the player's finish ("finish", "top 3", "challenge, top 2", ...).</summary>
    public string WinRule { get; set; } = "";

    public float CourseLength { get; set; }

    public string Forms { get; set; } = "";

    /// <summary>Per racer (0 = the player): game seconds from the start to the finish line, null if it never got there.</summary>
    public float?[] FinishTimes { get; } = new float?[4];

    /// <summary>Per racer: place over the line (1 = first), 0 if it never finished.</summary>
    public int[] Places { get; } = new int[4];

    /// <summary>Per racer: form changes during the race.</summary>
    public int[] Switches { get; } = new int[4];

    /// <summary>Per racer: stretches of 3 s or more without moving.</summary>
    public int[] StuckEvents { get; } = new int[4];

    /// <summary>Per racer: the longest stretch without moving, in game seconds.</summary>
    public float[] LongestStuck { get; } = new float[4];

    /// <summary>Per racer: times it was put back on the course after falling off it.</summary>
    public int[] Rescues { get; } = new int[4];

    /// <summary>The player's place as the race director counted it, and its verdict under the level's rule.</summary>
    public int PlayerPlace { get; set; }

    public bool IsWin { get; set; }

    /// <summary>The player's time as the records count it (whole fixed steps, in ms); null without a finish.</summary>
    public int? PlayerRecordMs { get; set; }

    /// <summary>A one-form player on a level without that form: not raced, and left out of every figure.</summary>
    public bool NotOffered { get; set; }

    /// <summary>Why the race counts as failed (a racer did not finish in time, or stood still too long); null if it did not.</summary>
    public string? Failure { get; set; }

    public float? WinnerTime
    {
        get
        {
            float? best = null;
            foreach (var t in FinishTimes)
                if (t is { } v && (best == null || v < best)) best = v;
            return best;
        }
    }
}
