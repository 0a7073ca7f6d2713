using Quickchange.Game.Content.Vehicles;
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
            if (terrain == SPEED_MODIFY.WATER) f.River(-10f, 120f);
            else f.Piece(-10f, 120f, terrain);
        });
        var racer = f.Racer(false, 0f, type);
        var form = f.RaceAs<Vehicle>(racer);

        f.Seconds(2f); // grown in, terrain re-read, eased
        Assert.Equal(terrain, racer._currenSpeedModify);
        Assert.Equal(speed, form.Speed, 3);
        Assert.Equal(speed, f.MeasureForwardSpeed(form), 1);
        if (type == VEHICLE_TYPE.HELI) Assert.InRange(form.Transform.Position.Y, 1.9f, 2.4f); // climbed to its height over the ground, then level
        else
        {
            var foot = type == VEHICLE_TYPE.GLIDER ? GliderRig.FOOT_DEPTH : 0f; // the glider's origin rides above its body's foot
            Assert.InRange(form.Transform.Position.Y, foot - 0.05f, foot + 0.1f);
        }
        f.AssertNoErrors();
    }
}
