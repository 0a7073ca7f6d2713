/*
 * Drives full races through `RaceFixture` and breaks one thing at a time, then checks that play
 * goes on and that coins and level are right in memory and on disk. Most tests share
 * `WinAndTakeTheBaseReward`, which finishes first and takes 600 coins and one level. The save
 * tests lock the SQLite file from a second connection, or copy the file at many moments and
 * compare each copy with the allowed states through `Saved`. `UserData` holds the progress in
 * memory, while a separately opened `PrefsStore` shows what really reached the disk.
 */
using System.Numerics;
using KorvaneSDK;
using Microsoft.Data.Sqlite;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Records;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.RaceFlow;

/// <summary>Things going wrong while a race is on: the network, the process, the save file, the next level's data.</summary>
public sealed class FaultsMidRaceTests
{
    /// <summary>
    /// Snapshots follow the order of `_playerControllers`, which lets `Spread` pair the same racer
    /// in two of them.
    /// </summary>
    private static Vector3[] Positions(RaceFixture race) => race.Director._playerControllers.Select(r => r.CurrenPos).ToArray();

    /// <summary>
    /// The result is the largest distance moved by any single racer: near zero means that all stood
    /// still, while a large value needs just one to have moved.
    /// </summary>
    private static float Spread(Vector3[] a, Vector3[] b) => a.Zip(b).Max(p => Vector3.Distance(p.First, p.Second));

    private static EndGame EndScreen(RaceFixture race) => race.Screens.EndGamePopup ?? throw new Xunit.Sdk.XunitException("No end screen.");

    /// <summary>The finish as the player's racer reports it, then the base reward taken with "No thanks".</summary>
    private static void WinAndTakeTheBaseReward(RaceFixture race)
    {
        race.FinishAs(1);
        var end = EndScreen(race);
        // The button appears some time after the end screen opens, so clicking at once would miss
        // it. The second stepped after the click gives the next level time to load.
        race.Harness.StepUntil(() => end._noThankBtn!.ActiveInHierarchy, "the no-thanks choice", 10);
        race.Harness.Click("NoThanksButton");
        race.Harness.StepSeconds(1f);
    }

