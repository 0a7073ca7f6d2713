/*
 * Builds playable maps from level descriptions and checks where the pieces land, what the map
 * reports and what happens when something is lacking. Two tests hand LevelTemplate.Build a
 * description, a small kit of pieces with known sizes and two cluster markers, then instantiate
 * the template and measure the result. The third registers a temporary content folder and looks
 * levels up by index through LevelTemplate.Find. A GameHarness is started before any template is
 * built or looked up, and it also gathers the logged errors that the tests count.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content.Levels;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Harness;
using static Quickchange.Game.Core.Configs;
using static Quickchange.Game.Tests.Levels.CourseFixtures;

namespace Quickchange.Game.Tests.Levels;

public sealed class LevelTemplateTests
{
    /// <summary>A kit of flat 20-long pieces, a 4-long road half, a cliff that rises 6 with its origin at its end, and a ramp.</summary>
    private static Template<TerrainInfo>? Kit(TERRAIN_TYPE kind) => kind switch
    {
        TERRAIN_TYPE.ROAD_HALF => Piece(kind, 4),
        TERRAIN_TYPE.CLIFF_CLIMB1 => Piece(kind, 10, 6, pivot: 1),
        TERRAIN_TYPE.SNOW1 => Piece(kind, 10, 2, pivot: 0.5f),
        TERRAIN_TYPE.ROAD_RAMP => Piece(kind, 20, -10),
        TERRAIN_TYPE.BIKE_LANE => null,
        _ => ShownPiece(kind, 20),
    };

    /// <summary>
    /// The position in this array is the cluster number that a level piece refers to, so 0 and 1
    /// exist and 4 does not.
    /// </summary>
    private static readonly Template<Transform>[] s_clusters = [Marker("Cluster0"), Marker("Cluster1")];

    /// <summary>A piece whose root and one child carry renderers, to see the scenery hidden on creation.</summary>
    private static Template<TerrainInfo> ShownPiece(TERRAIN_TYPE kind, float width) => new($"Piece {kind}", root =>
    {
        // Type and width are set by hand because no art stands behind the piece; the width is what
        // moves the next piece along, 20 for the default pieces.
        var piece = root.AddComponent<TerrainInfo>();
        piece._terrainType = kind;
        piece._width = width;
        root.AddComponent<MeshRenderer>();
        Renderer(root.Transform, "Lamp");
        return piece;
    });

    /// <summary>
    /// Its name hides System.IO.File inside this class, which is why the test that writes files
    /// spells out the full name.
    /// </summary>
    private static LevelFile File(params LevelPiece[] pieces) =>
        new("Levels/05.json", [VEHICLE_TYPE.HUMAN, VEHICLE_TYPE.CAR], VEHICLE_UNLOCK_ORDER.TRAIN, [0.33f, 0.67f], pieces);

    [Fact]
    public void A_level_lays_its_row_from_the_start_line_by_pivots_with_the_finish_at_the_end()
    {
        using var h = GameHarness.StartEmpty();
        // The row mixes pivots, climbs, a ramp with a drop from the file and one without, so that
        // an error in the running position or height shows in every later piece.
        var template = LevelTemplate.Build(File(
            new(TERRAIN_TYPE.ROADX1),
            new(TERRAIN_TYPE.CLIFF_CLIMB1),
            new(TERRAIN_TYPE.SNOW1),
            new(TERRAIN_TYPE.ROAD_RAMP, 12),
            new(TERRAIN_TYPE.ROADX2, Cluster: 1),
            new(TERRAIN_TYPE.ROAD_RAMP),
            new(TERRAIN_TYPE.ROAD_HALF)), Kit, s_clusters);

        var map = template.Instantiate();

        var children = map.Transform.Children.ToList();
        // Seven pieces, plus the start line in front and the finish behind.
        Assert.Equal(9, children.Count);
        Assert.Equal(MapData.START_LINE_NAME, children[0].SceneObject.Name);
        // The row begins at z 21, and each origin is the running edge plus the pivot's share of
        // the length and rise. The snow piece starts at z 51 and height 6, is 10 long and rises 2,
        // so its middle lies at 56 and 7, and the next piece starts at 61 and 8. The first ramp
        // then drops 12 to -4 in place of its own 10; the second has no drop in the file and falls
        // from -4 to -14.
        Assert.Equal(
            new[]
            {
                Vector3.Zero,
                new Vector3(0, 0, 21),  // road, 20 long
                new Vector3(0, 6, 51),  // cliff, origin at its end: 41 + 10, up 6
                new Vector3(0, 7, 56),  // snow, origin in its middle
                new Vector3(0, 8, 61),  // ramp at the running height
                new Vector3(0, -4, 81), // 12 lower after the ramp, as the file says
                new Vector3(0, -4, 101), // a ramp whose own fall of 10 holds
                new Vector3(0, -14, 121),
                new Vector3(0, -14, 125), // finish
            },
            children.Select(c => c.Position));
        Assert.Same(children[^1], map._finishLine);
        Assert.Equal(TERRAIN_TYPE.FINISH_LINE, children[^1].GetComponent<TerrainInfo>()!._terrainType);
        // The finish stands at z 125 and the distance is counted from z 5, which gives 120.
        Assert.Equal(120f, map.GetTotalDistance());
        Assert.Equal(new[] { 0, 1 }, map.GetMapVehicle());
        Assert.Equal(new Game.UI.EndGameData(VEHICLE_UNLOCK_ORDER.TRAIN, 0.33f, 0.67f), map.GetEndGameData());
        // Child 5 is the fifth piece, as the start line takes index 0. The piece keeps a reference
        // to the cluster template itself and also carries one instance of it as a child.
        Assert.Same(s_clusters[1], children[5].GetComponent<TerrainInfo>()!._cluster);
        Assert.Single(children[5].Children, c => c.SceneObject.Name == "Cluster1");

        // The scenery starts hidden, the start line stays shown.
        Assert.True(children[0].GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(children[1].GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(children[1].GetChild(0).GetComponent<MeshRenderer>()!.Enabled);
        h.AssertNoErrors();
    }

    [Fact]
    public void A_piece_or_cluster_the_kit_lacks_is_left_out_with_one_error_and_the_rest_is_raced()
    {
        // The lacking parts are a piece for which the kit returns null and a cluster number beyond
        // the array.
        using var h = GameHarness.StartEmpty();
        var template = LevelTemplate.Build(File(new(TERRAIN_TYPE.ROADX1), new(TERRAIN_TYPE.BIKE_LANE), new(TERRAIN_TYPE.ROADX2, Cluster: 4)), Kit, s_clusters);

        var map = template.Instantiate();

        // Start line, two roads and finish. The road with the unknown cluster is still laid, just
        // without the cluster.
        Assert.Equal(4, map.Transform.ChildCount);
        // A piece left out takes up no room: the roads cover 21 to 41 and 41 to 61, so the finish
        // closes up to 61.
        Assert.Equal(new Vector3(0, 0, 61), map._finishLine!.Position);
        Assert.Equal(2, h.Errors.Count());
        Assert.Contains(h.Errors, e => e.Contains("Levels/05.json") && e.Contains("piece 1 (BIKE_LANE)"));
        Assert.Contains(h.Errors, e => e.Contains("cluster 4"));
    }

    [Fact]
    public void A_bad_level_file_has_no_template_and_costs_one_error_line_while_the_good_ones_load()
    {
        var root = Path.Combine(Path.GetTempPath(), "qc-level-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, LevelCatalog.FOLDER));
        try
        {
            for (int i = 0; i < MANUAL_LEVEL_COUNT; i++)
                System.IO.File.WriteAllText(Path.Combine(root, LevelCatalog.PathOf(i) + ".json"), """{ "vehicleTypes": ["HUMAN", "CAR"], "pieces": ["ROADX1", "ROADX2"] }""");
            // Overwrites one good file with a progress value of 2, which lies outside 0..1.
            System.IO.File.WriteAllText(Path.Combine(root, "Levels/06.json"), """{ "vehicleTypes": ["HUMAN", "CAR"], "unlock": "HELI", "unlockProgress": [0, 2], "pieces": ["ROADX1"] }""");
            using var h = GameHarness.StartEmpty();
            // Set before Register and the first Find, so that the levels come from the temporary
            // folder.
            h.World.Resources.ContentRoot = root;
            LevelTemplate.Register(h.World.Resources, Kit, () => s_clusters);

            // Asked for twice on purpose: with the single error checked below, this shows that a
            // repeated lookup does not report the file again. An index past the last level gives
            // null too, and adds no error.
            Assert.Null(LevelTemplate.Find(6));
            Assert.Null(LevelTemplate.Find(6));
            Assert.Null(LevelTemplate.Find(MANUAL_LEVEL_COUNT));
            var good = LevelTemplate.Find(5);
            Assert.NotNull(good);
            // A second lookup returns the same template and does not build another.
            Assert.Same(good, LevelTemplate.Find(5));
            Assert.Equal("Levels/05", good.Name);
            // Two roads of 20 from z 21 put the finish at 61, and the count from z 5 leaves 56.
            Assert.Equal(41f + 20 - 5, good.Instantiate().GetTotalDistance());

            var error = Assert.Single(h.Errors);
            Assert.Contains("Levels/06.json", error);
            Assert.Contains("unlockProgress[1]", error);
            Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Warning);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
