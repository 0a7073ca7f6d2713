/*
 * Checks the things that stand on a course: decoration and clusters on a piece, the draw of a
 * terrain kind for a form, and the breaking of an obstacle. Each test builds its objects by hand
 * in an empty scene and calls the method under test directly, so no race or racer is needed.
 * Marker supplies named empty templates, which lets a test find what was placed by name or by
 * child count. The obstacle test also depends on time and counts fixed frames from the break.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Harness;
using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Tests.Race;

public sealed class WorldPieceTests
{
    /// <summary>
    /// Builds an object with nothing but a name and a transform, enough to count it and read its
    /// position.
    /// </summary>
    private static Template<Transform> Marker(string name) => new(name, root => root.Transform);

    [Fact]
    public void A_piece_without_decoration_places_none_and_one_with_decoration_places_exactly_one_at_its_origin()
    {
        using var h = GameHarness.StartEmpty();
        var bare = TerrainTemplates.Get(T.ROAD_HALF).Instantiate();
        bare._listDecor = [];
        int children = bare.Transform.ChildCount;
        bare.CreateDecor();
        Assert.Equal(children, bare.Transform.ChildCount);

        var dressed = TerrainTemplates.Get(T.ROADX1).Instantiate();
        // Off the world origin, so decoration left at zero would be noticed.
        dressed.Transform.Position = new Vector3(0, 2, 30);
        dressed._listDecor = [Marker("Tree"), Marker("Rock")];
        dressed.CreateDecor();
        // A new child is added at the end, so the last one is the decoration. Which of the two
        // templates was drawn is left open.
        var decor = dressed.Transform.GetChild(dressed.Transform.ChildCount - 1);
        Assert.Contains(decor.Name, new[] { "Tree", "Rock" });
        Assert.Equal(new Vector3(0, 2, 30), decor.Position);
    }

    [Fact]
    public void A_cluster_stands_in_the_middle_of_its_piece_and_can_be_stood_up_again()
    {
        using var h = GameHarness.StartEmpty();
        var piece = TerrainTemplates.Get(T.ROADX2).Instantiate();
        piece.CheckRecreateCluster(); // nothing remembered yet
        int before = piece.Transform.ChildCount;
        // CreateCluster also remembers the template, which is what lets CheckRecreateCluster build
        // it again without an argument.
        piece.CreateCluster(Marker("Cluster"));
        var first = piece.Transform.Children.Single(c => c.Name == "Cluster");
        piece.CheckRecreateCluster(); // a fresh one in place of the first, not beside it
        // Single throws if the old cluster is still a child or if no new one was made.
        var cluster = piece.Transform.Children.Single(c => c.Name == "Cluster");
        Assert.True(first.IsDestroyed);
        Assert.Equal(before + 1, piece.Transform.ChildCount);
        // The piece runs from its origin along +Z, so its middle lies at a local Z of 10 and not
        // at 0.
        Assert.Equal(new Vector3(0, 0, 10), cluster.LocalPosition);
    }

    [Fact]
    public void The_form_descriptor_draws_among_its_pieces_with_equal_chance()
    {
        using var h = GameHarness.StartEmpty();
        var info = new SceneObject("Form").AddComponent<VehicleInfo>();
        info._listTerrainCanGo = [TerrainTemplates.Get(T.RIVER_COMPLETE)];
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(T.RIVER_COMPLETE, info.GetTerrainIndex()));

        info._listTerrainCanGo = [TerrainTemplates.Get(T.RIVER_COMPLETE), TerrainTemplates.Get(T.ROADX1)];
        var draws = Enumerable.Range(0, 2000).Select(_ => info.GetTerrainIndex()).ToList();
        int rivers = draws.Count(d => d == T.RIVER_COMPLETE);
        // A fair draw gives about 1000 with a standard deviation near 22, so these bounds are more
        // than four deviations away and rarely fail by chance. A 60 to 40 bias would give about
        // 1200 and be caught.
        Assert.InRange(rivers, 900, 1100);
        Assert.Equal(2000 - rivers, draws.Count(d => d == T.ROADX1));
        Assert.Empty(h.World.FindObjectsOfType<TerrainInfo>(includeInactive: true)); // reading a kind builds nothing that stays
    }

    [Fact]
    public void A_broken_obstacle_throws_its_pieces_fades_them_after_three_seconds_and_is_gone_a_second_later()
    {
        using var h = GameHarness.StartEmpty(options: new GameHarnessOptions { FrameTime = 0.02f });
        var root = new SceneObject("Block");
        var block = root.AddComponent<BoxCollider>();
        block.Size = new Vector3(2, 2, 2);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle._isDestructible = true;
        var holder = new SceneObject("Pieces", root.Transform);
        var pieces = new List<Rigidbody>();
        // Four pieces in a 2 by 2 grid: i = 3 sits at (0.5, 1.5). At 0.9 wide they leave gaps of
        // 0.1, so they do not start out overlapping. Gravity and colliders are off so that the
        // break has to turn them on.
        for (int i = 0; i < 4; i++)
        {
            var piece = new SceneObject($"Piece {i}", holder.Transform);
            piece.Transform.LocalPosition = new Vector3(i % 2 - 0.5f, i / 2 + 0.5f, 0);
            var body = piece.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var c = piece.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.9f);
            c.Enabled = false;
            pieces.Add(body);
        }
        h.Step();
        obstacle.DestroyObstacle();
        // Checked before any step: the whole block must stop colliding at once, or its own pieces
        // would be caught inside it.
        Assert.False(block.Enabled);
        Assert.All(pieces, p => Assert.True(p.UseGravity && p.GetComponent<Collider>()!.Enabled));
        h.Step(5);
        Assert.All(pieces, p => Assert.True(p.Velocity.Length() > 1f, $"{p.Name} did not fly: {p.Velocity}"));
        h.Step(140); // 2.9 s after the break
        Assert.All(pieces, p => Assert.Equal(1f, p.Transform.LocalScale.X));
        // 175 steps after the break are 3.5 s, halfway through the fade, so the scale must lie
        // clearly between full and nothing.
        h.Step(30);
        Assert.All(pieces, p => Assert.InRange(p.Transform.LocalScale.X, 0.05f, 0.95f));
        Assert.False(root.IsDestroyed);
        // 210 steps are 4.2 s, past the three seconds of lying and the one of fading. The root
        // goes too, not only its pieces.
        h.Step(35); // 4.1 s
        Assert.True(root.IsDestroyed);
    }
}
