/*
 * Exercises the course generator at two levels. Some tests call one step directly,
 * CreateTerrainFollowPivot or DrawForm, after setting by hand the running state the generator
 * keeps between steps: the next start in z and y, the last piece kind and the counts since the
 * last river and ramp. Others run AutoGenerateLevel on an empty root and check the finished row of
 * pieces. Every test starts the harness first, and those that depend on chance reseed its world's
 * Random before the draw. Piece, cluster and form templates come from CourseFixtures, so the sizes
 * in the expected numbers are the ones passed there.
 */
using System.Numerics;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Harness;
using static Quickchange.Game.Core.Configs;
using static Quickchange.Game.Tests.Levels.CourseFixtures;

namespace Quickchange.Game.Tests.Levels;

public sealed class AutoGenLevelTests
{
    /// <summary>One piece kind per form, none of them a slope or stair, so every step places the chosen form's piece.</summary>
    private static readonly (VEHICLE_TYPE Form, TERRAIN_TYPE Kind)[] s_kinds =
    [
        (VEHICLE_TYPE.HUMAN, TERRAIN_TYPE.CLIFF_CLIMB1), (VEHICLE_TYPE.CAR, TERRAIN_TYPE.ROADX1), (VEHICLE_TYPE.BOAT, TERRAIN_TYPE.RIVER_COMPLETE),
        (VEHICLE_TYPE.HELI, TERRAIN_TYPE.ROAD_BRIDGE_CONTAINER), (VEHICLE_TYPE.SNOWMOBILE, TERRAIN_TYPE.SNOW1), (VEHICLE_TYPE.TRAIN, TERRAIN_TYPE.RAIL_ROAD),
        (VEHICLE_TYPE.BIKE, TERRAIN_TYPE.BIKE_LANE), (VEHICLE_TYPE.DRILL, TERRAIN_TYPE.ROADX2), (VEHICLE_TYPE.OFFROAD, TERRAIN_TYPE.DESERT_ROAD),
        (VEHICLE_TYPE.GLIDER, TERRAIN_TYPE.ROAD_RAMP),
    ];

    /// <summary>
    /// A piece stands at the start plus pivot times its size, and the course goes on from the start
    /// plus the full size, whatever the pivot. Third row: height 6, width 10 and pivot 0.5 from y
    /// 2, z 21 give y 2 + 3 = 5 and z 21 + 5 = 26, then a next start of y 8, z 31. In the last row
    /// the glider flag is set but pivot 1 keeps the next start at the ramp's top, y 4.
    /// </summary>
    [Theory]
    // kind, width, height, pivot, glider, start z, start y → piece at (y, z), next start (y, z)
    [InlineData(TERRAIN_TYPE.ROADX1, 10f, 0f, 0f, false, 21f, 0f, 0f, 21f, 0f, 31f)]
    [InlineData(TERRAIN_TYPE.ROADX1, 10f, 5f, 1f, false, 21f, 0f, 5f, 31f, 5f, 31f)]
    [InlineData(TERRAIN_TYPE.CLIFF_CLIMB1, 10f, 6f, 0.5f, false, 21f, 2f, 5f, 26f, 8f, 31f)]
    [InlineData(TERRAIN_TYPE.ROADX1, 10f, 3f, 0f, false, 40f, 1f, 1f, 40f, 4f, 50f)]
    [InlineData(TERRAIN_TYPE.ROAD_RAMP, 20f, 4f, 1f, true, 21f, 0f, 4f, 41f, 4f, 41f)] // only a pivot-0 piece glides down
    public void A_piece_stands_and_moves_the_course_on_by_its_pivot(TERRAIN_TYPE kind, float width, float height, float pivot, bool glider,
        float startZ, float startY, float pieceY, float pieceZ, float nextY, float nextZ)
    {
        using var h = GameHarness.StartEmpty();
        var generator = Generator([]);
        // The step hangs its piece under this transform, so a test that skips AutoGenerateLevel
        // has to set it.
        generator._autoLevel = LevelRoot().Transform;
        generator._currentWidth = startZ;
        generator._currentHeight = startY;

        generator.CreateTerrainFollowPivot(Piece(kind, width, height, pivot), 0, glider, 0);

        var piece = Assert.Single(generator._listTerrain);
        Assert.Equal(new Vector3(0, pieceY, pieceZ), piece.Transform.Position);
        Assert.Equal(generator._autoLevel, piece.Transform.Parent);
        Assert.Equal((nextY, nextZ), (generator._currentHeight, generator._currentWidth));
        Assert.Equal((int)kind, generator._lastTerrainIndex);
    }