    [Fact]
    public void The_network_lost_mid_race_pauses_it_where_it_is_and_its_return_resumes_it_with_nothing_lost()
    {
        // Offline play is switched off in both the prefs and the fixture, so that losing the
        // network matters to this race.
        using var race = RaceFixture.Start(3, p =>
        {
            p.SetInt("enable_offline_play", 0);
            p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1); // no boost tutorial holding the race
        }, offline: false);
        var h = race.Harness;
        var popup = race.Screens.DisconnectPopup!;
        race.StartRace();
        h.StepSeconds(3f);
        Assert.False(popup.IsOpen);
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);

        h.Network.IsReachable = false;
        // Waits for the popup and the stopped clock together, so the positions taken next are
        // those of a race already held.
        h.StepUntil(() => popup.IsOpen && h.World.Clock.TimeScale == 0f, "the no-connection popup and its pause", 5);
        var pausedAt = Positions(race);
        var gameTime = h.GameTime;
        // Five seconds of stepping must add nothing to game time and leave the racers in place.
        h.StepSeconds(5f);
        Assert.Equal(0f, h.World.Clock.TimeScale);
        Assert.Equal(gameTime, h.GameTime, 3);
        Assert.InRange(Spread(pausedAt, Positions(race)), 0f, 1e-3f);

        h.Network.IsReachable = true;
        h.StepUntil(() => !popup.IsOpen, "the popup to close once the network is back", 5);
        h.StepSeconds(1f);
        // Resumed from where each racer stood: nobody put back on the line.
        Assert.All(pausedAt.Zip(Positions(race)), p => Assert.InRange(p.Second.Z - p.First.Z, -0.1f, 30f));
        Assert.Equal(1f, h.World.Clock.TimeScale);
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
        // The range check above would also pass for racers that never moved again, so at least one
        // must have gone more than a unit.
        Assert.True(Spread(pausedAt, Positions(race)) > 1f, "the racers move on after the network came back");

        WinAndTakeTheBaseReward(race);
        // Level index 3 advances to 4, and the 600 coins are the base reward for first place on
        // top of none.
        Assert.Equal(4, UserData._currentLevel);
        Assert.Equal(600, UserData._coin);
        Assert.Empty(h.Errors);
    }

    public enum Choice { NoThanks, Video, Replay }

    [Theory]
    [InlineData(0, 1, Choice.NoThanks)] // the first level: its win unlocks nothing
    [InlineData(1, 1, Choice.NoThanks)] // its full unlock bar gives the next form together with the level
    [InlineData(5, 2, Choice.Video)] // the video adds the rest of its multiplied reward
    [InlineData(10, 4, Choice.Replay)] // a loss: no advance, the base reward still saved at the finish
    public void A_kill_at_any_moment_of_a_race_and_its_reward_leaves_the_state_before_the_finish_or_after_it_with_its_coins(
        int level, int place, Choice choice)
    {
        using var race = RaceFixture.Start(level, p =>
        {
            p.SetInt(Configs.COIN, 1000);
            p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1); // no boost tutorial holding the race
        }, prefsOnDisk: true);
        var h = race.Harness;
        // Stands in for the rewarded video: each request's callback is kept here, and the test
        // decides when the video ends by calling it.
        var answers = new List<Action<bool>>();
        MediationManager.Instance!.RewardedPlayer = answers.Add;
        // The state before the race is read from the prefs first, as one of the three states that
        // a copy may hold.
        var before = Saved.Read(h.Prefs);
        var kills = new KillPoints(h);
        int multiply = 1;
        using (kills)
        {
            race.StartRace();
            for (var i = 0; i < 20; i++) // kills during the race
            {
                h.StepSeconds(0.1f);
                kills.Take();
            }
            race.FinishAs(place);
            var end = EndScreen(race);
            // Kills on the end screen, before the player chooses (the moment a closed window or a kill lost the coins).
            for (var i = 0; i < 25; i++)
            {
                // 25 steps of 0.2 s cover five seconds of the end screen, so copies fall both
                // around the first save and long after it.
                h.StepSeconds(0.2f);
                kills.Take();
            }
            // A loss offers no such button to wait for in this test, so the replay case waits
            // until the screen accepts clicks.
            h.StepUntil(() => choice == Choice.Replay ? end.IsAllowClick : end._noThankBtn!.ActiveInHierarchy, "the end screen's choice", 10);
            if (choice == Choice.NoThanks) h.Click("NoThanksButton");
            else if (choice == Choice.Replay) h.Click("ReplayButton");
            else
            {
                h.Click("AdsButton");
                // The multiplier is read after the click has locked it and before the answer. The
                // copy taken next catches a kill while the video is still unanswered.
                multiply = end.LockedMultiply;
                kills.Take();
                // `true` reports the video as watched to the end, which grants the multiplied
                // reward.
                answers[0](true);
            }
            for (var i = 0; i < 5; i++) // kills while the next level loads
            {
                h.StepSeconds(0.2f);
                kills.Take();
            }
        }

        // `finished` is the state once the base reward is saved, and `after` the state once the
        // choice is paid too. With 1000 coins and a first place paying 600, `finished` has 1600;
        // without a video `after` is the same, and with one it has 1000 plus the base reward times
        // the multiplier.
        var paid = EndGame.BaseReward(place);
        // The records of the race (its best time, a race more, the coins it earned) go with the progress and coins.
        var finished = Saved.Read(h.Prefs) with { Coins = before.Coins + paid, CoinsEarned = paid };
        var after = finished with { Coins = before.Coins + paid * (choice == Choice.Video ? multiply : 1), CoinsEarned = paid * (choice == Choice.Video ? multiply : 1) };
        // The starting save must have no race, best time or earned coins, or the records below
        // could not be told apart from older ones.
        Assert.Equal((0, false, 0), (before.Races, before.HasBest, before.CoinsEarned));
        Assert.Equal((1, true), (after.Races, after.HasBest));
        // Level and forms in `after` were copied from this same save, so this line proves the
        // coins; the level is checked on its own next.
        Assert.Equal(after, Saved.Read(h.Prefs));
        Assert.Equal(choice == Choice.Replay ? level : level + 1, after.Level);
        // The loops alone take 20 + 25 + 5 = 50 copies, so a lower count would mean that some
        // moments were not covered.
        Assert.True(kills.Copies.Count >= 50, $"{kills.Copies.Count} kill points");
        foreach (var copy in kills.Copies)
        {
            var left = KillPoints.Read(copy, Saved.Read);
            // Records compare by value, so a copy mixing new coins with an old level, or a new
            // level without its race record, matches none of the three.
            Assert.True(left == before || left == finished || left == after,
                $"a kill at point {Path.GetFileName(Path.GetDirectoryName(copy))} leaves {left}; expected {before}, {finished} or {after}");
        }
        // Without this, copies that all held the old state would pass the loop above.
        Assert.Contains(kills.Copies, c => KillPoints.Read(c, Saved.Read) == after);
        h.AssertNoErrors();
    }

    [Fact]
    public void A_save_file_that_cannot_be_written_mid_race_is_logged_and_play_goes_on_with_progress_in_memory()
    {
        using var race = RaceFixture.Start(2, prefsOnDisk: true);
        var h = race.Harness;
        race.StartRace();
        h.StepSeconds(1f);

        // Another program takes the file and keeps it, as a folder that turns read-only under the game does.
        using (var other = new SqliteConnection($"Data Source={h.Prefs.Path};Pooling=False"))
        {
            other.Open();
            using (var take = other.CreateCommand())
            {
                // An exclusive transaction keeps other connections from writing until this one
                // closes. Pooling is off so that disposing it really lets the file go.
                take.CommandText = "BEGIN EXCLUSIVE";
                take.ExecuteNonQuery();
            }
            WinAndTakeTheBaseReward(race);

            Assert.Contains(h.Errors, e => e.Contains("could not save") && e.Contains(PrefsStore.FileName));
            // Level index 2 has become 3 in memory although the write failed, and the HUD shows it
            // one higher, as "Level 4".
            Assert.Equal(3, UserData._currentLevel);
            Assert.Equal(600, UserData._coin);
            Assert.Equal("Level 4", race.Director._inGameUI!._levelText!.Value);
            race.StartRace();
            h.StepSeconds(1f);
            Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
        }
        // Letting the file go must not roll the progress in memory back to what was saved before.
        Assert.Equal(3, UserData._currentLevel);
        Assert.Equal(600, UserData._coin);
    }

    /// <summary>
    /// What happens after the lock is released, each being a different chance for the waiting
    /// changes to be written.
    /// </summary>
    public enum Afterwards { NextRace, Museum, Close }

    [Theory]
    [InlineData(Afterwards.NextRace)] // the next race's reward is saved, and everything still waiting with it
    [InlineData(Afterwards.Museum)] // the change of scene tries again
    [InlineData(Afterwards.Close)] // the game is closed right after the file was let go
    public void Progress_earned_while_the_save_file_was_held_reaches_it_once_it_is_free_and_the_next_start_has_it(Afterwards afterwards)
    {
        // The folder belongs to the test rather than the fixture, because it has to outlive the
        // first game and be opened again. The unique name keeps parallel runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "qc-held-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coins, level;
            using (var race = RaceFixture.Start(2, p => p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1), prefsOnDisk: true, dataFolder: folder))
            {
                var h = race.Harness;
                race.StartRace();
                h.StepSeconds(1f);
                using (var other = new SqliteConnection($"Data Source={h.Prefs.Path};Pooling=False"))
                {
                    other.Open();
                    using var take = other.CreateCommand();
                    take.CommandText = "BEGIN EXCLUSIVE";
                    take.ExecuteNonQuery();
                    WinAndTakeTheBaseReward(race);
                    Assert.Contains(h.Errors, e => e.Contains("could not save"));
                }
                // The lock is gone, but nothing has tried to write since, so the changes must
                // still be marked as waiting.
                Assert.True(h.Prefs.HasUnsavedChanges);
                if (afterwards == Afterwards.NextRace)
                {
                    race.StartRace();
                    h.StepSeconds(1f);
                    WinAndTakeTheBaseReward(race);
                }
                else if (afterwards == Afterwards.Museum)
                {
                    h.Manager.LoadScene(Configs.SCENE_INDEX.SHOP);
                    h.StepUntil(() => h.SceneLoads[^1].BuildIndex == (int)Configs.SCENE_INDEX.SHOP, "the museum", 5);
                }
                if (afterwards != Afterwards.Close)
                {
                    // Either way of going on must have written the waiting changes, and the log
                    // must say so exactly once. The `Close` case skips this because its write is
                    // left to the end of the `using` block.
                    Assert.False(h.Prefs.HasUnsavedChanges);
                    Assert.Single(h.Log.Messages(LogLevel.Info), m => m.Contains("progress saved again"));
                }
                // Read while the game still runs, to be compared with the file after it has
                // closed.
                coins = UserData._coin;
                level = UserData._currentLevel;
            }
            // Two wins lead from level index 2 to 4 and one win to 3. For the next race the coins
            // are checked only against the file below.
            Assert.Equal(afterwards == Afterwards.NextRace ? (coins, 4) : (600, 3), (coins, level));

            // A new store opened on the same folder sees only what is on disk, as the next launch
            // would.
            using var next = PrefsStore.OpenInFolder(folder);
            Assert.Equal((coins, level), (next.GetInt(Configs.COIN), next.GetInt(Configs.CURRENT_LEVEL)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_save_file_held_at_the_launch_shows_its_progress_says_it_cannot_be_saved_and_takes_the_races_won_once_free()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-held-at-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Plays the part of an earlier session: the store is disposed before the lock is
            // taken, so its values are in the file.
            using (var earlier = PrefsStore.OpenInFolder(folder))
            {
                earlier.SetInt(Configs.COIN, 1000);
                earlier.SetInt(Configs.CURRENT_LEVEL, 2);
                earlier.SetInt(Configs.IS_SHOW_BOOST_BTN, 1);
            }
            // Not in a `using` statement, since the lock must be held through start-up and
            // released in the middle of the race block.
            var other = new SqliteConnection($"Data Source={Path.Combine(folder, PrefsStore.FileName)};Pooling=False");
            other.Open();
            using (var take = other.CreateCommand())
            {
                take.CommandText = "BEGIN EXCLUSIVE";
                take.ExecuteNonQuery();
            }
            using (var race = RaceFixture.Start(2, prefsOnDisk: true, dataFolder: folder))
            {
                var h = race.Harness;
                var notice = race.Find<MenuUI>()._saveNotice!;
                Assert.False(h.Prefs.IsPersistent);
                Assert.Equal(1000, UserData._coin); // the saved progress, not a fresh start
                // One frame lets the menu bring its notice up to date before it is checked; the
                // same is done after the save works again.
                h.Step();
                Assert.True(notice.ActiveInHierarchy);
                Assert.Equal("Progress cannot be saved", notice.Transform.GetComponentInChildren<Text>()!.Value);

                other.Dispose(); // the other program lets go: the next finish writes everything
                // Three wins give 1000 + 3 × 600 = 2800 coins and take the level index from 2 to
                // 5.
                for (var i = 0; i < 3; i++)
                {
                    race.StartRace();
                    h.StepSeconds(1f);
                    WinAndTakeTheBaseReward(race);
                }
                Assert.True(h.Prefs.IsPersistent);
                h.Step();
                Assert.False(notice.ActiveInHierarchy);
                // Read while the game is still open, so the progress must have been written by the
                // finishes and not by closing. The check after the block repeats it for the next
                // launch.
                using var copy = PrefsStore.Open(h.Prefs.Path!);
                Assert.Equal((2800, 5), (copy.GetInt(Configs.COIN), copy.GetInt(Configs.CURRENT_LEVEL)));
            }
            using var next = PrefsStore.OpenInFolder(folder);
            Assert.Equal((2800, 5), (next.GetInt(Configs.COIN), next.GetInt(Configs.CURRENT_LEVEL)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_next_level_whose_data_fails_to_build_after_a_win_is_raced_as_a_generated_course()
    {
        // Index 5 is raced first and is unaffected; the throwing factory is reached only when the
        // win loads index 6.
        using var race = RaceFixture.Start(5, p => p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1), beforeStart: g =>
            g.World.Resources.RegisterLazy("Levels/06", () => throw new InvalidDataException("Levels/06: the file is cut short")));
        var h = race.Harness;
        race.StartRace();
        h.StepSeconds(1f);
        WinAndTakeTheBaseReward(race);

        // Both conditions are needed: the new course must exist and the end screen must have
        // closed before the HUD and the map are read.
        h.StepUntil(() => race.Director._currentMap != null && EndScreen(race).IsOpen == false, "the next course", 5);
        Assert.Equal(6, UserData._currentLevel);
        Assert.Equal("Level 7", race.Director._inGameUI!._levelText!.Value);
        var map = race.Director._currentMap!;
        Assert.Equal(3, map.GetMapVehicle().Count); // the generator's three forms
        Assert.True(map.GetTotalDistance() > 100);
        Assert.Contains(h.Log.Messages(LogLevel.Warning), m => m.Contains("Levels/06") && m.Contains("generated"));
        // Taken before Start, to prove that the generated course can really be raced and not only
        // built.
        var onTheLine = Positions(race);
        race.StartRace();
        h.StepSeconds(2f);
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
        Assert.True(Spread(onTheLine, Positions(race)) > 1f, "the racers are off the line");
    }

    /// <summary>The saved values a kill must keep consistent.</summary>
    private sealed record Saved(int Coins, int Level, string Forms, int Races, bool HasBest, int CoinsEarned)
    {
        /// <summary>
        /// Missing forms read as the default, so a save that never stored them equals one that
        /// stored the default. Missing numbers are read without such a fallback.
        /// </summary>
        public static Saved Read(PrefsStore p) =>
            new(p.GetInt(Configs.COIN), p.GetInt(Configs.CURRENT_LEVEL), p.GetString(Configs.VEHICLE_DATA, Configs.DEFAULT_VEHICLE_DATA),
                p.GetInt(RecordKeys.STATS_RACES), HasAnyBest(p), p.GetInt(RecordKeys.STATS_COINS));

        /// <summary>
        /// Best times are stored under one key per course, so the hand-made levels are searched
        /// until one has a key.
        /// </summary>
        private static bool HasAnyBest(PrefsStore p) => Enumerable.Range(0, Configs.MANUAL_LEVEL_COUNT).Any(l => p.HasKey(RecordKeys.BEST_TIME + CourseId.HandMade(l).Key));
    }
}
