using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Prefs;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Levels;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Records;
using Quickchange.Game.UI;

namespace Quickchange.Simulate;

/// <summary>
/// Races one level headless in a world of its own: a real launch (offline, with the scriptable services), the
/// race scene's own load of the stored level, Start pressed, then frames until every racer is home or the time is up.
/// </summary>
public static class RaceSimulation
{
    public const float MAX_RACE_SECONDS = 300f;
    public const float MAX_STUCK_SECONDS = 10f;
    public const float STUCK_EVENT_SECONDS = 3f;

    /// <summary>Rescues one racer may need in a race; more fail it (the course loses racers somewhere).</summary>
    public const int MAX_RESCUES = 3;

    /// <summary>Frame length of the simulation: five physics steps a frame.</summary>
    public const float FRAME_SECONDS = 0.1f;

    /// <summary>Frames in a row the game clock may stand still (a popup holding it) before the race is given up.</summary>
    public const int MAX_FROZEN_FRAMES = 600;

    private const float BOOT_SECONDS = 60f;
    private const float STILL_DISTANCE = 0.005f;

    /// <summary>Boots a world at the setup's level and returns it with the race scene's pre-race view up.</summary>
    public static HeadlessHost Boot(RaceSetup setup)
    {
        var (level, seed) = (setup.Level, setup.Seed);
        var host = new HeadlessHost(new WorldOptions
        {
            Seed = seed,
            Prefs = PrefsStore.InMemory(),
            DataFolder = Path.Combine(Path.GetTempPath(), "quickchange-simulate"),
        });
        // Nobody watches a simulated race: its frames are not drawn, not even into the headless backend's count.
        host.World.GetSystem<RenderSystem>()!.DrawsFrames = false;
        // From the fourth level on, the boost tutorial stops the game clock until someone answers it. The autopilot
        // does; a player who only runs never would, and the race would stand still for good. Count it as seen.
        host.World.Prefs.SetInt(Configs.IS_SHOW_BOOST_BTN, 1);
        host.World.Prefs.SetInt(GameSettings.DIFFICULTY, (int)setup.Difficulty);
        RaceSceneSettings.Autopilot = setup.Player.UsesBrain || setup.HeldSlots != null;
        GameStartup.Configure(host.World, new GameStartOptions { FakeServices = true, Offline = true, Level = level });
        if (setup.Course is { } course)
            host.World.Resources.Register(LevelCatalog.PathOf(level), LevelTemplate.Build(course, TerrainTemplates.Get, TerrainTemplates.Clusters));
        if (!host.RunUntil(() => GameController.Find()?._currentMap != null, BOOT_SECONDS, FRAME_SECONDS))
        {
            host.Dispose();
            throw new InvalidOperationException($"The race scene did not come up within {BOOT_SECONDS} s of game time.");
        }
        return host;
    }

    public static RaceResult Run(RaceSetup setup, Action<float>? onFrame = null)
    {
        using var host = Boot(setup);
        return Race(host, setup, onFrame);
    }

    /// <summary>The slot of <paramref name="form"/> among the level's buttons, or −1 when the level does not offer it.</summary>
    public static int SlotOf(IReadOnlyList<int> forms, Configs.VEHICLE_TYPE form)
    {
        for (int i = 0; i < Math.Min(forms.Count, PlayerController.SLOT_COUNT); i++)
            if (forms[i] == (int)form) return i;
        return -1;
    }