    /// <summary>
    /// Only pivots 0, 0.5 and 1 have a placement. Any test of 0.25 must therefore see an empty list
    /// and an unmoved start, while the river count still goes from 2 to 3, because it counts steps
    /// and not placed pieces.
    /// </summary>
    [Fact]
    public void A_piece_with_an_unknown_pivot_places_nothing_and_moves_nothing_but_still_counts()
    {
        using var h = GameHarness.StartEmpty();
        var generator = Generator([]);
        generator._autoLevel = LevelRoot().Transform;
        generator._currentWidth = 21;
        generator._numberCheckRiver = 2;

        generator.CreateTerrainFollowPivot(Piece(TERRAIN_TYPE.ROADX1, 10, 0, pivot: 0.25f), 0, false, 0);

        Assert.Empty(generator._listTerrain);
        Assert.Equal(21f, generator._currentWidth);
        Assert.Equal(3, generator._numberCheckRiver);
    }

    [Fact]
    public void A_glider_step_keeps_the_ramp_at_the_running_height_and_the_next_piece_starts_ten_to_twenty_lower()
    {
        using var h = GameHarness.StartEmpty();
        var drops = new HashSet<float>();
        // The drop is random, so one seed proves only its range. Running 200 seeds also shows
        // which values can come up.
        for (int seed = 0; seed < 200; seed++)
        {
            h.World.Random.Reseed(seed);
            var generator = Generator([]);
            generator._autoLevel = LevelRoot().Transform;
            generator._currentWidth = 21;
            // The height of 3 matters: an ordinary pivot-0 piece would raise the next start by 3,
            // and here the drop has to replace that rise, not be added to it.
            generator.CreateTerrainFollowPivot(Piece(TERRAIN_TYPE.ROAD_RAMP, 20, height: 3), 0, true, 0);

            Assert.Equal(new Vector3(0, 0, 21), generator._listTerrain[0].Transform.Position);
            Assert.Equal(41f, generator._currentWidth);
            Assert.InRange(-generator._currentHeight, 10f, 20f);
            // Drops are whole numbers, which also lets the set of floats count them by exact
            // equality.
            Assert.Equal(MathF.Round(generator._currentHeight), generator._currentHeight);
            drops.Add(-generator._currentHeight);
            // Laying the ramp restarts the count of pieces since the last one.
            Assert.Equal(0, generator._numberCheckGlider);
        }
        Assert.Equal(11, drops.Count); // 10, 11, … 20 all come up
    }

    /// <summary>
    /// The filler takes the whole step: the drawn river and its cluster type are dropped. A road
    /// half 4 long at z 31 moves the start to 35 and leaves the height at -2.
    /// </summary>
    [Theory]
    [InlineData(TERRAIN_TYPE.SLOPE_DOWN)]
    [InlineData(TERRAIN_TYPE.STAIR_DOWN)]
    [InlineData(TERRAIN_TYPE.STAIR_UP)]
    [InlineData(TERRAIN_TYPE.SLOPE_UP)]
    public void After_a_slope_or_stair_the_step_lays_a_four_long_road_half_instead_of_the_chosen_piece(TERRAIN_TYPE before)
    {
        using var h = GameHarness.StartEmpty();
        var generator = Generator([]);
        generator._autoLevel = LevelRoot().Transform;
        generator._currentWidth = 31;
        generator._currentHeight = -2;
        generator._lastTerrainIndex = (int)before;
        generator._numberCheckRiver = 1;
        generator._numberCheckGlider = 2;

        generator.CreateTerrainFollowPivot(Piece(TERRAIN_TYPE.RIVER_COMPLETE, 10), 0, false, clusterType: 2); // the helicopter's draw

        var half = Assert.Single(generator._listTerrain);
        Assert.Null(half._cluster); // the drawn piece's cluster does not come with the filler
        Assert.Equal(TERRAIN_TYPE.ROAD_HALF, half._terrainType);
        Assert.Equal(new Vector3(0, -2, 31), half.Transform.Position);
        Assert.Equal((35f, -2f), (generator._currentWidth, generator._currentHeight));
        Assert.Equal((int)TERRAIN_TYPE.ROAD_HALF, generator._lastTerrainIndex);
        // The filler neither advances the two gap counts nor restarts the river's, although a
        // river was passed in.
        Assert.Equal((1, 2), (generator._numberCheckRiver, generator._numberCheckGlider));
    }

