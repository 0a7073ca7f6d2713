using System.Globalization;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.RaceFlow;
using TT = Quickchange.Game.Core.Configs.TERRAIN_TYPE;
using VT = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Simulate;

/// <summary>
/// <c>simulate --speeds</c>: each form alone (every racer held in it from the start) over runs of 1, 2 and 5 pieces of
/// each terrain kind and over each section, on courses built from the real piece templates and raced in the real
/// physics. A stretch is timed from the player's racer crossing its first piece's start to crossing the piece after
/// it, so banks, exits and the lead-in speed count as they do in a race.
/// </summary>
public static class SpeedRuns
{
    public const float MEANT_RATIO = 1.4f;

    /// <summary>Longest a form is given over one stretch (with its lead-in) before it counts as not getting across.</summary>
    public const float MAX_SECONDS = 60f;

    /// <summary>Stored index the courses are raced at: past the tutorials and the challenge, so nothing holds the clock.</summary>
    public const int LEVEL_INDEX = 20;

    public static readonly int[] RunLengths = [1, 2, 5];

    private static readonly (string Name, TT Piece, VT Meant)[] s_kinds =
    [
        ("land", TT.ROADX1, VT.CAR),
        ("water", TT.RIVER_COMPLETE, VT.BOAT),
        ("snow", TT.SNOW1, VT.SNOWMOBILE),
        ("rail", TT.RAIL_ROAD, VT.TRAIN),
        ("sand", TT.DESERT_ROAD, VT.OFFROAD),
        ("bike", TT.BIKE_LANE, VT.BIKE),
    ];

    // The ramp's stretch takes in the road it flies over: the glide after the ramp is what the glider is for.
    private static readonly (string Name, LevelPiece[] Pieces, VT Meant)[] s_sections =
    [
        ("stairs up", [new(TT.STAIR_UP)], VT.HUMAN),
        ("stairs down", [new(TT.STAIR_DOWN)], VT.HUMAN),
        ("cliff 1", [new(TT.CLIFF_CLIMB1)], VT.HUMAN),
        ("cliff 2", [new(TT.CLIFF_CLIMB2)], VT.HUMAN),
        ("ramp", [new(TT.ROAD_RAMP), new(TT.ROADX2)], VT.GLIDER),
        ("bridge", [new(TT.ROAD_BRIDGE_CONTAINER)], VT.HELI),
        ("wall", [new(TT.ROADX2, null, 0)], VT.HELI),
        ("blocks", [new(TT.ROADX2, null, 1)], VT.DRILL),
    ];

    /// <summary>Every stretch timed, in table order: the terrain runs, then the sections.</summary>
    public static IReadOnlyList<SpeedTerrain> Terrains { get; } = BuildTerrains();

