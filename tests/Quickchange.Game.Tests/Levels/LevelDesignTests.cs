/*
 * Reads the level files from the Resources folder next to the tests and holds the whole sequence
 * to design rules: which forms a level may offer, how unlocks fill, which terrain appears, how
 * often a racer must switch and how long a win takes. The levels are loaded once and shared, so
 * tests must only read them. LevelDesign supplies the judgement of which form suits a piece and
 * walks a course with it. Tests that need piece lengths start a game harness first, because the
 * lengths come from terrain templates that need a world.
 */
using Quickchange.Engine.Logging;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Levels;
using Quickchange.Game.Tests.Harness;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Levels;

/// <summary>The shipped hand-made levels against the rules a player's first hour should follow.</summary>
public sealed class LevelDesignTests
{
    /// <summary>
    /// Read on first use and then kept. Lazy also keeps an exception thrown by its factory, so one
    /// unreadable level fails every test that uses Levels, not just the first.
    /// </summary>
    private static readonly Lazy<LevelFile[]> s_levels = new(() =>
    {
        using var logs = Log.Capture();
        var catalog = LevelCatalog.Read(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Assert.Empty(catalog.Errors);
        return Enumerable.Range(0, MANUAL_LEVEL_COUNT).Select(i => catalog.Get(i)!).ToArray();
    });

    private static LevelFile[] Levels => s_levels.Value;

    [Fact]
    public void Every_shipped_file_reads_without_an_error_or_warning()
    {
        // Reads the files afresh instead of using the shared levels: the capture has to be running
        // before the read for a warning to be seen here.
        using var logs = Log.Capture();
        var catalog = LevelCatalog.Read(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Assert.Empty(catalog.Errors);
        Assert.DoesNotContain(logs.Lines, l => l.Level >= LogLevel.Warning);
        Assert.All(Enumerable.Range(0, MANUAL_LEVEL_COUNT), i => Assert.NotNull(catalog.Get(i)));
    }

    [Fact]
    public void The_first_level_teaches_one_switch_from_the_runner_to_the_car()
    {
        var first = Levels[0];
        Assert.Equal(new[] { VEHICLE_TYPE.HUMAN, VEHICLE_TYPE.CAR }, first.VehicleTypes);
        Assert.Equal(1, LevelDesign.Switches(first));
    }

    [Fact]
    public void A_level_offers_only_forms_the_player_has_unlocked_by_then()
    {
        // A new set that grows level by level, standing for what the player owns on reaching level
        // i.
        var unlocked = UnlockedByDefault();
        for (int i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            Assert.InRange(level.VehicleTypes.Length, 2, 3);
            foreach (var form in level.VehicleTypes)
                Assert.True(unlocked.Contains(form), $"level index {i} offers {form}, still locked then (unlocked: {string.Join(", ", unlocked)})");
            // Added after the level's own forms are checked, so a form unlocked by a level can be
            // offered from the next one at the earliest. The cast relies on both enums using the
            // same number for a form.
            if (level.Unlock != VEHICLE_UNLOCK_ORDER.NONE && level.UnlockProgress[1] == 1.0f) unlocked.Add((VEHICLE_TYPE)(int)level.Unlock);
        }
        Assert.Equal(Enum.GetValues<VEHICLE_TYPE>().Length, unlocked.Count);
    }

    [Fact]
    public void Each_unlock_fills_over_two_or_three_levels_in_a_row_from_empty_to_full()
    {
        var chains = new List<(VEHICLE_UNLOCK_ORDER Target, List<int> Levels)>();
        for (int i = 0; i < Levels.Length; i++)
        {
            var target = Levels[i].Unlock;
            if (target == VEHICLE_UNLOCK_ORDER.NONE) continue;
            // A level joins the last chain only if it has the same target and follows it directly.
            // Levels 4, 5 and 7 with one target make two chains, which the count of distinct
            // targets below rejects.
            if (chains.Count > 0 && chains[^1].Target == target && chains[^1].Levels[^1] == i - 1) chains[^1].Levels.Add(i);
            else chains.Add((target, [i]));
        }
        // One chain for each unlock target, NONE left out.
        Assert.Equal(Enum.GetValues<VEHICLE_UNLOCK_ORDER>().Length - 1, chains.Count);
        Assert.Equal(chains.Count, chains.Select(c => c.Target).Distinct().Count());
        foreach (var (target, levels) in chains)
        {
            Assert.True(levels.Count is 2 or 3, $"{target} fills over {levels.Count} levels");
            Assert.Equal(0f, Levels[levels[0]].UnlockProgress[0]);
            Assert.Equal(1.0f, Levels[levels[^1]].UnlockProgress[1]);
            for (int k = 0; k < levels.Count; k++)
            {
                var progress = Levels[levels[k]].UnlockProgress;
                Assert.True(progress[0] < progress[1], $"level index {levels[k]}: {progress[0]} → {progress[1]}");
                // Each level starts at exactly the fill the one before ended with, as in 0 to 0.5
                // and then 0.5 to 1; the floats are compared without tolerance.
                if (k > 0) Assert.Equal(Levels[levels[k - 1]].UnlockProgress[1], progress[0]);
                if (k < levels.Count - 1) Assert.True(progress[1] < 1.0f, $"{target} completes early at level index {levels[k]}");
            }
        }
    }

    [Fact]
    public void New_forms_arrive_one_level_at_a_time_in_the_order_they_are_unlocked()
    {
        var seen = new HashSet<VEHICLE_TYPE>(Levels[0].VehicleTypes);
        var arrivals = new List<VEHICLE_TYPE>();
        for (int i = 1; i < Levels.Length; i++)
        {
            // Add returns true only for a form not seen before, so the filter also records it.
            // ToList makes it run once; a second pass would find nothing new.
            var fresh = Levels[i].VehicleTypes.Where(seen.Add).ToList();
            Assert.True(fresh.Count <= 1, $"level index {i} brings {string.Join(" and ", fresh)} at once");
            arrivals.AddRange(fresh);
        }
        var unlockOrder = Levels.Where(l => l.Unlock != VEHICLE_UNLOCK_ORDER.NONE && l.UnlockProgress[1] == 1.0f).Select(l => (VEHICLE_TYPE)(int)l.Unlock);
        // Forms owned from the start also arrive at some level but are never unlocked, so they are
        // left out before the two orders are compared.
        Assert.Equal(unlockOrder, arrivals.Where(f => !UnlockedByDefault().Contains(f)));
        Assert.Equal(Enum.GetValues<VEHICLE_TYPE>().Length, seen.Count);
    }

    [Fact]
    public void Every_kind_of_terrain_is_raced_somewhere_and_every_piece_has_its_form_on_offer()
    {
        var used = Levels.SelectMany(l => l.Pieces).Select(p => p.Terrain).ToHashSet();
        var missing = Enum.GetValues<TERRAIN_TYPE>().Where(t => t is not (TERRAIN_TYPE.START_LINE or TERRAIN_TYPE.FINISH_LINE) && !used.Contains(t));
        Assert.Empty(missing);
        for (int i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            for (int k = 0; k < level.Pieces.Length; k++)
            {
                var piece = level.Pieces[k];
                var meant = LevelDesign.MeantFor(piece);
                // One of the meant forms is enough: a cliff is fine with either the helicopter or
                // the runner on offer. Plain road is exempt, since any form can cross it.
                if (!LevelDesign.IsRoad(piece)) Assert.True(meant.Intersect(level.VehicleTypes).Any(), $"level index {i} piece {k} ({piece.Terrain}) wants {string.Join("/", meant)}, not offered");
                if (LevelDesign.NeedsRoadHalfAfter(piece.Terrain))
                    Assert.True(k + 1 < level.Pieces.Length && level.Pieces[k + 1].Terrain == TERRAIN_TYPE.ROAD_HALF, $"level index {i} piece {k} ({piece.Terrain}) is not followed by a road half");
            }
        }
    }

    [Fact]
    public void Every_form_on_offer_is_needed_and_later_levels_mix_three_of_them()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            var needed = LevelDesign.FormsRaced(level);
            // The walk records the form used on each piece, so a starting form that is switched
            // away on the first piece would be missing. The set is built anew by each call, so
            // this addition does not reach the stricter count below.
            needed.Add(level.VehicleTypes[0]); // the racers start in it
            Assert.True(level.VehicleTypes.All(needed.Contains), $"level index {i} never needs {string.Join(", ", level.VehicleTypes.Except(needed))}");
            if (i >= LevelDesign.THREE_FORMS_FROM)
            {
                Assert.Equal(3, level.VehicleTypes.Length);
                Assert.True(LevelDesign.FormsRaced(level).Count == 3, $"level index {i} races only {string.Join(", ", LevelDesign.FormsRaced(level))}");
            }
        }
    }

