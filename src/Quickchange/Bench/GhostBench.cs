using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Raylib;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Records;
using Quickchange.Game.UI;
using Quickchange.Simulate;
using Quickchange.Window;

namespace Quickchange.Bench;

/// <summary>
/// What the ghost costs.
/// <list type="bullet">
/// <item><c>ghost_record_us</c>, <c>ghost_record_bytes_per_step</c> (figure <c>ghost_record</c>, headless): one fixed
/// step of the recorder on a running race (the player's pose and form into the run, the step and form counts), the
/// mean over 10 × 14 000 steps after a warm-up round, and the managed bytes it allocated per step.</item>
/// <item><c>ghost_draw_ms</c> (figure <c>ghost_frame</c>, in the window): a level-1 race on the autopilot with a ghost
/// in the car's form kept four units ahead of the player's racer, frames taking turns with the ghost shown and
/// hidden; the median over the pairs of a shown frame and the hidden one after it of the difference in the frames'
/// drawing (3D, HUD, swap), with the medians of both kinds of frame and the draw calls the ghost adds beside it.</item>
/// </list>
/// </summary>
public static class GhostBench
{
    private const int STEPS = 14_000;
    private const int ROUNDS = 10;
    private const int FRAMES = 1200;

    public static int RunRecord(TextWriter output)
    {
        Log.ConsoleEnabled = false;
        PhysicsWarmup.Run();
        var setup = new RaceSetup(0, 1, RacePlayer.Autopilot);
        using var host = RaceSimulation.Boot(setup);
        var menu = SceneObject.FindObjectOfType<MenuUI>()!;
        menu.OnClickStart();
        if (!GameController.IsRacePlaying()) menu.OnClickStart();
        host.RunSeconds(3f, RaceSimulation.FRAME_SECONDS);
        var recorder = RaceRecords.Find()?.Recorder;
        if (recorder == null || !recorder.IsRunning)
        {
            Console.Error.WriteLine("error: the race did not start recording");
            return CommandLine.ExitFailure;
        }
        Round(recorder); // warm-up: the first calls compile
        double seconds = 0;
        long bytes = 0;
        for (int r = 0; r < ROUNDS; r++)
        {
            recorder.Track.Clear();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            seconds += Round(recorder);
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        output.WriteLine(F($"ghost_record_us {seconds * 1e6 / (ROUNDS * STEPS):0.000} us"));
        output.WriteLine(F($"ghost_record_bytes_per_step {bytes / (double)(ROUNDS * STEPS):0.00} bytes"));
        return CommandLine.ExitOk;
    }

    private static double Round(RaceRecorder recorder)
    {
        recorder.Track.Clear();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < STEPS; i++) recorder.RecordStep();
        return watch.Elapsed.TotalSeconds;
    }

    public static int RunFrame(TextWriter output)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return CommandLine.ExitFailure;
        }
        var folder = Path.Combine(Path.GetTempPath(), "qc-bench-ghost-" + Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions { DataDir = folder, Level = 0, Offline = true, Seed = 1, Autopilot = true };
        try
        {
            using var world = GameLauncher.CreateWorld(options);
            var window = new RaylibWindow(world) { FixedFrameTime = 1f / 60f };
            window.Open();
            try
            {
                SceneCatalog.TryGet("race", out var register);
                GameLauncher.Configure(world, options, register, new SilentAudioBackend());
                var start = world.Clock.UnscaledTimeAsDouble;
                while (world.Clock.UnscaledTimeAsDouble - start < 30 && GameManager.Find() is not { GameState: Configs.GAME_STATE.PLAYING }) window.Frame();
                var ghost = RaceRecords.Find()?.Ghost;
                var player = GameController.Find()?._playerControllers.FirstOrDefault();
                if (ghost == null || player == null || GameManager.Find() is not { GameState: Configs.GAME_STATE.PLAYING })
                {
                    Console.Error.WriteLine("error: the race did not start within 30 s of game time");
                    return CommandLine.ExitFailure;
                }
                Measure(world, window, ghost, player, output);
            }
            finally
            {
                window.Close();
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return CommandLine.ExitOk;
    }

    private static void Measure(World world, RaylibWindow window, GhostRacer ghost, Game.Race.PlayerController player, TextWriter output)
    {
        world.Platform.Display.Apply(0, false, false); // uncapped
        // The bench places the ghost itself, ahead of the player's racer in the camera's view, instead of the recorder.
        if (RaceRecords.Find()?.Recorder is { } recorder) recorder._ghost = null;
        var track = new GhostTrack(1);
        track.Add(Vector3.Zero, Quaternion.Identity, (int)Configs.VEHICLE_TYPE.CAR);
        ghost.Load(track, 1000);
        var render = world.GetSystem<RenderSystem>()!;
        var timer = new RaceFrameBench.DrawTimer(render.Backend);
        render.Backend = timer;
        var on = new double[FRAMES];
        var off = new double[FRAMES];
        long callsOn = 0, callsOff = 0;
        try
        {
            for (int i = 0; i < 2 * FRAMES; i++)
            {
                var shown = i % 2 == 0;
                ghost.SceneObject.SetActive(shown);
                ghost.Transform.Position = player.CurrenPos + new Vector3(0, 0, 4);
                window.Frame();
                var ms = Stopwatch.GetElapsedTime(timer.Started, Stopwatch.GetTimestamp()).TotalMilliseconds;
                (shown ? on : off)[i / 2] = ms;
                if (shown) callsOn += render.LastFrame.DrawCalls;
                else callsOff += render.LastFrame.DrawCalls;
            }
        }
        finally
        {
            render.Backend = timer.Inner;
            ghost.SceneObject.SetActive(true);
        }
        // Each shown frame against the hidden one after it: the pair shares the machine's load of the moment.
        var pairs = on.Zip(off, (a, b) => a - b).Order().ToArray();
        Array.Sort(on);
        Array.Sort(off);
        var onMs = on[FRAMES / 2];
        var offMs = off[FRAMES / 2];
        output.WriteLine(F($"ghost_draw_ms {pairs[FRAMES / 2]:0.00} ms"));
        output.WriteLine(F($"ghost_draw_calls {(callsOn - callsOff) / (double)FRAMES:0.0} calls"));
        output.WriteLine(F($"ghost_frame_on_ms {onMs:0.00} ms"));
        output.WriteLine(F($"ghost_frame_off_ms {offMs:0.00} ms"));
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