    /// <summary>
    /// Starts the race that is waiting in <paramref name="host"/> and runs it to the end. A one-form player on a level
    /// without that form is not raced: the result says so in <see cref="RaceResult.NotOffered"/>.
    /// </summary>
    public static RaceResult Race(HeadlessHost host, RaceSetup setup, Action<float>? onFrame = null)
    {
        var world = host.World;
        var director = GameController.Find()!;
        var map = director._currentMap!;
        var racers = director._playerControllers;
        var result = new RaceResult { Level = setup.Level, Seed = setup.Seed, IsGenerated = setup.IsGenerated, Player = setup.Player.Name, Difficulty = setup.Difficulty };
        result.CourseLength = director.TotalDistance;
        var forms = map.GetMapVehicle();
        result.Forms = string.Join(",", forms.Select(FormCatalog.Caption));
        if (!Prepare(director, setup, forms))
        {
            result.NotOffered = true;
            return result;
        }

        // The simulator waits for every racer: the autopilot must not take the end screen's coins and load the next level
        // while the bots are still out on the course.
        if (SceneObject.FindObjectOfType<AutopilotKeys>() is { } keys) keys.LeavesResult = false;
        var menu = SceneObject.FindObjectOfType<MenuUI>();
        if (menu == null) throw new InvalidOperationException("The race scene has no pre-race menu.");
        menu.OnClickStart();
        if (!GameController.IsRacePlaying()) menu.OnClickStart(); // the first press may only stop the rollers
        var start = world.Clock.TimeAsDouble;

        var n = Math.Min(4, racers.Length);
        var mayStick = setup.Player.Kind is RacePlayerKind.Single or RacePlayerKind.Runner && setup.HeldSlots == null;
        var lastPos = new Vector3[n];
        var stillSince = new double[n];
        var counted = new bool[n];
        var form = new object?[n];
        var finishOrder = 0;
        for (int i = 0; i < n; i++)
        {
            lastPos[i] = racers[i].CurrenPos;
            stillSince[i] = start;
            form[i] = racers[i].TargetObj;
        }
        var playerDone = false;
        var frozenFrames = 0;
        while (true)
        {
            var before = world.Clock.TimeAsDouble;
            host.Step(FRAME_SECONDS);
            var now = world.Clock.TimeAsDouble;
            frozenFrames = now > before ? 0 : frozenFrames + 1;
            if (frozenFrames >= MAX_FROZEN_FRAMES)
            {
                result.Failure = $"the game clock stood still for {MAX_FROZEN_FRAMES} frames at {now - start:0.0} s of the race";
                break;
            }
            var elapsed = (float)(now - start);
            onFrame?.Invoke(elapsed);
            var home = 0;
            for (int i = 0; i < n; i++)
            {
                var racer = racers[i];
                result.Rescues[i] = racer.Rescues;
                if (result.FinishTimes[i] != null)
                {
                    home++;
                    continue;
                }
                if (racer.IsFinish)
                {
                    result.FinishTimes[i] = elapsed;
                    result.Places[i] = ++finishOrder;
                    home++;
                    continue;
                }
                if (!ReferenceEquals(form[i], racer.TargetObj))
                {
                    form[i] = racer.TargetObj;
                    result.Switches[i]++;
                }
                var pos = racer.CurrenPos;
                if (Vector3.Distance(pos, lastPos[i]) >= STILL_DISTANCE)
                {
                    lastPos[i] = pos;
                    stillSince[i] = now;
                    counted[i] = false;
                    continue;
                }
                var still = (float)(now - stillSince[i]);
                result.LongestStuck[i] = MathF.Max(result.LongestStuck[i], still);
                if (still >= STUCK_EVENT_SECONDS && !counted[i])
                {
                    counted[i] = true;
                    result.StuckEvents[i]++;
                }
            }
            if (!playerDone && result.FinishTimes[0] != null)
            {
                playerDone = true;
                (result.PlayerPlace, result.IsWin) = director.LastResult;
                result.PlayerRecordMs = RaceRecords.Find()?.LastFinish?.Milliseconds;
                result.WinRule = director.LastRule;
                // The finish puts the game in stand-by, where the course stops telling racers what it is; keep it
                // live so the racers still out there race home as they would have.
                GameManager.Instance.SetGameState(Configs.GAME_STATE.PLAYING);
            }
            if (home == n || setup.StopWhen?.Invoke() == true) break;
            // A one-form player may be stuck for good (a car at the foot of the stairs): once the bots are home it has lost.
            if (mayStick && home == n - 1 && result.FinishTimes[0] == null) break;
            if (elapsed >= setup.MaxSeconds) break;
        }

        var problems = new List<string>();
        for (int i = mayStick ? 1 : 0; i < n; i++)
        {
            if (result.FinishTimes[i] == null) problems.Add($"{RacerName(i)} did not finish within {MAX_RACE_SECONDS:0} s");
            if (result.Rescues[i] > MAX_RESCUES) problems.Add($"{RacerName(i)} was rescued {result.Rescues[i]} times");
            if (result.LongestStuck[i] > MAX_STUCK_SECONDS) problems.Add($"{RacerName(i)} stood still for {result.LongestStuck[i]:0.0} s");
        }
        if (result.Failure != null) problems.Insert(0, result.Failure);
        if (problems.Count > 0) result.Failure = string.Join("; ", problems);
        return result;
    }

    // The player kind's and the setup's orders to the brains, given before Start is pressed.
    private static bool Prepare(GameController director, RaceSetup setup, List<int> forms)
    {
        if (setup.HeldSlots is { } held)
        {
            director.Autopilot!.HeldSlot = held[0];
            for (int i = 0; i < director._botControllers.Length && i + 1 < held.Length; i++) director._botControllers[i].HeldSlot = held[i + 1];
            return true;
        }
        var brain = director.Autopilot;
        switch (setup.Player.Kind)
        {
            case RacePlayerKind.Single:
                var slot = SlotOf(forms, setup.Player.Form!.Value);
                if (slot < 0) return false;
                brain!.HeldSlot = slot;
                break;
            case RacePlayerKind.Delay:
                brain!.FixedReactionSeconds = setup.Player.DelaySeconds;
                break;
        }
        return true;
    }

    public static string RacerName(int index) => index == 0 ? "player" : "bot " + index;
}