    [Fact]
    public void Flat_ten_long_pieces_start_at_21_31_up_to_141_and_the_finish_line_stands_last_at_151()
    {
        using var h = GameHarness.StartEmpty();
        var generator = Generator([Piece(TERRAIN_TYPE.RIVER_COMPLETE, 10)]); // no descriptors: every form falls back to the river
        var level = LevelRoot();

        generator.AutoGenerateLevel(level.Transform);

        // Pieces are laid while the next start is below 150. Thirteen of length 10 after the
        // 21-long start line reach 21 + 130 = 151, so the last one stands at 141 and the finish
        // line at 151.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => 21f + 10 * i), generator._listTerrain.Select(p => p.Transform.Position.Z));
        var children = Enumerable.Range(0, level.Transform.ChildCount).Select(level.Transform.GetChild).ToList();
        Assert.Equal(MapData.START_LINE_NAME, children[0].SceneObject.Name);
        Assert.Equal(Vector3.Zero, children[0].Position);
        Assert.Equal(TERRAIN_TYPE.FINISH_LINE, children[^1].GetComponent<TerrainInfo>()!._terrainType);
        Assert.Equal(new Vector3(0, 0, 151), children[^1].Position);
        // The finish line's z of 151 less 5, which agrees with progress being measured from z = 5.
        Assert.Equal(146f, level.GetTotalDistance());
        // One start line, thirteen pieces and one finish line.
        Assert.Equal(15, children.Count); // the start and finish lines are not in the generator's list
    }

    [Fact]
    public void Generated_courses_keep_the_rules_of_the_draw_over_many_seeds()
    {
        using var h = GameHarness.StartEmpty();
        // Each form gets exactly one piece kind, so a laid piece's kind tells which form was
        // drawn; kindOf below relies on that. All pieces are 12 long, which the length check
        // further down uses.
        var pieces = s_kinds.Select(k => Piece(k.Kind, 12, pivot: 0)).ToArray();
        var forms = s_kinds.Select((k, i) => Descriptor(k.Form, pieces[i])).ToArray();
        var kindOf = s_kinds.ToDictionary(k => k.Kind, k => k.Form);
        // The smallest river distance over all seeds, and the number of times a piece followed its
        // own kind. Both are checked after the loop.
        int closestRivers = int.MaxValue, bothWaiting = 0;
        for (int seed = 0; seed < 300; seed++)
        {
            h.World.Random.Reseed(seed);
            var generator = Generator(pieces, forms);
            var level = LevelRoot();
            generator.AutoGenerateLevel(level.Transform);

            var selected = generator._listVehicleIndexSelected;
            Assert.Equal(3, selected.Distinct().Count());
            // The chosen forms are kept in ascending order of their numbers, and the level's
            // MapData carries the same list.
            Assert.Equal(selected.Order(), selected);
            Assert.Equal(selected, level.GetMapVehicle());

            var row = generator._listTerrain.Select(p => p._terrainType).ToList();
            Assert.All(row, kind => Assert.Contains((int)kindOf[kind], selected));
            // The gaps always hold. A piece follows one of its own kind only where the boat and the glider were both
            // waiting out their gaps, so nothing else was legal: the first rule to give way.
            closestRivers = Math.Min(closestRivers, AssertGap(row, TERRAIN_TYPE.RIVER_COMPLETE, seed));
            // For the ramp only the gap itself is asserted; the closest distance is not collected.
            AssertGap(row, TERRAIN_TYPE.ROAD_RAMP, seed);
            for (int i = 1; i < row.Count; i++)
            {
                if (row[i - 1] != row[i]) continue;
                bothWaiting++;
                // Both gaps must still be open and both forms must be in the course. Then the
                // third form is the only one left that breaks no gap, and it follows itself.
                Assert.True(SinceLast(row, i, TERRAIN_TYPE.RIVER_COMPLETE) < 4 && SinceLast(row, i, TERRAIN_TYPE.ROAD_RAMP) < 4
                    && selected.Contains((int)VEHICLE_TYPE.BOAT) && selected.Contains((int)VEHICLE_TYPE.GLIDER),
                    $"seed {seed}: {row[i]} twice in a row at {i} with another form legal");
            }
            // The course stops at the first piece that reaches 150. With pieces 12 long from 21,
            // ten end at 141 and the eleventh at 153, so the end is at least 150 and would be
            // below it without the last piece.
            Assert.True(generator._currentWidth >= 150, $"seed {seed}: course ends at {generator._currentWidth}");
            Assert.True(generator._currentWidth - 12 < 150, $"seed {seed}: one piece too many");
            // The finish line is the last child of the level and stands exactly where the next
            // piece would have started.
            Assert.Equal(generator._currentWidth, level.Transform.GetChild(level.Transform.ChildCount - 1).Position.Z);

            foreach (var piece in generator._listTerrain)
            {
                var form = kindOf[piece._terrainType];
                // A drill piece takes a cluster from entry 1 on, a helicopter piece may take any
                // entry, and the other forms get none.
                if (form == VEHICLE_TYPE.DRILL) Assert.Contains(piece._cluster, generator._listCluster.Skip(1));
                else if (form == VEHICLE_TYPE.HELI) Assert.Contains(piece._cluster, generator._listCluster);
                else Assert.Null(piece._cluster);
            }
            // One world serves all 300 seeds, so each course is removed before the next is built.
            // The pieces and form descriptors stay, since they are shared by every seed.
            CleanUp(level, generator);
        }
        // A distance of exactly 5 shows the gap is no longer than the rule asks; AssertGap alone
        // would also accept a generator that waits longer.
        Assert.Equal(5, closestRivers); // four other pieces, then the boat may come again
        // Without this the check on repeated kinds could pass by never being reached.
        Assert.True(bothWaiting > 0, "some seeds draw the boat and the glider together and meet the case");
    }

