using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Race;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Race;

/// <summary>The game's own form templates on the terrain kit's pieces: each form at its table speed on the piece it is made for.</summary>
public sealed class RealFormTests
{
    [Theory]
    [InlineData(VEHICLE_TYPE.CAR, TERRAIN_TYPE.ROADX3, 0)]
    [InlineData(VEHICLE_TYPE.DRILL, TERRAIN_TYPE.ROADX3, 0)]
    [InlineData(VEHICLE_TYPE.OFFROAD, TERRAIN_TYPE.DESERT_ROAD, 5)]
    [InlineData(VEHICLE_TYPE.TRAIN, TERRAIN_TYPE.RAIL_ROAD, 4)]
    [InlineData(VEHICLE_TYPE.BOAT, TERRAIN_TYPE.RIVER_COMPLETE, 2)]
    [InlineData(VEHICLE_TYPE.SNOWMOBILE, TERRAIN_TYPE.SNOW1, 3)]
    [InlineData(VEHICLE_TYPE.BIKE, TERRAIN_TYPE.BIKE_LANE, 6)]
    [InlineData(VEHICLE_TYPE.HELI, TERRAIN_TYPE.ROADX3, 1)]
    public void Each_form_template_reaches_its_table_speed_on_its_own_piece(VEHICLE_TYPE type, TERRAIN_TYPE piece, int column)
    {
        using var f = RaceFixture.Start(Enumerable.Repeat(piece, 8), [VEHICLE_TYPE.HUMAN, type], isPlayer: false);
        f.Racer.StartRacing();
        f.Run(0.1f);
        f.Racer.SwitchVehicle(1);
        f.Run(0.3f);
        var form = f.Form;
        Assert.Equal(type, form.VehicleType);

        // Eased in after the switch's short land phase; a river is short, so the boat is looked at while still in it.
        var speed = FormTemplateKit.Speeds[(int)type][column];
        var terrain = f.Pieces[0].GetSpeedModify();
        f.H.StepUntil(() => form.CurrentSpeedModify == terrain && form.Speed == speed, $"the {type} to reach {speed} on {terrain}", 3f);
        Assert.Equal(terrain, f.Racer._currenSpeedModify);
        f.Run(0.1f); // the body takes the new speed at the next movement step
        Assert.Equal(speed, form.Body!.Velocity.Z, 0);
        f.H.AssertNoErrors();
    }

    [Fact]
    public void The_glider_template_leaves_the_real_ramp_sinks_at_its_fall_speed_and_lands_on_the_next_piece()
    {
        // The ramp drops the course below it: the glide from its top carries far.
        using var f = RaceFixture.Start([TERRAIN_TYPE.ROADX1, TERRAIN_TYPE.ROAD_RAMP, .. Enumerable.Repeat(TERRAIN_TYPE.ROADX3, 6)],
            [VEHICLE_TYPE.HUMAN, VEHICLE_TYPE.GLIDER], isPlayer: false);
        f.Racer.StartRacing();
        f.Run(0.1f);
        f.Racer.SwitchVehicle(1);
        f.Run(0.3f);
        var glider = (Glider)f.Form;
        var ramp = f.Pieces[1];
        var rampEnd = ramp.Transform.Position.Z + ramp.GetWidth() * (1f - ramp.GetPivot());

        f.H.StepUntil(() => glider.Transform.Position.Z > rampEnd + 0.5f, "the glider to leave the ramp", 10f);
        Assert.False(glider.IsGrounded());
        var before = glider.Transform.Position;
        f.Run(0.2f);
        var moved = glider.Transform.Position - before;
        Assert.Equal(-GliderTemplate.GLIDER_FALL_SPEED * 0.2f, moved.Y, 2);
        Assert.Equal(FormTemplateKit.Speeds[(int)VEHICLE_TYPE.GLIDER].Air * 0.2f, moved.Z, 2);

        f.H.StepUntil(glider.IsGrounded, "the glider to land", 12f);
        Assert.InRange(glider.Transform.Position.Z, rampEnd, CourseEnd(f));
        Assert.InRange(glider.Transform.Position.Y, f.Pieces[2].Transform.Position.Y, f.Pieces[2].Transform.Position.Y + 0.6f); // on the road below
        f.H.AssertNoErrors();
    }

