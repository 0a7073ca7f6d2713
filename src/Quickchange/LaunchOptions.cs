namespace Quickchange;

/// <summary>Everything the command line can say, parsed and checked.</summary>
public sealed class LaunchOptions
{
    public string Command { get; set; } = "run";

    public string? DataDir { get; set; }

    public bool Offline { get; set; }

    public int? Level { get; set; }

    public bool ResetProgress { get; set; }

    public bool NoAds { get; set; }

    public int? Seed { get; set; }

    public bool Help { get; set; }

    public bool Version { get; set; }

    // screenshot
    public string? Scene { get; set; }

    public float Seconds { get; set; } = 1f;

    public string? Out { get; set; }

    /// <summary>The window's size in pixels (null: 1280×720).</summary>
    public (int Width, int Height)? Size { get; set; }

    /// <summary>Text file the picture's live UI rectangles are written to (null: none).</summary>
    public string? LayoutReport { get; set; }

    /// <summary>WAV file the mixed sound is written to as well (null: none).</summary>
    public string? AudioOut { get; set; }

    /// <summary>The player's racer drives itself; Start and Continue are pressed for it.</summary>
    public bool Autopilot { get; set; }

    /// <summary>Game seconds every frame advances, frames uncapped (null: the real clock at the display's frame rate).</summary>
    public float? FrameStep { get; set; }

    /// <summary>The race HUD shows the developer panel.</summary>
    public bool Dev { get; set; }

    // bench
    public string? Only { get; set; }

    /// <summary>The program <c>bench --only startup</c> measures (a packaged build).</summary>
    public string? Exe { get; set; }

    /// <summary>File the figures are written to as JSON, with the machine and its load.</summary>
    public string? Json { get; set; }

    /// <summary>A file written by --json whose figures this run is compared with.</summary>
    public string? Compare { get; set; }

    // simulate: stored level indices to race (null = the default set) and generated courses on top
    public int? LevelsFrom { get; set; }

    public int? LevelsTo { get; set; }

    public int Generated { get; set; }

    /// <summary>Seeds each listed level is raced under: S + index, S + index + 1, ...</summary>
    public int Seeds { get; set; } = 1;

    /// <summary>How many times the whole list of races is run (a soak).</summary>
    public int Repeat { get; set; } = 1;

    public bool ReportMemory { get; set; }

    /// <summary>simulate: race for the medal times and write them into the designer data.</summary>
    public bool WriteMedals { get; set; }

    /// <summary>Races run side by side (null: one per core); the rows come out in plan order whatever the number.</summary>
    public int? Jobs { get; set; }

    /// <summary>Who drives the player's racer; every listed level is raced by each in turn.</summary>
    public IReadOnlyList<Simulate.RacePlayer> Players { get; set; } = [Simulate.RacePlayer.Autopilot];

    public Game.Core.Difficulty Difficulty { get; set; } = Game.Core.Difficulty.Normal;

    public Simulate.RowFormat Format { get; set; } = Simulate.RowFormat.Table;

    /// <summary>The form x terrain speed runs instead of races.</summary>
    public bool Speeds { get; set; }

    /// <summary>A missed balance goal makes the exit code 1.</summary>
    public bool Check { get; set; }

    /// <summary>Folder for the HTML balance report and its CSV; null: none.</summary>
    public string? ReportDir { get; set; }
}