    /// <summary>
    /// Fourth row traced: the car was just used and only one piece has followed the last ramp, but
    /// four have followed the last river, so the boat is the one legal form. Sixth row: both wait
    /// and there is no third form, so the glider, at three of four pieces, comes before the boat at
    /// none.
    /// </summary>
    [Theory]
    // forms of the course, the form of the piece before, pieces since the last river and since the last ramp → the form
    // drawn. The rules: not the form before, the river and the ramp at least four pieces after the last one.
    [InlineData("BOAT GLIDER CAR", "CAR", 1, 2, "CAR")]           // both waiting: the same form twice gives way first
    [InlineData("BOAT GLIDER TRAIN", "TRAIN", 3, 3, "TRAIN")]
    [InlineData("BOAT GLIDER CAR", "BOAT", 0, 2, "CAR")]          // a legal form is there: it is taken
    [InlineData("BOAT GLIDER CAR", "CAR", 4, 1, "BOAT")]
    [InlineData("BOAT GLIDER CAR", "CAR", 2, 9, "GLIDER")]
    [InlineData("BOAT GLIDER", "BOAT", 0, 3, "GLIDER")]          // nothing to repeat: the shorter wait gives way
    [InlineData("BOAT GLIDER", "GLIDER", 3, 0, "BOAT")]
    [InlineData("BOAT GLIDER", "GLIDER", 2, 2, "BOAT")]          // a tie: the river first
    [InlineData("BOAT GLIDER", "BOAT", 2, 2, "GLIDER")]          // ... unless the boat was just used
    public void The_draw_keeps_the_rules_and_gives_them_up_in_order_only_when_no_form_keeps_them(
        string forms, string before, int sinceRiver, int sinceRamp, string expected)
    {
        using var h = GameHarness.StartEmpty();
        var generator = Generator([]);
        var slots = forms.Split(' ').Select(f => (int)Enum.Parse<VEHICLE_TYPE>(f)).ToList();
        // DrawForm takes and returns positions in this list, not form numbers, so the test uses
        // the same list to translate both ways.
        generator._listVehicleIndexSelected = slots;
        generator._numberCheckRiver = sinceRiver;
        generator._numberCheckGlider = sinceRamp;
        // Each row leaves one possible answer, so it has to come out the same for every seed.
        for (int seed = 0; seed < 20; seed++)
        {
            h.World.Random.Reseed(seed);
            var drawn = generator.DrawForm(slots.IndexOf((int)Enum.Parse<VEHICLE_TYPE>(before)));
            Assert.Equal(expected, ((VEHICLE_TYPE)slots[drawn]).ToString());
        }
    }

