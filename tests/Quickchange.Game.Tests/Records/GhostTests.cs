/*
 * Follows a ghost from the race that records it, through its encoded file, to the race that
 * replays it. Start builds each race with its prefs on disk, and the tests that supply their own
 * file write it into a temporary data folder before calling Start. Records looks up the object in
 * the running scene, so it can be used only once a race has been started. The replay is judged by
 * comparing the recorder's step count with the step, pose and form the ghost shows.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Records;
using Quickchange.Game.Tests.RaceFlow;

namespace Quickchange.Game.Tests.Records;

/// <summary>The ghost of the best run: recorded step by step, kept in its file, replayed in step with the next race.</summary>
public sealed class GhostTests
{
    private static RaceRecords Records => RaceRecords.Find() ?? throw new Xunit.Sdk.XunitException("No race records.");

    /// <summary>
    /// The caller's prefs run after the boost setting and may overwrite it. Autopilot is assigned
    /// for each race, on or off, so a value left by an earlier test does not carry over.
    /// </summary>
    private static RaceFixture Start(int level, string? dataFolder = null, Action<Engine.Prefs.PrefsStore>? prefs = null, bool autopilot = true) =>
        RaceFixture.Start(level, p =>
        {
            p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1);
            prefs?.Invoke(p);
        }, prefsOnDisk: true, dataFolder: dataFolder, beforeStart: _ => RaceSceneSettings.Autopilot = autopilot);

    private static void RaceToTheFinish(RaceFixture race)
    {
        // The test clicks through the end screen itself, so the autopilot must not leave the
        // result first. Without autopilot keys in the scene the pattern does not match and nothing
        // is set.
        if (SceneObject.FindObjectOfType<AutopilotKeys>() is { } keys) keys.LeavesResult = false;
        race.StartRace();
        race.Harness.StepUntil(() => race.Player.IsFinish, "the player's finish", 120);
    }

    /// <summary>
    /// Gives the angle between two rotations in radians. A quaternion and its negative are the same
    /// rotation, hence the absolute value, and the clamp keeps a dot product rounded just above 1
    /// from turning Acos into NaN. A dot of 1 gives 0, and 0.7071 gives about 1.571, a quarter
    /// turn.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f));

    [Fact]
    public void The_best_run_is_kept_compactly_and_the_next_race_replays_it_pose_for_pose_in_step_with_the_race_clock_through_a_pause()
    {
        using var race = Start(0);
        RaceToTheFinish(race);
        var recorder = Records.Recorder!;
        // The run is copied because the same recorder records the next race, while this track is
        // still needed to check the replay.
        var run = new GhostTrack();
        run.CopyFrom(recorder.Track);
        var ms = recorder.Milliseconds;
        Assert.Equal(recorder.Steps, run.Count);
        Assert.Equal(ms, BestTimes.Get(CourseId.HandMade(0))!.Value.Milliseconds);
        // At least one step in a form other than HUMAN is required, or the form comparisons below
        // would compare one constant value.
        Assert.Contains(Enumerable.Range(0, run.Count), i => run.FormAt(i) != (int)Configs.VEHICLE_TYPE.HUMAN);

        // The file: at most 64 KB a minute of race, and it reads back as the run, pose for pose.
        var path = GhostFile.PathOf(race.Harness.DataFolder, CourseId.HandMade(0));
        var bytes = File.ReadAllBytes(path);
        // Scales the size to one minute of race: 20,000 bytes for 30,000 ms would count as 40,000,
        // under the limit of 65,536.
        Assert.InRange(bytes.Length * 60_000.0 / ms, 0, 64 * 1024);
        var read = new GhostTrack();
        // A null result means the file was accepted; the theory below covers the files that are
        // refused.
        Assert.Null(GhostFile.Decode(bytes, CourseId.HandMade(0), recorder.StepMilliseconds, read, out var readMs));
        Assert.Equal(ms, readMs);
        Assert.Equal(run.Count, read.Count);
        for (int i = 0; i < run.Count; i++)
        {
            Assert.Equal(run.PositionAt(i), read.PositionAt(i));
            Assert.Equal(run.FormAt(i), read.FormAt(i));
            // Positions and forms must come back exactly, but rotations are compared by angle with
            // a small tolerance.
            Assert.InRange(Angle(run.RotationAt(i), read.RotationAt(i)), 0f, 1e-3f);
        }

        // The next race of the level (a time trial of it) shows the ghost on its first pose, then each step's pose.
        var end = race.Screens.EndGamePopup!;
        race.Harness.StepUntil(() => end._noThankBtn!.ActiveInHierarchy, "the end screen's no-thanks choice", 10);
        race.Harness.Click("NoThanksButton");
        race.Harness.StepUntil(() => !end.IsOpen, "the next pre-race view", 5);
        Records.StartSpecial(RaceMode.TimeTrial, CourseId.HandMade(0));
        race.Harness.Step(2);
        var ghost = Records.Ghost!;
        Assert.True(ghost.HasRun);
        // Before the start the ghost already stands on pose 0, which differs from the -1 it
        // reports when it has no run.
        Assert.Equal(0, ghost.ShownStep);
        Assert.Equal(run.PositionAt(0), ghost.Transform.Position);
        race.StartRace();
        var paused = false;
        for (int frame = 0; frame < 900; frame++)
        {
            race.Harness.Step();
            if (frame == 300)
            {
                race.Harness.Press(Key.Escape); // pause: the race clock and the ghost stand still together
                paused = true;
            }
            if (frame == 400) race.Harness.Press(Key.Escape);
            // The check begins two frames after the key press, leaving frame 301 for the pause to
            // take hold.
            if (paused && frame > 301 && frame < 400) Assert.Equal(recorder.Steps - 1, ghost.ShownStep);
            var step = ghost.ShownStep;
            // The recorder counts steps while the ghost shows an index, so after 250 steps it
            // stands on pose 249. If the new race outlasts the old run, it stays on the last pose.
            Assert.Equal(Math.Min(recorder.Steps - 1, run.Count - 1), step);
            Assert.Equal(run.PositionAt(step), ghost.Transform.Position);
            Assert.InRange(Angle(run.RotationAt(step), ghost.Transform.Rotation), 0f, 1e-3f);
            Assert.Equal(run.FormAt(step), ghost.ShownForm);
        }
        // Translucent and bodiless: drawn see-through, nothing to touch or trigger.
        Assert.All(ghost.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => Assert.True(r.Transparent && r.Color.A < 0.5f));
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true));
        race.Harness.AssertNoErrors();
    }

    public enum Fault { Damaged, Foreign, NotAGhost, OtherVersion, Missing }

    /// <summary>
    /// Each reason is a fragment the warning must contain. For the foreign file it is L01, the key
    /// of the course the file was encoded for.
    /// </summary>
    [Theory]
    [InlineData(Fault.Damaged, "checksum")]
    [InlineData(Fault.Foreign, "L01")]
    [InlineData(Fault.NotAGhost, "not a ghost file")]
    [InlineData(Fault.OtherVersion, "version 2")]
    [InlineData(Fault.Missing, "missing")]
    public void A_damaged_foreign_or_missing_ghost_file_is_refused_with_one_warning_and_the_race_runs_without_it(Fault fault, string reason)
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-ghost-" + Guid.NewGuid().ToString("N"));
        var path = GhostFile.PathOf(folder, CourseId.HandMade(0));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var track = new GhostTrack();
        // 100 poses at 20 ms each make up the 2000 ms passed to Encode and stored as the best time
        // below.
        for (int i = 0; i < 100; i++) track.Add(new Vector3(0, 0, i * 0.2f), Quaternion.Identity, 1);
        var bytes = GhostFile.Encode(fault == Fault.Foreign ? CourseId.HandMade(1) : CourseId.HandMade(0), 2000, 20, track);
        switch (fault)
        {
            // Flips one bit and leaves the trailing hash as it was, so the two no longer agree.
            case Fault.Damaged: bytes[40] ^= 0x10; break;
            case Fault.NotAGhost: bytes = "{\"not\": \"a ghost\"}"u8.ToArray(); break;
            case Fault.OtherVersion:
                bytes[4] = 2;
                // The last 32 bytes hold the SHA-256 of all bytes before them. It is computed
                // again after the version byte changes, so that the version is the reason for the
                // refusal and not the checksum.
                System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
                break;
        }
        if (fault != Fault.Missing) File.WriteAllBytes(path, bytes);
        try
        {
            // The save holds a best time for the course in every case, including the one where no
            // ghost file is written.
            using var race = Start(0, folder, p => p.SetInt(RecordKeys.BEST_TIME + "L00", 2000), autopilot: false);
            Records.PresentCourse(CourseId.HandMade(0)); // a second look at the same file stays quiet
            var warnings = race.Harness.Log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Ghost file")).ToList();
            Assert.Single(warnings);
            Assert.Contains(reason, warnings[0]);
            Assert.False(Records.Ghost!.HasRun);
            race.StartRace();
            race.Harness.StepSeconds(2f);
            Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
            Assert.Equal(-1, Records.Ghost.ShownStep);
            race.Harness.AssertNoErrors();
        }
        finally
        {
            // The race is declared inside the try block, so it is disposed before its data folder
            // is deleted here.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_settings_switch_takes_the_ghost_away_at_once_and_it_stays_away_until_switched_back_on()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-ghost-" + Guid.NewGuid().ToString("N"));
        var path = GhostFile.PathOf(folder, CourseId.HandMade(2));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var track = new GhostTrack();
        for (int i = 0; i < 100; i++) track.Add(new Vector3(0, 0, i * 0.2f), Quaternion.Identity, 1);
        File.WriteAllBytes(path, GhostFile.Encode(CourseId.HandMade(2), 2000, 20, track));
        try
        {
            using var race = Start(2, folder, autopilot: false);
            Assert.True(Records.Ghost!.HasRun);
            race.Harness.Click("SettingButton");
            race.Harness.StepSeconds(0.5f);
            race.Harness.Click("GameTab");
            race.Harness.Click("GhostButton");
            Assert.False(RaceRecords.IsGhostEnabled);
            Assert.False(Records.Ghost.HasRun);
            // Presenting the course again must respect the switch, even though a valid file for it
            // is still in the folder.
            Records.PresentCourse(CourseId.HandMade(2));
            Assert.False(Records.Ghost.HasRun);
            race.Harness.Click("GhostButton");
            Assert.True(Records.Ghost.HasRun);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
