/*
 * Turns the program's arguments into a LaunchOptions and hands it to Commands.Execute, whose
 * result becomes the exit code. Parse takes an optional leading command, then looks each flag up
 * in s_flags, which decides whether it exists, whether it takes a value and which commands accept
 * it; the switch then converts and stores the value. HelpText prints from the same tables, so a
 * new flag needs both a row in s_flags and a case in the switch. Parse and its helpers report bad
 * input by throwing UsageException, which Run turns into one error line.
 */
using System.Globalization;
using Quickchange.Engine.Platform;
using Quickchange.Game.Core;

namespace Quickchange;

/// <summary>
/// Parses and runs the executable's command line. A bad command, flag or value gets one clear error line and exit code 2.
/// </summary>
public static class CommandLine
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>
    /// Run returns this for every UsageException; the start-up bench also uses it when the --exe
    /// program does not exist.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>A flag; one whose feature is not built yet (<paramref name="Built"/> false) is neither listed nor accepted.</summary>
    private sealed record Flag(string Name, string? Value, string Help, string[] Commands, bool Built = true);

    // Which commands a flag applies to: a flag given to any other command is an error (it would do nothing there).
    private static readonly string[] s_all = { "run", "screenshot", "simulate", "bench" };
    // The commands that launch the game itself, on the player's data folder.
    private static readonly string[] s_game = { "run", "screenshot" };
    private static readonly string[] s_seeded = { "run", "screenshot", "simulate" };
    private static readonly string[] s_simulate = { "simulate" };

    /// <summary>
    /// Must stay below the command arrays: static fields are initialised in textual order, so a row
    /// built before them would hold null. A null Value marks a plain switch; otherwise Value is the
    /// placeholder shown in the help and in the missing-value error. The help lists rows in this
    /// order.
    /// </summary>
    private static readonly Flag[] s_flags =
    {
        new("--data-dir", "DIR", $"folder for saves, logs and event files (default {DataFolder.Describe(DataFolder.Current)})", s_game),
        new("--offline", null, "behave as if there were no network", s_game),
        new("--level", "N", "start at stored level index N (0-based)", s_game),
        new("--reset-progress", null, "forget all saved progress before starting", s_game),
        new("--no-ads", null, "show no house ads in this launch", s_game),
        new("--seed", "N", "seed of the game's random source (reproducible runs)", s_seeded),
        new("--scene", "NAME", "scene to show (default: the game)", s_game),
        new("--seconds", "S", "game seconds to run before the picture (default 1)", new[] { "screenshot" }),
        new("--out", "FILE", "PNG file to write", new[] { "screenshot" }),
        new("--size", "WxH", "the window's size in pixels (default 1280x720)", s_game),
        new("--layout-report", "FILE", "also write the rectangles of the buttons a click could reach and the visible texts, in window pixels", new[] { "screenshot" }),
        new("--audio-out", "FILE", "also write what the player hears (the mixed sound) to a WAV file", s_game),
        new("--autopilot", null, "the player's racer drives itself and Start/Continue are pressed for you", s_game),
        new("--frame-step", "S", "every frame advances the game exactly S seconds (0.001-0.2) with frames uncapped, so the game runs as fast as it draws (long soaks)", new[] { "run" }),
        new("--dev", null, "show the developer panel in races (jump to a level, win at once)", s_game),
        new("--only", "NAME", "run only the named figure", new[] { "bench" }),
        new("--exe", "PATH", "with --only startup: measure this program (a packaged build) instead of this one", new[] { "bench" }),
        new("--json", "FILE", "also write the figures with the machine and its load to FILE (JSON, for scripts/perf-table.sh)", new[] { "bench" }),
        new("--compare", "FILE", "also print each figure's ratio to the figures in FILE (written by --json)", new[] { "bench" }),
        new("--levels", "A-B", "race the stored level indices A to B (default 0-34 unless --generated is given)", s_simulate),
        new("--generated", "N", "also race N generated courses (seeds S, S+1, ...)", s_simulate),
        new("--repeat", "N", "race the whole list N times over (default 1)", s_simulate),
        new("--report-memory", null, "print the working set and managed heap after races 1, 10, every 100th and the last", s_simulate),
        new("--jobs", "N", "race N courses side by side (default: one per core); the rows are the same and in the same order for every N", s_simulate),
        new("--seeds", "N", "race each listed level under N seeds (default 1)", s_simulate),
        new("--player", "KINDS", "who drives the player's racer, a comma list: autopilot (default), runner (never switches), single:FORM (one form from the start; single:all = each form), delay:SECONDS (the autopilot waiting that long before every switch)", s_simulate),
        new("--difficulty", "D", "how hard the bots drive: easy, normal (default) or hard", s_simulate),
        new("--format", "F", "rows as table (default), csv or json (then the summary goes to the error stream)", s_simulate),
        new("--speeds", null, "instead of races: each form alone over runs of 1, 2 and 5 pieces of each terrain and over each section, as a form x terrain table", s_simulate),
        new("--write-medals", null, "race the hand-made levels (or --levels A-B) on the autopilot and write their medal times into Resources/Data/Medals.json of the source tree", s_simulate),
        new("--check", null, "exit 1 when a balance goal of the summary is missed", s_simulate),
        new("--report", "DIR", "also write DIR/index.html with the balance charts and DIR/races.csv", s_simulate),
        new("--version", null, "print the game's version", s_all),
        new("--help", null, "show this help", s_all),
    };

    /// <summary>Commands and whether they are built yet; only built ones are listed or accepted.</summary>
    private static readonly (string Name, string Usage, string Help, Func<bool> Available)[] s_commands =
    {
        ("run", "run [flags]", "open the game window (the default command)", () => true),
        ("screenshot", "screenshot --scene NAME [--level N] [--seconds S] --out FILE", "open a window, run the scene, save one PNG",
            () => Commands.ScreenshotAvailable),
        ("simulate", "simulate [--levels A-B] [--seeds N] [--generated N] [--seed S] [--player KINDS] [--difficulty D] [--format F] [--check] [--report DIR] [--speeds] [--repeat N] [--report-memory] [--jobs N]",
            "headless races; one row per race, then a summary", () => Commands.SimulateAvailable),
        ("bench", "bench [--only NAME] [--exe PATH] [--json FILE] [--compare FILE]", "whole-game performance figures, one 'NAME VALUE UNIT' line each", () => Commands.BenchAvailable),
    };

    /// <summary>
    /// Returns the exit code. Catches only UsageException; any other exception from parsing or from
    /// the command passes to the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message} (see --help)");
            return ExitUsage;
        }
        // Tested before Help, so --version wins when both are given; neither reaches
        // Commands.Execute.
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Title);
            return ExitOk;
        }
        if (options.Help)
        {
            Console.Out.Write(HelpText());
            return ExitOk;
        }
        return Commands.Execute(options);
    }

    /// <summary>
    /// Works left to right in one pass and throws UsageException at the first problem. A flag given
    /// twice keeps the last value. With no arguments it returns the LaunchOptions defaults.
    /// </summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        int i = 0;
        // Only the first argument can name a command; a bare word further on that is not a flag's
        // value is looked up as a flag and refused.
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            var name = args[0];
            var cmd = s_commands.FirstOrDefault(c => c.Name == name);
            // No match gives a default tuple whose Available is null, so the Name test has to come
            // first. A command that exists but is not available gets the same message as a
            // misspelt one.
            if (cmd.Name == null || !cmd.Available()) throw new UsageException($"unknown command '{name}'");
            o.Command = name;
            i = 1;
        }
        for (; i < args.Length; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' alone: --levels=2-5 becomes --levels and 2-5, and
            // --out=a=b.png keeps a=b.png as its value.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Rewritten before the lookup because s_flags has only the long name.
            if (arg is "-h") arg = "--help";
            var flag = s_flags.FirstOrDefault(f => f.Name == arg && f.Built);
            if (flag == null) throw new UsageException($"unknown flag '{arg}'");
            if (!flag.Commands.Contains(o.Command)) throw new UsageException($"flag '{arg}' does not apply to '{o.Command}'");
            string? value = null;
            if (flag.Value != null)
            {
                // Without '=', the next argument is consumed whatever it begins with, so --seed -5
                // works; ++i keeps the loop from reading it again as a flag. An empty inline
                // value, as in --out=, is not null and so does not fall through to the next
                // argument.
                value = inlineValue ?? (i + 1 < args.Length ? args[++i] : throw new UsageException($"flag '{arg}' needs a value {flag.Value}"));
            }
            else if (inlineValue != null)
            {
                throw new UsageException($"flag '{arg}' takes no value");
            }
            // Needs no default case: names outside s_flags were refused above. For a flag whose
            // row has a Value, value is not null from here on, which is what the value! uses rely
            // on.
            switch (arg)
            {
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--data-dir needs a folder");
                    o.DataDir = value;
                    break;
                case "--offline": o.Offline = true; break;
                case "--level": o.Level = ParseInt(arg, value!, 0, 100_000); break;
                case "--reset-progress": o.ResetProgress = true; break;
                case "--no-ads": o.NoAds = true; break;
                // The whole int range is allowed, so only text that is no integer or does not fit
                // in an int is refused.
                case "--seed": o.Seed = ParseInt(arg, value!, int.MinValue, int.MaxValue); break;
                case "--scene": o.Scene = value; break;
                case "--seconds": o.Seconds = ParseFloat(arg, value!, 0f, 3600f); break;
                case "--out":
                    if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--out needs a file name");
                    o.Out = value;
                    break;
                case "--only": o.Only = value; break;
                case "--exe":
                    if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--exe needs a program");
                    o.Exe = value;
                    break;
                case "--json":
                    if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--json needs a file name");
                    o.Json = value;
                    break;
                case "--compare":
                    if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--compare needs a file name");
                    o.Compare = value;
                    break;
                case "--size": o.Size = ParseSize(arg, value!); break;
                case "--layout-report":
                    if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--layout-report needs a file name");
                    o.LayoutReport = value;
                    break;
                case "--audio-out":
                    if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--audio-out needs a file name");
                    o.AudioOut = value;
                    break;
                case "--autopilot": o.Autopilot = true; break;
                case "--dev": o.Dev = true; break;
                // The limits come from the engine's Clock, so a change there changes what is
                // accepted, while the range in the help text is written by hand.
                case "--frame-step": o.FrameStep = ParseFloat(arg, value!, Engine.Core.Clock.MinFixedDeltaTime, Engine.Core.Clock.MaxDeltaTime); break;
                case "--levels": (o.LevelsFrom, o.LevelsTo) = ParseRange(arg, value!); break;
                case "--generated": o.Generated = ParseInt(arg, value!, 0, 100_000); break;
                case "--repeat": o.Repeat = ParseInt(arg, value!, 1, 1000); break;
                case "--report-memory": o.ReportMemory = true; break;
                case "--jobs": o.Jobs = ParseInt(arg, value!, 1, 1024); break;
                case "--seeds": o.Seeds = ParseInt(arg, value!, 1, 10_000); break;
                case "--player": o.Players = ParsePlayers(value!); break;
                case "--difficulty":
                    // Enum.TryParse also accepts numbers, so two more tests follow: IsDefined
                    // refuses a number with no member, and the int test refuses one that has a
                    // member, so 1 fails while Easy and easy pass.
                    o.Difficulty = Enum.TryParse<Game.Core.Difficulty>(value, true, out var d) && Enum.IsDefined(d) && !int.TryParse(value, out _)
                        ? d : throw new UsageException($"--difficulty expects easy, normal or hard, not '{value}'");
                    break;
                case "--format":
                    o.Format = Enum.TryParse<Simulate.RowFormat>(value, true, out var f) && Enum.IsDefined(f) && !int.TryParse(value, out _)
                        ? f : throw new UsageException($"--format expects table, csv or json, not '{value}'");
                    break;
                case "--speeds": o.Speeds = true; break;
                case "--check": o.Check = true; break;
                case "--write-medals": o.WriteMedals = true; break;
                case "--report":
                    if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--report needs a folder");
                    o.ReportDir = value;
                    break;
                case "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
            }
        }
        // Returns before the required-flag checks, so screenshot --help works without --scene and
        // --out. Every argument has been read by then, so an unknown flag next to --help is still
        // an error.
        if (o.Help || o.Version) return o;
        if (o.Command == "screenshot")
        {
            if (o.Scene == null) throw new UsageException("screenshot needs --scene NAME");
            if (o.Out == null) throw new UsageException("screenshot needs --out FILE");
        }
        return o;
    }

    public static string HelpText()
    {
        var w = new StringWriter();
        w.WriteLine("Quickchange Rally — a racing game where you change vehicle form on the fly.");
        w.WriteLine();
        w.WriteLine("Usage: Quickchange [COMMAND] [flags]     (dotnet run --project src/Quickchange -- [COMMAND] [flags])");
        w.WriteLine();
        w.WriteLine("Commands:");
        // Padding to 62 is a minimum; a longer usage text, such as that of simulate, pushes its
        // help further right and is not cut.
        foreach (var c in s_commands.Where(c => c.Available()))
            w.WriteLine($"  {c.Usage,-62} {c.Help}");
        w.WriteLine();
        w.WriteLine("Flags:");
        var available = s_commands.Where(c => c.Available()).Select(c => c.Name).ToHashSet();
        // A flag is listed as soon as one of its commands is available, even if others are not.
        foreach (var f in s_flags.Where(f => f.Built && f.Commands.Any(available.Contains)))
        {
            var left = f.Value == null ? f.Name : $"{f.Name} {f.Value}";
            // Compares lengths, so it relies on s_all naming every command: --seed has three of
            // four and gets [run, screenshot, simulate], --help has all four and gets nothing.
            var only = f.Commands.Length < s_all.Length ? $" [{string.Join(", ", f.Commands)}]" : "";
            w.WriteLine($"  {left,-20} {f.Help}{only}");
        }
        w.WriteLine();
        // Only the controls of what is built; each feature adds its own keys here when it lands.
        w.WriteLine("Controls: the mouse presses every on-screen button; the keys and gamepad buttons below press the same buttons.");
        w.WriteLine("  1 2 3 (number row or keypad), gamepad X Y B    change to form 1, 2, 3");
        w.WriteLine("  Space, gamepad shoulder button                  race boost");
        w.WriteLine("  Enter, gamepad A                                start a race / continue");
        w.WriteLine("  Esc, gamepad Start                              pause the race (again to resume)");
        w.WriteLine("  F11                                             fullscreen");
        return w.ToString();
    }

    /// <summary>
    /// Both bounds are inclusive. A value too large for int fails TryParse and gets the same
    /// message as a non-number. A leading sign and surrounding spaces are accepted, thousands
    /// separators are not; the invariant culture makes this independent of the machine's settings.
    /// </summary>
    private static int ParseInt(string flag, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new UsageException($"{flag} expects a whole number from {min} to {max}, not '{value}'");
        return n;
    }

    // A comma list of player kinds; "single:all" stands for one single-form player per form.
    private static List<Simulate.RacePlayer> ParsePlayers(string value)
    {
        var players = new List<Simulate.RacePlayer>();
        // Empty entries are dropped: "autopilot,,runner" gives two players, while "," gives none
        // and ends at the Count test below. Order and repeats are kept.
        foreach (var part in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Equals("single:all", StringComparison.OrdinalIgnoreCase))
            {
                // Added in the order of the enum's values; the continue keeps this word from
                // reaching RacePlayer.Parse.
                players.AddRange(Enum.GetValues<Game.Core.Configs.VEHICLE_TYPE>().Select(Simulate.RacePlayer.Single));
                continue;
            }
            players.Add(Simulate.RacePlayer.Parse(part) ?? throw new UsageException($"--player expects {Simulate.RacePlayer.USAGE}, not '{part}'"));
        }
        if (players.Count == 0) throw new UsageException($"--player expects {Simulate.RacePlayer.USAGE}");
        return players;
    }

    // "A-B" with 0 <= A <= B, or a single index "A".
    private static (int, int) ParseSize(string flag, string value)
    {
        // The first x or X separates the numbers, so 1280X720 is accepted. The x < 0 test must
        // stay first, since slicing with -1 would throw. NumberStyles.None allows digits only, so
        // signs, spaces and a second x, as in 1280x720x2, are refused.
        var x = value.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x < 0 || !int.TryParse(value[..x], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(value[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 320 || h < 240 || w > 7680 || h > 4320)
            throw new UsageException($"{flag} expects WIDTHxHEIGHT between 320x240 and 7680x4320, not '{value}'");
        return (w, h);
    }

    /// <summary>
    /// A single index gives both ends: 3 becomes (3, 3), 2-5 becomes (2, 5), and 5-2 is refused.
    /// </summary>
    private static (int, int) ParseRange(string flag, string value)
    {
        // The search starts at 1, so a leading minus is not taken as the separator: -5 stays whole
        // and then fails as a number. The length test keeps IndexOf from being called with a start
        // beyond the end of an empty string.
        var dash = value.Length > 1 ? value.IndexOf('-', 1) : -1;
        var a = dash < 0 ? value : value[..dash];
        var b = dash < 0 ? value : value[(dash + 1)..];
        // Digits only, so neither end can be negative; with from <= to, the one upper limit on to
        // bounds both.
        if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var from)
            || !int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out var to) || from > to || to > 100_000)
            throw new UsageException($"{flag} expects a range of level indices A-B with 0 <= A <= B <= 100000, not '{value}'");
        return (from, to);
    }

    /// <summary>
    /// Both bounds are inclusive, and the decimal separator is a point on every machine. NaN is why
    /// IsFinite is tested: it parses, and every ordering comparison with it is false, so the range
    /// test alone would let it through.
    /// </summary>
    private static float ParseFloat(string flag, string value, float min, float max)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f < min || f > max)
            throw new UsageException($"{flag} expects a number from {min} to {max}, not '{value}'");
        return f;
    }

    /// <summary>
    /// Run prints the message between "error: " and " (see --help)", so word it as a short phrase
    /// without a closing full stop.
    /// </summary>
    public sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message)
        {
        }
    }
}
