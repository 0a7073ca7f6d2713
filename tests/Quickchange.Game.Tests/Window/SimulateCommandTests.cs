using Quickchange.Simulate;

namespace Quickchange.Game.Tests.Window;

[Collection(ConsoleStream.Name)]
public class SimulateCommandTests
{
    [Theory]
    [InlineData("--levels", "5-3")]
    [InlineData("--levels", "-3")]
    [InlineData("--levels", "a-b")]
    [InlineData("--levels", "1-")]
    [InlineData("--levels", "")]
    [InlineData("--generated", "-1")]
    [InlineData("--generated", "many")]
    [InlineData("--player", "pilot")]
    [InlineData("--player", "single:plane")]
    [InlineData("--player", "delay:-1")]
    [InlineData("--player", ",")]
    [InlineData("--difficulty", "brutal")]
    [InlineData("--difficulty", "2")]
    [InlineData("--format", "xml")]
    [InlineData("--repeat", "0")]
    [InlineData("--seeds", "0")]
    [InlineData("--report-memory", "yes")]
    [InlineData("--seed", "1.5")]
    [InlineData("--jobs", "0")]
    [InlineData("--jobs", "all")]
    [InlineData("--levels")]
    [InlineData("--scene", "race")]
    [InlineData("--frobnicate")]
    public void Bad_arguments_are_a_usage_error_on_one_line(params string[] args)
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(CommandLine.ExitUsage, CommandLine.Run(new[] { "simulate" }.Concat(args).ToArray()));
        }
        finally
        {
            Console.SetError(old);
        }
        var line = err.ToString().Trim();
        Assert.StartsWith("error: ", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void The_plan_races_the_hand_made_levels_by_default_and_generated_courses_on_request()
    {
        var all = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate" }));
        Assert.Equal(Enumerable.Range(0, 35), all.Select(r => r.Level));

        var some = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--levels", "3-5", "--generated", "2", "--seed", "40" }));
        Assert.Equal(new[] { (3, 43), (4, 44), (5, 45), (35, 40), (35, 41) }, some.Select(r => (r.Level, r.Seed)));

        var generatedOnly = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--generated", "3" }));
        Assert.Equal(new[] { 35, 35, 35 }, generatedOnly.Select(r => r.Level));
        Assert.Equal(3, generatedOnly.Select(r => r.Seed).Distinct().Count());

        // Each listed level under several seeds in turn; the generated courses keep one seed each.
        var seeds = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--levels", "3-4", "--seeds", "3", "--generated", "1", "--seed", "40" }));
        Assert.Equal(new[] { (3, 43), (3, 44), (3, 45), (4, 44), (4, 45), (4, 46), (35, 40) }, seeds.Select(r => (r.Level, r.Seed)));

        Assert.Equal(RacePlayer.Runner, Assert.Single(CommandLine.Parse(new[] { "simulate", "--player", "runner" }).Players));

        // A soak: the whole list again in the same order, the same seeds each time.
        var twice = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--levels", "3-4", "--generated", "1", "--seed", "40", "--repeat", "2" }));
        Assert.Equal(new[] { (3, 43), (4, 44), (35, 40), (3, 43), (4, 44), (35, 40) }, twice.Select(r => (r.Level, r.Seed)));
    }

    [Fact]
    public void A_player_who_never_switches_races_on_where_the_boost_tutorial_would_stop_the_clock()
    {
        // Level index 3 is the first to offer the boost, and with it the tutorial that holds the game until answered.
        using var host = RaceSimulation.Boot(new RaceSetup(3, 4, RacePlayer.Runner));
        float elapsed = 0;
        int frames = 0;
        Assert.Throws<OperationCanceledException>(() => RaceSimulation.Race(host, new RaceSetup(3, 4, RacePlayer.Runner), t =>
        {
            elapsed = t;
            if (++frames == 30) throw new OperationCanceledException();
        }));
        Assert.InRange(elapsed, 30 * RaceSimulation.FRAME_SECONDS - 0.05f, 30 * RaceSimulation.FRAME_SECONDS + 0.05f);
    }

    [Fact]
    public void A_soak_reports_memory_after_the_first_the_tenth_every_hundredth_and_the_last_race()
    {
        // Take keeps the first four points of a run of 1000. Race 350 below counts only because it
        // is the last of 350, and 349 is neither last nor a multiple of 100.
        var points = Enumerable.Range(1, 1000).Where(n => SimulateCommand.IsMemoryPoint(n, 1000)).Take(4);
        Assert.Equal(new[] { 1, 10, 100, 200 }, points);
        Assert.True(SimulateCommand.IsMemoryPoint(350, 350));
        Assert.False(SimulateCommand.IsMemoryPoint(349, 350));

        using var output = new StringWriter();
        var rc = SimulateCommand.Run(CommandLine.Parse(new[] { "simulate", "--levels", "0-0", "--report-memory" }), output);
        Assert.Equal(CommandLine.ExitOk, rc);
        // With (?m) the ^ matches at the start of any line, so other output may come before the
        // report.
        Assert.Matches(@"(?m)^memory after race 1: working set \d+\.\d MB, managed heap \d+\.\d MB", output.ToString());
    }

    [Fact]
    public void A_runner_only_race_answers_the_boost_tutorial_instead_of_waiting_on_a_stopped_clock()
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        // The fourth level is where the boost tutorial first holds the clock for a tap.
        var result = RaceSimulation.Run(new RaceSetup(3, 4, RacePlayer.Runner));
        Assert.All(result.FinishTimes.Skip(1), t => Assert.NotNull(t)); // the race went on to its end
        Assert.DoesNotContain("clock stood still", result.Failure ?? "");
    }

    [Fact]
    public void Races_side_by_side_print_the_same_rows_in_the_same_order_as_races_one_after_another()
    {
        // Every hand-made level and a run of generated courses, among them ones where a drill smashes blocks into debris.
        string Simulate(int jobs)
        {
            using var output = new StringWriter();
            SimulateCommand.Run(CommandLine.Parse(new[] { "simulate", "--levels", "0-34", "--generated", "16", "--seed", "1", "--jobs", jobs.ToString() }), output);
            return output.ToString();
        }
        var one = Simulate(1);
        Assert.Contains("Drill", one);
        Assert.Equal(one, Simulate(6));
        Assert.Null(CommandLine.Parse(new[] { "simulate" }).Jobs); // the default: one per core
    }

    [Fact]
    public void Each_player_kind_races_each_level_under_each_of_its_seeds()
    {
        var plan = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--levels", "3-4", "--seeds", "2", "--generated", "1", "--seed", "40", "--player", "autopilot,single:Helicopter,delay:1.5", "--difficulty", "hard" }));
        Assert.Equal(new[] { (3, 43), (3, 44), (4, 44), (4, 45), (35, 40) }, plan.Take(5).Select(r => (r.Level, r.Seed)));
        Assert.Equal(new[] { "autopilot", "single:HELI", "delay:1.5" }, plan.Select(r => r.Player.Name).Distinct());
        Assert.Equal(15, plan.Count);
        Assert.All(plan, r => Assert.Equal(Quickchange.Game.Core.Difficulty.Hard, r.Difficulty));
        Assert.Equal(10, CommandLine.Parse(new[] { "simulate", "--player", "single:all" }).Players.Count);
    }

    [Fact]
    public void A_one_form_player_keeps_its_form_and_every_format_carries_the_same_columns()
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        // Level 1 offers the runner and the car; the car player changes once, at the start, and stays.
        var car = RaceSimulation.Run(new RaceSetup(0, 4, RacePlayer.Single(Quickchange.Game.Core.Configs.VEHICLE_TYPE.CAR)));
        Assert.Equal(1, car.Switches[0]);
        Assert.NotNull(car.FinishTimes[0]);
        Assert.Equal("finish", car.WinRule);
        // A form the level does not offer is not raced at all.
        Assert.True(RaceSimulation.Run(new RaceSetup(3, 4, RacePlayer.Single(Quickchange.Game.Core.Configs.VEHICLE_TYPE.TRAIN))).NotOffered);

        var header = RaceRowWriter.CsvHeader().Split(',');
        Assert.Equal(RaceColumns.All.Count, header.Length);
        var csv = RaceRowWriter.CsvRow(car);
        Assert.Contains("\"Runner,Car\"", csv); // the forms keep their commas inside one quoted value
        using var json = System.Text.Json.JsonDocument.Parse(RaceRowWriter.JsonRow(car));
        Assert.Equal(header, json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, json.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("single:CAR", json.RootElement.GetProperty("player_kind").GetString());
        Assert.Equal(car.FinishTimes[0]!.Value, json.RootElement.GetProperty("player_time").GetSingle(), 2);
    }

    [Fact]
    public void The_goals_name_the_levels_that_miss_them()
    {
        RaceResult Race(int level, string player, bool win, float time)
        {
            var r = new RaceResult { Level = level, Seed = level, Player = player, PlayerPlace = win ? 1 : 4, IsWin = win };
            r.FinishTimes[0] = time;
            return r;
        }
        var summary = new BalanceSummary(new[]
        {
            Race(10, "autopilot", true, 30), Race(18, "autopilot", false, 30),
            Race(10, "single:HELI", true, 70), Race(11, "single:HELI", false, 30),
        });
        Assert.Contains(summary.Misses, m => m.Contains("autopilot meets the win rule on every hand-made level") && m.Contains("levels 19 (1/1)"));
        Assert.Contains(summary.Misses, m => m.Contains("single:HELI") && m.Contains("levels 11 (1/1)") && !m.Contains("12 ("));
        Assert.Contains(summary.Misses, m => m.Contains("winner time within 20-60 s") && m.Contains("levels 11 (1/2)"));
        Assert.Equal(3, summary.Misses.Count);
    }

    [Fact]
    public void A_one_form_player_stuck_for_good_loses_once_the_bots_are_home_without_failing_the_race()
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        // Level 13 climbs stairs: a car that never changes stops at their foot.
        var car = RaceSimulation.Run(new RaceSetup(12, 13, RacePlayer.Single(Quickchange.Game.Core.Configs.VEHICLE_TYPE.CAR)));
        Assert.Null(car.FinishTimes[0]);
        Assert.Equal(0, car.PlayerPlace);
        Assert.False(car.IsWin);
        Assert.Null(car.Failure);
        Assert.All(car.FinishTimes.Skip(1), t => Assert.True(t < RaceSimulation.MAX_RACE_SECONDS));
    }

    [Theory]
    [InlineData(19)]
    [InlineData(27)]
    [InlineData(38)]
    public void Following_the_terrain_wins_level_19(int seed)
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        // Level 19 (index 18) once punished changing at once: the autopilot came 4th under every seed.
        var result = RaceSimulation.Run(new RaceSetup(18, seed, RacePlayer.Autopilot));
        Assert.Null(result.Failure);
        Assert.True(result.IsWin, $"the autopilot came {result.PlayerPlace}th");
        Assert.Equal(1, result.PlayerPlace);
    }

    [Fact]
    public void A_headless_race_paints_no_sprite_and_makes_its_music_and_sounds_once_for_the_process()
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        var setup = new RaceSetup(3, 4, RacePlayer.Autopilot);
        // The clips are per world (each world's audio keeps its own handle); their samples are the process's.
        static short[] Music() => Quickchange.Game.Core.MusicPlayer.Clip(Quickchange.Game.Core.MusicTrack.RACE).Samples;
        using var first = RaceSimulation.Boot(setup);
        var sprites = Engine.Core.SceneObject.FindObjectsOfType<Engine.UI.Image>(includeInactive: true).Select(i => i.Sprite).OfType<Engine.UI.Sprite>().ToList();
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s => Assert.False(s.IsPainted, $"{s} was painted, though nothing draws it"));
        var music = Music();
        using var second = RaceSimulation.Boot(setup);
        Assert.Same(music, Music());
        // Nor does the player's form carry the volume that picks the scenery to draw.
        Assert.Empty(Engine.Core.SceneObject.FindObjectsOfType<Quickchange.Game.Race.OcclusionDetection>());
        // Read, a painted sprite has its pixels.
        Assert.Equal(sprites[0].Width * sprites[0].Height * 4, sprites[0].Pixels!.Length);
    }

    [Fact]
    public void Simulate_starts_itself_again_with_its_own_runtime_settings_and_the_same_command_line()
    {
        string[] args = ["simulate", "--levels", "0-3", "--jobs", "2"];
        var start = SimulateRuntime.StartInfo(args)!;
        var given = start.ArgumentList.ToList();
        // Hosted by "dotnet", the program's file comes first; either way the command line follows unchanged.
        Assert.Equal(args, given.Skip(given.Count - args.Length));
        Assert.Equal("1", start.Environment[SimulateRuntime.MARKER]);
        Assert.All(SimulateRuntime.Settings, s => Assert.Equal(s.Value, start.Environment[s.Name]));
        Assert.False(start.UseShellExecute); // the output goes straight to the caller's streams
        // Other commands, and help, run where they are.
        Assert.Null(SimulateRuntime.RunInOwnProcess(["bench", "--only", "sim_speed"]));
        Assert.Null(SimulateRuntime.RunInOwnProcess(["simulate", "--help"]));
    }

    // Courses that lost racers under the course: on generated course 7212 the cars jump a ramp onto an upward slope and,
    // held level on their front wheels, rolled back off its foot; on level 35 (index 34) under seed 67 a bot's drill,
    // shown against the foot of the cliff where its boat had stopped, was pushed down through the road.
    [Theory]
    [InlineData(35, 7212)]
    [InlineData(34, 67)]
    public void Courses_that_lost_racers_need_no_rescue(int level, int seed)
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        var result = RaceSimulation.Run(new RaceSetup(level, seed, RacePlayer.Autopilot));
        Assert.Null(result.Failure);
        Assert.Equal(new[] { 0, 0, 0, 0 }, result.Rescues);
    }
}