    [Fact]
    public void The_same_seed_lays_the_same_course_and_another_seed_a_different_one()
    {
        using var h = GameHarness.StartEmpty();
        var pieces = s_kinds.Select(k => Piece(k.Kind, 12)).ToArray();
        var forms = s_kinds.Select((k, i) => Descriptor(k.Form, pieces[i])).ToArray();
        // Writes a course as text: the chosen forms, then each piece's kind and position.
        // Reseeding comes first, so both the choice of forms and the draws depend on the seed
        // alone, and the cleanup keeps one call's objects out of the next.
        string Course(int seed)
        {
            h.World.Random.Reseed(seed);
            var generator = Generator(pieces, forms);
            var level = LevelRoot();
            generator.AutoGenerateLevel(level.Transform);
            var course = string.Join(" ", generator._listVehicleIndexSelected) + " | " +
                         string.Join(" ", generator._listTerrain.Select(p => $"{p._terrainType}@{p.Transform.Position}"));
            CleanUp(level, generator);
            return course;
        }
        Assert.Equal(Course(7), Course(7));
        Assert.NotEqual(Course(7), Course(8));
    }

    /// <summary>
    /// The last piece kind survives from one course to the next, because AutoGenerateLevel does not
    /// clear it at the start. The first step therefore lays the 4-long half at 21, and the first
    /// drawn piece follows at 25.
    /// </summary>
    [Fact]
    public void A_course_after_one_that_ended_on_a_slope_begins_with_a_road_half()
    {
        using var h = GameHarness.StartEmpty();
        var generator = Generator([Piece(TERRAIN_TYPE.RIVER_COMPLETE, 10)]);
        generator._lastTerrainIndex = (int)TERRAIN_TYPE.SLOPE_UP;

        generator.AutoGenerateLevel(LevelRoot().Transform);

        Assert.Equal(TERRAIN_TYPE.ROAD_HALF, generator._listTerrain[0]._terrainType);
        Assert.Equal(new Vector3(0, 0, 21), generator._listTerrain[0].Transform.Position);
        Assert.Equal(25f, generator._listTerrain[1].Transform.Position.Z);
    }

    [Fact]
    public void Courses_that_cannot_grow_stop_after_a_thousand_steps()
    {
        using var h = GameHarness.StartEmpty();
        // The only form descriptor asks for snow, which is not among the generator's pieces, and
        // there is no river to fall back on.
        var generator = Generator([Piece(TERRAIN_TYPE.ROADX1, 10)], Descriptor(VEHICLE_TYPE.HUMAN, Piece(TERRAIN_TYPE.SNOW1)));
        var level = LevelRoot();

        generator.AutoGenerateLevel(level.Transform); // no form finds a template: every step places nothing

        // The start never moves from 21 and so never reaches 150. Getting to these checks at all
        // shows that the number of steps is limited; the two children are the start and finish
        // lines.
        Assert.Empty(generator._listTerrain);
        Assert.Equal(21f, generator._currentWidth);
        Assert.Equal(2, level.Transform.ChildCount);
    }

    [Theory]
    [InlineData("10")]
    [InlineData("")]
    [InlineData("111000000000000")]
    public void A_damaged_unlock_string_still_gives_three_real_forms(string stored)
    {
        using var h = GameHarness.StartEmpty();
        // Stored before the course is generated, since that is when the string is read. The draw
        // must then still give three different forms that exist in the enum, and log a warning.
        UserData._vehicleUnlockData = stored;
        var generator = Generator([Piece(TERRAIN_TYPE.RIVER_COMPLETE, 10)]);

        generator.AutoGenerateLevel(LevelRoot().Transform);

        Assert.Equal(3, generator._listVehicleIndexSelected.Distinct().Count());
        Assert.All(generator._listVehicleIndexSelected, v => Assert.True(Enum.IsDefined((VEHICLE_TYPE)v)));
        Assert.Contains(h.Log.Messages(LogLevel.Warning), m => m.Contains("unlock string"));
    }