    [Fact]
    public void Later_levels_ask_for_more_switches_per_hundred_units()
    {
        using var h = GameHarness.StartEmpty();
        // Averages the levels' own densities, so a long level weighs no more than a short one.
        // Four switches over 200 units count as 2. The upper index is not included, giving bands 0
        // to 9, 10 to 24 and 25 to the end.
        double Density(int from, int to) => Enumerable.Range(from, to - from).Average(i => LevelDesign.Switches(Levels[i]) * 100.0 / LevelDesign.KitLength(Levels[i]));
        double early = Density(0, 10), middle = Density(10, 25), late = Density(25, MANUAL_LEVEL_COUNT);
        Assert.True(early < middle && middle < late, $"switches per 100 units: {early:0.00}, {middle:0.00}, {late:0.00}");
    }

    [Fact]
    public void A_winner_needs_twenty_to_sixty_seconds_on_every_level()
    {
        using var h = GameHarness.StartEmpty();
        var speeds = SpeedTable.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", SpeedTable.ResourcePath + ".json")));
        var times = Levels.Select(l => LevelDesign.EstimateWinnerSeconds(l, speeds, LevelDesign.KitLength)).ToList();
        // The index is paired with each time before filtering, so the message names the right
        // level. Exactly 20 and exactly 60 seconds pass.
        var outside = times.Select((t, i) => (t, i)).Where(x => x.t is < 20 or > 60).Select(x => $"index {x.i}: {x.t:0.0} s");
        Assert.True(!outside.Any(), "winner's time estimate outside 20-60 s: " + string.Join(", ", outside));
    }

    /// <summary>
    /// The default string holds one character per form, at the form's number, and anything but '0'
    /// counts as unlocked. Each call returns a new set, so a caller may add to it.
    /// </summary>
    private static HashSet<VEHICLE_TYPE> UnlockedByDefault() =>
        Enum.GetValues<VEHICLE_TYPE>().Where(t => DEFAULT_VEHICLE_DATA[(int)t] != '0').ToHashSet();
}
