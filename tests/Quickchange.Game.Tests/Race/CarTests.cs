using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Race;

public sealed class CarTests
{
    private const float ChassisTop = CarRig.WHEEL_RADIUS + 0.1f + 0.7f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_lying_still_on_its_roof_points_the_player_to_another_form_after_3_5_s_and_the_runner_goes_on(bool isPlayer)
    {
        using var f = FormFixture.Start(f => f.Piece(-10f, 200f, SPEED_MODIFY.LAND));
        var racer = f.Racer(isPlayer, 0f, VEHICLE_TYPE.CAR);
        var car = f.RaceAs<Car>(racer);
        f.Seconds(1f);
        Assert.False(car.IsRolloverCheckHeld); // on its wheels

        // Rolled over where it stands: roof on the road, wheels in the air.
        var at = car.Transform.Position;
        car.Transform.SetPositionAndRotation(new Vector3(at.X, ChassisTop, at.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        car.Body!.Velocity = Vector3.Zero;
        var flippedAt = f.H.GameTime;
        var helper = PlayerHelper.Instance;

        f.Seconds(3.3f);
        Assert.Equal(0, helper.RolloverCount);
        Assert.True(car.IsRolloverCheckHeld);
        if (!isPlayer)
        {
            f.Seconds(5f);
            Assert.Equal(0, helper.RolloverCount); // bots are never hinted
            return;
        }
        f.H.StepUntil(() => helper.RolloverCount == 1, "the rollover hint", 1f);
        Assert.InRange(f.H.GameTime - flippedAt, 3.5, 3.6);
        Assert.Equal(0, helper.SuggestedIndex); // the runner, the first form that is not a car
        Assert.True(helper.IsStuck);
        f.Seconds(4f);
        Assert.Equal(1, helper.RolloverCount); // held until the wheels touch the ground again

        racer.SwitchVehicle(helper.SuggestedIndex);
        f.Seconds(2f);
        var runner = racer.GetAllVehicle()[0];
        Assert.Same(runner.SceneObject, racer.TargetObj);
        Assert.Equal(FormFixture.RUN, f.MeasureForwardSpeed(runner), 1);
        f.AssertNoErrors();
    }

    [Fact]
    public void A_car_off_a_ledge_coasts_with_light_drag_lands_on_its_wheels_and_drives_on_without_a_hint()
    {
        using var f = FormFixture.Start(f =>
        {
            f.Piece(-10f, 20f, SPEED_MODIFY.LAND, top: 3f);
            f.Piece(20f, 200f, SPEED_MODIFY.LAND);
        });
        var racer = f.Racer(true, 0f, VEHICLE_TYPE.CAR);
        racer.Transform.Position = new Vector3(0, 3.05f, 1f);
        var car = f.RaceAs<Car>(racer);

        f.H.StepUntil(() => car.Transform.Position.Z > 20.5f, "the car to leave the ledge", 5f);
        f.H.StepUntil(() => car.IsRolloverCheckHeld, "the car to be in the air", 1f);
        var before = car.Body!.Velocity.Z;
        f.H.Step(6); // about 0.1 s in the air: a 0.999 drag per physics step, nothing like a stop
        Assert.InRange(car.Body.Velocity.Z, before * 0.99f, before * 0.999f);

        f.Seconds(3f);
        Assert.False(car.IsRolloverCheckHeld); // landed: the check ended with the first ground contact
        Assert.True(car.Transform.Up.Y > 0.9f);
        Assert.Equal(FormFixture.CAR_LAND, f.MeasureForwardSpeed(car), 0);
        Assert.Equal(0, PlayerHelper.Instance.RolloverCount);
        f.AssertNoErrors();
    }

    [Fact]
    public void A_front_wheel_entering_a_terrain_trigger_before_the_start_still_takes_its_modifier()
    {
        using var f = FormFixture.Start(f => f.Piece(-10f, 200f, SPEED_MODIFY.LAND));
        GameManager.Instance.SetGameState(GAME_STATE.STANDBY); // pieces apply nothing now
        var snow = new SceneObject("Snow volume");
        snow.Transform.Position = new Vector3(0, 0.5f, 10f);
        var volume = snow.AddComponent<BoxCollider>();
        volume.Size = new Vector3(12f, 1f, 2f);
        volume.IsTrigger = true;
        snow.AddComponent<TerrainInfo>()._speedModify = SPEED_MODIFY.SNOW;

        var racer = f.Racer(false, 0f, VEHICLE_TYPE.CAR);
        var next = racer.GetAllVehicle()[1];
        racer.SwitchVehicle(1);
        f.H.StepUntil(() => racer.TargetObj == next.SceneObject, "the switch", 1f);
        f.Seconds(0.5f);
        var car = (Car)next;
        Assert.Equal(SPEED_MODIFY.LAND, car.CurrentSpeedModify);

        // Only the front wheels reach into the volume: the body and its terrain sphere stay out of it.
        car.Transform.Position = new Vector3(0, 0, 10f - 1f - 1.1f);
        f.H.Step(3);
        Assert.Equal(SPEED_MODIFY.SNOW, car.CurrentSpeedModify);
        Assert.Equal(SPEED_MODIFY.SNOW, racer._currenSpeedModify); // relayed to the racer
        f.AssertNoErrors();
    }
}