    [Fact]
    public void A_replay_stands_every_cluster_up_again_and_decoration_goes_only_where_there_is_some()
    {
        using var h = GameHarness.StartEmpty();
        var drill = Piece(TERRAIN_TYPE.ROADX2, 12, decorations: 2);
        var bare = Piece(TERRAIN_TYPE.ROADX1, 12);
        var generator = Generator([drill, bare], Descriptor(VEHICLE_TYPE.DRILL, drill), Descriptor(VEHICLE_TYPE.HELI, bare));
        // Every remaining form gets the bare piece, so whichever three forms are drawn, each has a
        // descriptor of its own.
        generator._vehicleUnlockData = generator._vehicleUnlockData.Concat(
            Enum.GetValues<VEHICLE_TYPE>().Except([VEHICLE_TYPE.DRILL, VEHICLE_TYPE.HELI]).Select(f => Descriptor(f, bare))).ToArray();
        h.World.Random.Reseed(7); // draws the drill or the helicopter: some pieces get clusters
        var level = LevelRoot();
        generator.AutoGenerateLevel(level.Transform);

        // Clusters and decorations are told apart by name prefix, which works because Marker names
        // each instance after its template.
        static int Clusters(TerrainInfo p) => p.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Cluster", StringComparison.Ordinal));
        static int Decor(TerrainInfo p) => p.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Decor", StringComparison.Ordinal));
        // The drill's piece offers two decorations but gets one; the bare piece offers none and
        // gets none.
        Assert.All(generator._listTerrain, p => Assert.Equal(p._terrainType == TERRAIN_TYPE.ROADX2 ? 1 : 0, Decor(p)));
        var clustered = generator._listTerrain.Where(p => p._cluster != null).ToList();
        // Assert.All passes on an empty list, so the checks on clustered pieces need at least one
        // such piece.
        Assert.NotEmpty(clustered);
        Assert.All(clustered, p => Assert.Equal(1, Clusters(p)));

        // Holds on to the clusters of the first run, so that it can be shown later that they were
        // destroyed and not just covered by new ones.
        var first = clustered.Select(p => p.Transform.Children.First(c => c.SceneObject.Name.StartsWith("Cluster", StringComparison.Ordinal))).ToList();

        // Replays, each after the last: a fresh cluster stands in place of the old one, never beside it.
        for (int replay = 0; replay < 3; replay++) generator.CheckObstacle();

        Assert.All(clustered, p => Assert.Equal(1, Clusters(p)));
        Assert.All(first, c => Assert.True(c.IsDestroyed));

        // Pieces that were given no cluster when the course was laid do not gain one in a replay.
        Assert.All(generator._listTerrain.Except(clustered), p => Assert.Equal(0, Clusters(p)));
    }

    [Fact]
    public void A_hand_made_level_gets_one_decoration_on_each_piece_that_has_some()
    {
        using var h = GameHarness.StartEmpty();
        var level = LevelRoot();
        var decorated = Piece(TERRAIN_TYPE.ROADX1, decorations: 3).Instantiate(level.Transform);
        var bare = Piece(TERRAIN_TYPE.ROADX2).Instantiate(level.Transform);
        // A child that is not a terrain piece: the walk over the level has to pass over it without
        // logging an error.
        new Engine.Core.SceneObject("Scenery", level.Transform);

        Generator([]).GenerateStaticLevel(level.Transform);

        Assert.Equal(1, decorated.Transform.ChildCount);
        Assert.Equal(0, bare.Transform.ChildCount);
        h.AssertNoErrors();
    }

    /// <summary>Asserts at least four other pieces between two of <paramref name="kind"/>; returns the closest distance seen.</summary>
    private static int AssertGap(List<TERRAIN_TYPE> row, TERRAIN_TYPE kind, int seed)
    {
        // A last of -1 means the kind has not been met yet. Positions 3 and 8 are 5 apart with
        // four pieces between, the smallest distance allowed. A kind met once or not at all
        // returns int.MaxValue, which leaves the caller's minimum unchanged.
        int last = -1, closest = int.MaxValue;
        for (int i = 0; i < row.Count; i++)
        {
            if (row[i] != kind) continue;
            if (last >= 0)
            {
                Assert.True(i - last > 4, $"seed {seed}: {kind} at {last} and again at {i}");
                closest = Math.Min(closest, i - last);
            }
            last = i;
        }
        return closest;
    }

    /// <summary>Pieces laid between the last <paramref name="kind"/> before <paramref name="i"/> and <paramref name="i"/> (a large number if none).</summary>
    private static int SinceLast(List<TERRAIN_TYPE> row, int i, TERRAIN_TYPE kind)
    {
        // Searches backwards from i - 1, so i must be at least 1; the caller's loop starts there.
        // A river at 3 seen from 8 gives 8 - 3 - 1 = 4, which no longer counts as waiting.
        int last = row.LastIndexOf(kind, i - 1);
        return last < 0 ? int.MaxValue : i - last - 1;
    }

    /// <summary>
    /// The generator is a root object of its own and does not go with the level, so both are
    /// destroyed.
    /// </summary>
    private static void CleanUp(MapData level, AutoGenLevel generator)
    {
        Engine.Core.SceneObject.DestroyImmediate(level.SceneObject);
        Engine.Core.SceneObject.DestroyImmediate(generator.SceneObject);
    }
}