    [Fact]
    public void The_helicopter_template_flies_over_the_obstacle_cluster_of_its_pieces_and_levels_off_beyond_it()
    {
        using var f = RaceFixture.Start(Enumerable.Repeat(TERRAIN_TYPE.ROADX3, 4), [VEHICLE_TYPE.HUMAN, VEHICLE_TYPE.HELI], isPlayer: false);
        f.Pieces[1].CreateCluster(Quickchange.Game.Content.Terrain.TerrainTemplates.Clusters[0]);
        f.H.Step();
        var cluster = f.Pieces[1].Transform.GetChild(f.Pieces[1].Transform.ChildCount - 1);
        float clusterTop = cluster.SceneObject.GetComponentsInChildren<Quickchange.Engine.Physics.Collider>()
            .Where(c => !c.IsTrigger).Max(c => c.Bounds.Max.Y);
        float clusterEnd = cluster.SceneObject.GetComponentsInChildren<Quickchange.Engine.Physics.Collider>().Max(c => c.Bounds.Max.Z);

        f.Racer.StartRacing();
        f.Run(0.1f);
        f.Racer.SwitchVehicle(1);
        f.Run(0.3f);
        var heli = (Helicopter)f.Form;
        float highest = 0f;
        f.H.StepUntil(() =>
        {
            highest = MathF.Max(highest, heli.Transform.Position.Y);
            return heli.Transform.Position.Z > clusterEnd + 5f;
        }, "the helicopter to pass the cluster", 15f);
        Assert.True(highest >= clusterTop - 0.05f, $"flew at most {highest} over a cluster {clusterTop} high");
        Assert.Equal(0f, heli.Body!.Velocity.Y); // level again
        Assert.Equal(FormTemplateKit.Speeds[(int)VEHICLE_TYPE.HELI].Air, heli.Body.Velocity.Z, 1);
        f.H.AssertNoErrors();
    }

    [Theory]
    [InlineData(3.8f)] // the bike shows on the bank just out of the water
    [InlineData(2.4f)] // the bike shows on the last of the bank, touching the bike lane too
    [InlineData(2.1f)]
    public void A_bike_switched_in_at_the_end_of_a_river_takes_the_bike_lane_it_rides_onto(float tapBeforeRiverEnd)
    {
        // The boat runs on for 0.2 s at its water speed before the bike stands in where it got to.
        using var f = RaceFixture.Start([TERRAIN_TYPE.START_LINE, TERRAIN_TYPE.RIVER_COMPLETE, TERRAIN_TYPE.BIKE_LANE, TERRAIN_TYPE.BIKE_LANE],
            [VEHICLE_TYPE.BOAT, VEHICLE_TYPE.BIKE], isPlayer: false);
        var river = f.Pieces[1];
        float riverEnd = river.Transform.Position.Z + river.GetWidth();
        f.Racer.StartRacing();
        f.Run(0.1f);
        f.Racer.SwitchVehicle(0);
        f.H.StepUntil(() => f.Form.Transform.Position.Z >= riverEnd - tapBeforeRiverEnd, "the boat to near the river's end", 10f);
        f.Racer.SwitchVehicle(1);
        f.Run(0.2f);
        var bike = (Bike)f.Form;
        Assert.InRange(bike.Transform.Position.Z, riverEnd - 1f, riverEnd);

        var bikeSpeed = FormTemplateKit.Speeds[(int)VEHICLE_TYPE.BIKE].Bike;
        f.H.StepUntil(() => bike.CurrentSpeedModify == SPEED_MODIFY.BIKE && bike.Speed == bikeSpeed && bike.Transform.Position.Z > riverEnd + 5f,
            $"the bike to ride the bike lane at {bikeSpeed} (now {bike.CurrentSpeedModify} at {bike.Speed}, z {bike.Transform.Position.Z})", 3f);
        f.Run(1f); // the re-read after the switch is long over: nothing behind takes the lane away again
        Assert.Equal(SPEED_MODIFY.BIKE, bike.CurrentSpeedModify);
        Assert.Equal(SPEED_MODIFY.BIKE, f.Racer._currenSpeedModify);
        Assert.Equal(bikeSpeed, bike.Body!.Velocity.Z, 0);
        f.H.AssertNoErrors();
    }

    private static float CourseEnd(RaceFixture f) => Quickchange.Game.Content.CourseLayout.EndZ(f.Pieces);
}
