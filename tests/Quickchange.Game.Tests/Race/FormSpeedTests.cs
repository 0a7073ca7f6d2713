/*
 * Checks how fast a racer's forms move on their terrains, using the speeds that FormFixture
 * assigns. Each test lays its course in the fixture's build callback, adds a racer whose runner
 * holds slot 0 and whose tested form holds slot 1, starts the race and switches over. It then
 * compares the speed the form reports, the distance it covers over game time, or both. Waiting is
 * done by stepping the fixture's world, so the order of switches and waits decides what is
 * measured.
 */
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Race;

/// <summary>Every form, switched in at the start, settles at its own speed on the terrain it is made for.</summary>
public sealed class FormSpeedTests
{
    [Theory]
    [InlineData(VEHICLE_TYPE.CAR, SPEED_MODIFY.LAND, FormFixture.CAR_LAND)]
    [InlineData(VEHICLE_TYPE.DRILL, SPEED_MODIFY.LAND, FormFixture.CAR_LAND)]
    [InlineData(VEHICLE_TYPE.OFFROAD, SPEED_MODIFY.SAND, FormFixture.FAST)]
    [InlineData(VEHICLE_TYPE.TRAIN, SPEED_MODIFY.RAIL, FormFixture.FAST)]
    [InlineData(VEHICLE_TYPE.BOAT, SPEED_MODIFY.WATER, FormFixture.FAST)]
    [InlineData(VEHICLE_TYPE.SNOWMOBILE, SPEED_MODIFY.SNOW, FormFixture.FAST)]
    [InlineData(VEHICLE_TYPE.BIKE, SPEED_MODIFY.BIKE, FormFixture.FAST)]
    [InlineData(VEHICLE_TYPE.HELI, SPEED_MODIFY.LAND, FormFixture.HELI_AIR)]
    [InlineData(VEHICLE_TYPE.GLIDER, SPEED_MODIFY.LAND, FormFixture.GLIDER_LAND)]
    public void Each_form_reaches_its_speed_on_its_own_terrain(VEHICLE_TYPE type, SPEED_MODIFY terrain, float speed)
    {
        using var f = FormFixture.Start(f =>
        {
            // A river needs both a bed with the WATER modifier and a trigger volume above it, so
            // it has its own builder.
            if (terrain == SPEED_MODIFY.WATER) f.River(-10f, 120f);
            else f.Piece(-10f, 120f, terrain);
        });
        var racer = f.Racer(false, 0f, type);
        var form = f.RaceAs<Vehicle>(racer);

        f.Seconds(2f); // grown in, terrain re-read, eased
        Assert.Equal(terrain, racer._currenSpeedModify);
        Assert.Equal(speed, form.Speed, 3);
        // Speed is only the value the form holds; this divides the distance its transform covers
        // by the elapsed clock time, hence the looser single decimal.
        Assert.Equal(speed, f.MeasureForwardSpeed(form), 1);
        if (type == VEHICLE_TYPE.HELI) Assert.InRange(form.Transform.Position.Y, 1.9f, 2.4f); // climbed to its height over the ground, then level
        else
        {
            var foot = type == VEHICLE_TYPE.GLIDER ? GliderRig.FOOT_DEPTH : 0f; // the glider's origin rides above its body's foot
            Assert.InRange(form.Transform.Position.Y, foot - 0.05f, foot + 0.1f);
        }
        f.AssertNoErrors();
    }

    [Theory]
    [InlineData(VEHICLE_TYPE.CAR, FormFixture.CAR_LAND)]   // its own land speed, not the runner's
    [InlineData(VEHICLE_TYPE.BOAT, FormFixture.FAST)]      // its water speed even on land, easing down to land speed
    [InlineData(VEHICLE_TYPE.SNOWMOBILE, FormFixture.RUN)] // carries the runner's speed
    public void A_form_switched_in_starts_at_its_own_rule_of_speed_and_settles_on_the_land_speed(VEHICLE_TYPE type, float startSpeed)
    {
        using var f = FormFixture.Start(f => f.Piece(-10f, 120f, SPEED_MODIFY.LAND));
        var racer = f.Racer(false, 0f, type);
        racer.StartRacing();
        f.Seconds(1f); // the runner at full speed
        var next = racer.GetAllVehicle()[1];
        racer.SwitchVehicle(1);
        // Stops as soon as the form appears, because its speed then starts easing: the boat would
        // soon read somewhere between 14 and 3.
        f.H.StepUntil(() => racer.TargetObj == next.SceneObject, "the switch", 1f);

        Assert.Equal(startSpeed, next.Speed, 3);
        f.Seconds(1.5f);
        // SetSpeeds first gives a form 3 on every terrain and then raises a few, so of these three
        // just the car has its own land speed, 12.
        var land = type == VEHICLE_TYPE.CAR ? FormFixture.CAR_LAND : FormFixture.SLOW;
        Assert.Equal(land, next.Speed, 3);
    }

    [Theory]
    [InlineData(VEHICLE_TYPE.CAR, SPEED_MODIFY.LAND, FormFixture.CAR_LAND, true)]
    [InlineData(VEHICLE_TYPE.BOAT, SPEED_MODIFY.WATER, FormFixture.FAST, true)]
    [InlineData(VEHICLE_TYPE.SNOWMOBILE, SPEED_MODIFY.SNOW, FormFixture.FAST, true)]
    [InlineData(VEHICLE_TYPE.BIKE, SPEED_MODIFY.BIKE, FormFixture.FAST, true)]
    [InlineData(VEHICLE_TYPE.HELI, SPEED_MODIFY.LAND, FormFixture.HELI_AIR, true)] // in level flight
    [InlineData(VEHICLE_TYPE.GLIDER, SPEED_MODIFY.LAND, FormFixture.GLIDER_LAND, false)] // rolling on the ground
    public void The_race_boost_drives_the_players_form_1_7_times_faster_but_not_a_bots_or_a_rolling_glider(VEHICLE_TYPE type, SPEED_MODIFY terrain, float speed, bool boosted)
    {
        using var f = FormFixture.Start(f =>
        {
            if (terrain == SPEED_MODIFY.WATER) f.River(-10f, 200f);
            else f.Piece(-10f, 200f, terrain);
        });
        var player = f.RaceAs<Vehicle>(f.Racer(true, -4f, type));
        var bot = f.RaceAs<Vehicle>(f.Racer(false, 4f, type));
        f.Seconds(2f);

        // The flag sits on the one director both racers share, so the bot's unchanged speed shows
        // that more than the flag decides.
        f.Director.IsBoost = true;
        // Lets the bodies take up the new speed first; the old speed inside the measured stretch
        // would pull the average down.
        f.Seconds(0.1f);
        Assert.Equal(boosted ? speed * Utils.BOOST_FACTOR : speed, f.MeasureForwardSpeed(player), 1);
        Assert.Equal(speed, f.MeasureForwardSpeed(bot), 1);
        f.AssertNoErrors();
    }
}
