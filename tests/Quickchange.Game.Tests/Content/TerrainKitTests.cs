/*
 * Tests the terrain pieces and obstacle clusters that a race course is built from, by
 * instantiating their templates in a headless host and inspecting the colliders, meshes and
 * components that result. The static checks cover size, speed modifier, tags and triggers. Tests
 * that depend on time step the host, since mesh folding, breaking and movement show up only after
 * frames have run. Box volumes are compared in their piece's own frame through Extent, and the
 * last test lays rows of pieces end to end and drives a capsule over them with SteadyRunner.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Resources;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Race;
using SM = Quickchange.Game.Core.Configs.SPEED_MODIFY;
using TT = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Tests.Content;

public sealed class TerrainKitTests
{
    /// <summary>
    /// Taken from the enumeration itself, so a new terrain type is tested without an edit here and
    /// fails if it has no template.
    /// </summary>
    public static TheoryData<TT> Pieces => new(Enum.GetValues<TT>());

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_is_registered_sized_decorated_and_switches_on_and_off_as_a_whole(TT type)
    {
        using var host = new HeadlessHost();
        // The registry is rooted at the temp folder, so the lookup below rests on what Register
        // adds and not on content files.
        var registry = new ResourceRegistry(Path.GetTempPath());
        TerrainTemplates.Register(registry);
        var template = registry.Load<Template<TerrainInfo>>($"Terrain/{type}");
        // The registry must hand out the very template that Get returns, not an equal copy, so
        // both ways of asking lead to one definition.
        Assert.Same(TerrainTemplates.Get(type), template);

        var piece = template!.Instantiate();
        Assert.Equal((int)type, piece.GetTerrainIndex());
        Assert.True(piece.GetWidth() > 0);
        Assert.Equal(0f, piece.GetPivot());
        Assert.True(piece._listDecor.Length >= 2, "two decoration variants or more");
        Assert.False(piece.IsIgnoreSpeed);

        // The piece's one mesh sits on the root beside the trigger volume that the player's visibility volume meets;
        // the root has no solid collider, whose contact ending would switch the piece off while its trigger still overlaps.
        var root = piece.SceneObject;
        Assert.NotNull(root.GetComponent<MeshRenderer>()?.Mesh);
        var rootColliders = root.GetComponents<Collider>();
        var trigger = Assert.Single(rootColliders);
        Assert.True(trigger.IsTrigger);
        var (min, max) = Extent((BoxCollider)trigger);
        // The trigger has to span the piece exactly along z, from 0 to its width, because the next
        // piece in a row starts where this one's width ends.
        Assert.Equal(0f, min.Z, 3);
        Assert.Equal(piece.GetWidth(), max.Z, 3);
        // Min and Max cover pieces that fall as well as those that rise. For SLOPE_DOWN with
        // height -4 the trigger must start below -4 and reach above 5; for SLOPE_UP with height 4
        // it must start below 0 and reach above 9.
        Assert.True(min.Y < MathF.Min(0, piece.GetHeight()) && max.Y > MathF.Max(0, piece.GetHeight()) + 5);
        Assert.Contains(root.GetComponentsInChildren<Collider>(), c => !c.IsTrigger);

        // Decoration is folded into the piece's mesh: still one draw call.
        var before = root.GetComponent<MeshRenderer>()!.Mesh!.VertexCount;
        piece.CreateDecor();
        // Folding is checked only after a frame: CreateDecor places the decoration and the step
        // lets the piece take it into its mesh.
        host.Step();
        var drawn = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsVisible && !r.Transparent).ToList();
        // Renderers that belong to an Obstacle are left out, as are hidden and transparent ones.
        // What remains must be the root's renderer alone, so a decoration that still drew itself
        // would fail here.
        Assert.Equal(root.GetComponent<MeshRenderer>(), Assert.Single(drawn, r => r.SceneObject.GetComponentInParent<Obstacle>() == null));
        // The mesh is fetched again instead of reusing an earlier reference, because folding puts
        // a different mesh object on the renderer.
        Assert.True(root.GetComponent<MeshRenderer>()!.Mesh!.VertexCount > before);
    }

    [Fact]
    public void Decoration_placed_after_the_piece_started_is_folded_in_too_and_equal_pieces_share_the_mesh()
    {
        using var host = new HeadlessHost();
        var template = TerrainTemplates.Get(TT.ROADX2);
        var early = template.Instantiate();
        // This step lets the piece start without decoration, so the mesh read next is the plain
        // one and the decoration added later really is late.
        host.Step();
        var plain = early.GetComponent<MeshRenderer>()!.Mesh;
        var decor = early._listDecor[0].Instantiate();
        decor.SetParent(early.Transform, false);
        host.Step();
        Assert.NotSame(plain, early.GetComponent<MeshRenderer>()!.Mesh);
        // The decoration's own renderer has to be off once its geometry is in the piece's mesh, or
        // it would be drawn twice.
        Assert.False(decor.GetComponent<MeshRenderer>()!.Enabled);

        var twin = template.Instantiate();
        early._listDecor[0].Instantiate().SetParent(twin.Transform, false);
        host.Step();
        // Same piece type, same decoration variant and same placement must give one shared mesh
        // object. A shared mesh must therefore not be altered in place for one piece, since its
        // twin would change too.
        Assert.Same(early.GetComponent<MeshRenderer>()!.Mesh, twin.GetComponent<MeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// Width is the length along z and height is the rise from the piece's start to its end, so a
    /// row's total is a plain sum: SLOPE_UP then SLOPE_DOWN advances 24 and returns to the starting
    /// level.
    /// </summary>
    [Theory]
    [InlineData(TT.ROAD_HALF, SM.LAND, 4f, 0f)]
    [InlineData(TT.RIVER_COMPLETE, SM.WATER, 20f, 0f)]
    [InlineData(TT.SNOW1, SM.SNOW, 20f, 0f)]
    [InlineData(TT.DESERT_ROAD, SM.SAND, 20f, 0f)]
    [InlineData(TT.RAIL_ROAD, SM.RAIL, 20f, 0f)]
    [InlineData(TT.BIKE_LANE, SM.BIKE, 20f, 0f)]
    [InlineData(TT.SLOPE_DOWN, SM.LAND, 12f, -4f)]
    [InlineData(TT.SLOPE_UP, SM.LAND, 12f, 4f)]
    [InlineData(TT.STAIR_UP, SM.LAND, 10f, 4f)]
    [InlineData(TT.CLIFF_CLIMB2, SM.LAND, 16f, 10f)]
    [InlineData(TT.START_LINE, SM.LAND, 21f, 0f)]
    public void Pieces_carry_the_modifier_and_size_the_course_relies_on(TT type, SM modifier, float width, float height)
    {
        using var host = new HeadlessHost();
        var piece = TerrainTemplates.Get(type).Instantiate();
        Assert.Equal(modifier, piece.GetSpeedModify());
        Assert.Equal(width, piece.GetWidth());
        Assert.Equal(height, piece.GetHeight());
    }

    [Theory]
    [InlineData(TT.STAIR_UP, "StairSlope")]
    [InlineData(TT.STAIR_DOWN, "StairSlope")]
    [InlineData(TT.ROAD_RAMP, "Ramp")]
    public void Stairs_and_the_ramp_have_a_tagged_solid_slope(TT type, string tag)
    {
        using var host = new HeadlessHost();
        var piece = TerrainTemplates.Get(type).Instantiate();
        // The tag is read from the collider's own scene object, so a tag on the piece's root alone
        // would not satisfy this. Triggers may carry the tag too, but at least one tagged collider
        // must be solid.
        var tagged = piece.SceneObject.GetComponentsInChildren<Collider>().Where(c => c.SceneObject.Tag == tag).ToList();
        Assert.Contains(tagged, c => !c.IsTrigger);
    }

    [Fact]
    public void The_river_has_a_water_volume_over_its_bed_the_start_its_name_and_the_finish_a_finish_trigger()
    {
        using var host = new HeadlessHost();
        var river = TerrainTemplates.Get(TT.RIVER_COMPLETE).Instantiate();
        var water = Assert.Single(river.SceneObject.GetComponentsInChildren<Water>());
        var volume = Assert.IsType<BoxCollider>(water.GetComponent<Collider>());
        Assert.True(volume.IsTrigger);
        var (min, max) = Extent(volume);
        // The volume has to reach from the bed, or below it, to above the visible surface, so that
        // a body at any depth between them is inside it.
        Assert.True(min.Y <= NaturePieces.RiverBed && max.Y > NaturePieces.WaterSurface);
        // More than 15 of the river's 20 units of length must be water; the rest is left for the
        // banks.
        Assert.True(max.Z - min.Z > 15);

        Assert.Equal("StartLine", TerrainTemplates.Get(TT.START_LINE).Instantiate().SceneObject.Name);
        var finish = TerrainTemplates.Get(TT.FINISH_LINE).Instantiate();
        var line = Assert.Single(finish.SceneObject.GetComponentsInChildren<FinishLine>());
        Assert.True(line.GetComponent<Collider>()!.IsTrigger);
    }

    [Theory]
    [InlineData(TT.CLIFF_CLIMB1, 1)]
    [InlineData(TT.CLIFF_CLIMB2, 2)]
    [InlineData(TT.ROAD_BRIDGE_CONTAINER, 2)]
    public void Walls_across_the_course_are_climbable_obstacles(TT type, int walls)
    {
        using var host = new HeadlessHost();
        var piece = TerrainTemplates.Get(type).Instantiate();
        var obstacles = piece.SceneObject.GetComponentsInChildren<Obstacle>();
        Assert.Equal(walls, obstacles.Count);
        // The pattern also fails when an obstacle has no collider at all, so a wall must be solid,
        // climbable and unbreakable together.
        Assert.All(obstacles, o => Assert.True(o.IsClimable && !o.IsDestructible && o.GetComponent<Collider>() is { IsTrigger: false }));
    }

    [Fact]
    public void Cluster_zero_is_flown_over_and_the_others_break_into_pieces()
    {
        using var host = new HeadlessHost();
        Assert.True(TerrainTemplates.Clusters.Count >= 2);
        var tall = TerrainTemplates.Clusters[0].Instantiate();
        var wall = Assert.Single(tall.SceneObject.GetComponentsInChildren<Obstacle>());
        Assert.False(wall.IsDestructible);
        Assert.True(Extent((BoxCollider)wall.GetComponent<Collider>()!).Max.Y >= 4);

        // Starts at 1 because cluster 0 is the unbreakable wall checked above; the count check
        // before it makes sure this loop runs at least once.
        for (int i = 1; i < TerrainTemplates.Clusters.Count; i++)
        {
            var cluster = TerrainTemplates.Clusters[i].Instantiate();
            var blocks = cluster.SceneObject.GetComponentsInChildren<Obstacle>();
            Assert.NotEmpty(blocks);
            foreach (var block in blocks)
            {
                Assert.True(block.IsDestructible);
                Assert.NotNull(block.GetComponent<Engine.Audio.AudioSource>()?.Clip);
                // The pieces are found by position: the block's first child must be the holder of
                // the fragments, so adding another child ahead of it would break this lookup.
                var pieces = block.Transform.GetChild(0).Children;
                Assert.True(pieces.Count >= 2);
                Assert.All(pieces, p =>
                {
                    // Until the block breaks, its fragments must neither fall nor collide,
                    // otherwise they would drift or push against the block they sit in.
                    Assert.False(p.GetComponent<Rigidbody>()!.UseGravity);
                    Assert.False(p.GetComponent<Collider>()!.Enabled);
                });
            }
        }
    }

    [Fact]
    public void A_broken_block_throws_its_pieces_and_is_gone_four_seconds_later()
    {
        using var host = new HeadlessHost();
        var cluster = TerrainTemplates.Clusters[1].Instantiate();
        var block = cluster.SceneObject.GetComponentsInChildren<Obstacle>()[0];
        var piece = block.Transform.GetChild(0).GetChild(0);
        var start = piece.Position;
        // Runs for a while before the break to show that the fragments rest; without this, the
        // movement measured later could be plain falling.
        host.RunSeconds(0.2f);
        Assert.Equal(start, piece.Position);
        block.DestroyObstacle();
        host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(start, piece.Position) > 0.5f);
        // Together with the half second above this makes 4.5 seconds since the break, half a
        // second past the four-second removal.
        host.RunSeconds(4f);
        Assert.True(block.SceneObject.IsDestroyed);
    }

    /// <summary>Slides a racer-sized capsule along a row of pieces at a steady speed: seams and joins must not stop it.</summary>
    [Theory]
    [InlineData(new[] { TT.START_LINE, TT.ROADX1, TT.ROAD_HALF, TT.DESERT_ROAD, TT.RAIL_ROAD, TT.SNOW1, TT.BIKE_LANE, TT.ROAD_BRIDGE, TT.FINISH_LINE })]
    [InlineData(new[] { TT.ROADX1, TT.SLOPE_UP, TT.ROAD_HALF, TT.SLOPE_DOWN, TT.ROAD_HALF, TT.STAIR_UP, TT.ROAD_HALF, TT.STAIR_DOWN, TT.ROADX1 })]
    [InlineData(new[] { TT.ROADX1, TT.RIVER_COMPLETE, TT.ROADX2, TT.CLIFF_ROAD1, TT.CLIFF_ROAD2, TT.ROADX1 })]
    public void A_racer_runs_over_a_row_of_pieces_without_snagging(TT[] row)
    {
        using var host = new HeadlessHost();
        // z and y mark where the next piece begins. Each piece is placed there and then moves the
        // mark by its width and height, so after the loop they hold the far end of the row.
        float z = 0, y = 0;
        foreach (var type in row)
        {
            var piece = TerrainTemplates.Get(type).Instantiate();
            piece.Transform.Position = new Vector3(0, y, z);
            z += piece.GetWidth();
            y += piece.GetHeight();
        }
        var racer = new SceneObject("Racer");
        racer.Transform.Position = new Vector3(1.5f, 1.2f, 1f);
        var capsule = racer.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var body = racer.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.ContinuousCollision = true;
        racer.AddComponent<SteadyRunner>().Speed = 10f;

        // Starting at z 1 with speed 10, an unhindered racer covers (z - 3) + 5 and ends near z +
        // 3. The check asks only for z - 3, so about 6 units may be lost on slopes and stairs
        // before the run counts as stopped.
        var seconds = (z - 3) / 10f;
        host.RunSeconds(seconds + 0.5f);
        Assert.True(racer.Transform.Position.Z > z - 3, $"stopped at z {racer.Transform.Position.Z:0.0} of {z}");
        Assert.InRange(racer.Transform.Position.Y, y - 0.5f, y + 2.5f);
    }

    /// <summary>
    /// Resets the forward speed on every fixed step and clears sideways drift, but keeps the
    /// vertical speed so that gravity and slopes still act. A bump thus costs only a moment, and
    /// only a real obstruction leaves the racer short of the goal.
    /// </summary>
    private sealed class SteadyRunner : Behaviour
    {
        public float Speed;

        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            body.Velocity = new Vector3(0, body.Velocity.Y, Speed);
        }
    }

    /// <summary>A box collider's extent in its piece's frame (the colliders here are not rotated).</summary>
    private static (Vector3 Min, Vector3 Max) Extent(BoxCollider box)
    {
        var piece = box.Transform.Root;
        // The centre goes from the box's frame to the world and then into the root's frame, while
        // the size is used as it is, so the result holds only without scaling as well. A centre at
        // z 10 with size 20 gives 0 to 20.
        var centre = piece.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
        return (centre - box.Size / 2, centre + box.Size / 2);
    }
}
