using System.Numerics;
using Quickchange.Game.Race;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Race;

/// <summary>What stops a ground form dead, and what a smashing form drives through.</summary>
public sealed class SmashAndStairTests
{
    private const float BlockZ = 20f;

    [Theory]
    [InlineData(VEHICLE_TYPE.DRILL, true)]
    [InlineData(VEHICLE_TYPE.DRILL, false)]
    [InlineData(VEHICLE_TYPE.CAR, true)]
    public void The_drill_breaks_a_destructible_block_and_drives_on_shaking_the_camera_only_for_the_player(VEHICLE_TYPE type, bool isPlayer)
    {
        Obstacle block = null!;
        using var f = FormFixture.Start(f =>
        {
            f.Piece(-10f, 200f, SPEED_MODIFY.LAND);
            block = f.Block(BlockZ, new Vector3(5f, 2f, 1f), destructible: true);
        });
        var racer = f.Racer(isPlayer, 0f, type);
        var form = f.RaceAs<Car>(racer);
        bool stoppedDead = false;
        double brokeAt = -1;
        f.H.StepUntil(() =>
        {
            stoppedDead |= form.Speed == 0f;
            if (brokeAt < 0 && block.IsBroken) brokeAt = f.H.GameTime;
            return form.Transform.Position.Z > BlockZ + 5f || f.H.GameTime > 4.0;
        }, "the car to pass or meet the block", 5f);

        bool smashes = type == VEHICLE_TYPE.DRILL;
        Assert.Equal(smashes, block.IsBroken);
        Assert.Equal(!smashes, stoppedDead);
        if (smashes)
        {
            Assert.Equal(FormFixture.CAR_LAND, f.MeasureForwardSpeed(form), 0); // kept its speed through it
            Assert.Equal(isPlayer ? [(1f, 2f)] : [], f.Director.Shakes);
            f.H.StepUntil(() => block.SceneObject.IsDestroyed, "the broken block to go", 6f);
            Assert.InRange(f.H.GameTime - brokeAt, 4.0, 4.1); // 3 s lying about, 1 s fading
        }
        else
        {
            // A car that cannot smash stops dead at the block; it may nudge it again but never gets past.
            Assert.Empty(f.Director.Shakes);
            f.Seconds(2f);
            Assert.InRange(form.Transform.Position.Z, BlockZ - 3f, BlockZ - 1f);
            Assert.False(block.IsBroken);
        }
        f.AssertNoErrors();
    }

    [Theory]
    [InlineData(VEHICLE_TYPE.CAR)]
    [InlineData(VEHICLE_TYPE.BIKE)]
    public void A_stair_slope_stops_car_and_bike_dead_and_holds_them_there(VEHICLE_TYPE type)
    {
        using var f = FormFixture.Start(f =>
        {
            f.Piece(-10f, 20f, type == VEHICLE_TYPE.BIKE ? SPEED_MODIFY.BIKE : SPEED_MODIFY.LAND);
            f.Slope(20f, 10f, 30f, Car.STAIR_SLOPE_TAG);
        });
        var racer = f.Racer(false, 0f, type);
        var form = f.RaceAs<Vehicle>(racer);
        f.H.StepUntil(() => form.Speed == 0f, "the form to stop at the stairs", 4f);
        Assert.Equal(SPEED_MODIFY.STATIC, form.CurrentSpeedModify);
        Assert.NotEqual(SPEED_MODIFY.STATIC, racer._currenSpeedModify); // not relayed: the racer still reads the land it came from
        Assert.True(form.IsEnableVelocity);

        // Held at the foot of the stairs: it never gets up them.
        float lowest = float.MaxValue, highest = float.MinValue;
        var until = f.H.GameTime + 2.0;
        f.H.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, form.Transform.Position.Z);
            highest = MathF.Max(highest, form.Transform.Position.Z);
            return f.H.GameTime > until;
        }, "two more seconds", 4f);
        Assert.InRange(lowest, 17f, 21f);
        Assert.InRange(highest - lowest, 0f, 0.5f); // the stairs run 10 units on
        f.AssertNoErrors();
    }
}