    private static List<SpeedTerrain> BuildTerrains()
    {
        var list = new List<SpeedTerrain>();
        foreach (var (name, piece, meant) in s_kinds)
            foreach (var n in RunLengths)
                list.Add(new SpeedTerrain(F($"{name} x{n}"), meant, Enumerable.Repeat(new LevelPiece(piece), n).ToArray()));
        foreach (var (name, pieces, meant) in s_sections) list.Add(new SpeedTerrain(name, meant, pieces));
        return list;
    }

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var table = Measure(options.Seed ?? SimulateCommand.DEFAULT_SEED);
        foreach (var line in Lines(table)) output.WriteLine(line);
        var misses = Misses(table);
        return options.Check && misses.Count > 0 ? CommandLine.ExitFailure : CommandLine.ExitOk;
    }

    public static SpeedTable Measure(int seed)
    {
        var forms = Enum.GetValues<VT>();
        var speeds = new float?[forms.Length, Terrains.Count];
        for (int t = 0; t < Terrains.Count; t++)
            foreach (var form in forms)
                speeds[(int)form, t] = Time(Terrains[t], form, seed);
        return new SpeedTable(Terrains, speeds);
    }

    /// <summary>The form's average speed over the stretch, or null when it does not get across in time.</summary>
    public static float? Time(SpeedTerrain terrain, VT form, int seed)
    {
        // A 20-unit lead-in to reach the form's own speed, the stretch, and a road after it to cross into.
        var pieces = new List<LevelPiece> { new(TT.ROADX2) };
        pieces.AddRange(terrain.Pieces);
        pieces.Add(new LevelPiece(TT.ROADX2));
        var course = new LevelFile($"speeds/{terrain.Name}/{form}", [form], Configs.VEHICLE_UNLOCK_ORDER.NONE, [], [.. pieces]);
        float z0 = 0, z1 = 0;
        double? enter = null, leave = null;
        var setup = new RaceSetup(LEVEL_INDEX, seed, RacePlayer.Single(form))
        {
            Course = course,
            HeldSlots = [0, 0, 0, 0],
            MaxSeconds = MAX_SECONDS,
            StopWhen = () => leave != null,
        };
        using var host = RaceSimulation.Boot(setup);
        var director = GameController.Find()!;
        var map = director._currentMap!.Transform;
        // Children: the start line, the lead-in, the stretch's pieces, the road after, the finish line.
        z0 = map.GetChild(2).GetComponent<Game.Race.TerrainInfo>()!.StartZ;
        z1 = map.GetChild(2 + terrain.Pieces.Length).GetComponent<Game.Race.TerrainInfo>()!.StartZ;
        var player = director._playerControllers[0];
        RaceSimulation.Race(host, setup, t =>
        {
            var z = player.CurrenPos.Z;
            if (enter == null && z >= z0) enter = t;
            if (enter != null && leave == null && z >= z1) leave = t;
        });
        return leave is { } l && enter is { } e && l > e ? (float)((z1 - z0) / (l - e)) : null;
    }

    public static IEnumerable<string> Lines(SpeedTable table)
    {
        var forms = Enum.GetValues<VT>();
        const int width = 11;
        yield return "average speed over each stretch (units per second; '-' never got across), the meant form marked *";
        yield return "form".PadRight(12) + string.Concat(table.Terrains.Select(t => t.Name.PadLeft(width)));
        foreach (var form in forms)
        {
            var cells = table.Terrains.Select((t, i) =>
                (table.Speeds[(int)form, i] is { } v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "-") + (t.Meant == form ? "*" : " "));
            yield return FormCatalog.Caption((int)form).PadRight(12) + string.Concat(cells.Select(c => c.PadLeft(width)));
        }
        yield return "meant/next".PadRight(12) + string.Concat(table.Terrains.Select((_, i) => RatioText(table.Ratio(i)).PadLeft(width)));
        yield return "next".PadRight(12) + string.Concat(table.Terrains.Select((_, i) => (table.Next(i) is var f && f >= 0 ? FormCatalog.Caption(f) : "-").PadLeft(width)));
        yield return "";
        var misses = Misses(table);
        yield return misses.Count == 0
            ? F($"goal: the meant form is at least {MEANT_RATIO}x faster than any other on every stretch: ok")
            : F($"goal: the meant form is at least {MEANT_RATIO}x faster than any other on every stretch: MISS on ") + string.Join(", ", misses);
    }

    /// <summary>Stretches where the meant form is less than <see cref="MEANT_RATIO"/> times as fast as the next, with the figures.</summary>
    public static List<string> Misses(SpeedTable table) =>
        table.Terrains.Select((t, i) => (t, i)).Where(x => table.Ratio(x.i) < MEANT_RATIO)
            .Select(x => F($"{x.t.Name} ({FormCatalog.Caption((int)x.t.Meant)} {RatioText(table.Ratio(x.i))} vs {(table.Next(x.i) is var f && f >= 0 ? FormCatalog.Caption(f) : "-")})")).ToList();

    private static string RatioText(float r) => float.IsPositiveInfinity(r) ? "only" : r.ToString("0.00", CultureInfo.InvariantCulture);

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
