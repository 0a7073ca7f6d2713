using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Race;

using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.RaceFlow;

public class PlayerHelperTests
{
    private static PlayerHelper Helper => PlayerHelper.Find() ?? throw new Xunit.Sdk.XunitException("No hint system.");

    // The player's form runs into nothing and stops where it is, as against a wall.
    private static void StandStill(RaceFixture race) => race.Player.Vehicle!.SetSpeedModify(SPEED_MODIFY.STATIC, true);

    [Theory]
    // level index, slot to switch to first (−1: stay the runner), slot the hand should point at
    [InlineData(2, -1, 2)] // runner, car, helicopter: the helicopter
    [InlineData(0, -1, 0)] // runner, car: no helicopter, so the runner
    [InlineData(1, 2, 1)] // a boat is pointed to the car
    [InlineData(15, 1, 0)] // a boat without a car in the level is pointed to the runner
    public void A_player_standing_still_for_two_and_a_half_seconds_is_pointed_at_a_form_by_the_rule_order(int level, int switchTo, int expected)
    {
        using var race = RaceFixture.Start(level, p => p.SetInt(IS_SHOW_BOOST_BTN, 1)); // no boost tutorial pausing the race
        race.StartRace();
        race.Harness.StepSeconds(0.6f);
        if (switchTo >= 0)
        {
            race.Player.SwitchVehicle(switchTo);
            race.Harness.StepSeconds(0.7f);
        }
        StandStill(race);
        race.Harness.StepSeconds(1.5f);
        Assert.False(Helper.IsStuck);
        race.Harness.StepUntil(() => Helper.IsStuck, "the stuck hint", 3f);
        Assert.Equal(expected, Helper.SuggestedIndex);
        Assert.True(race.Hud.IsHandOn(expected));
    }

    [Fact]
    public void After_a_hint_nothing_more_is_suggested_until_the_player_switches()
    {
        using var race = RaceFixture.Start(2);
        race.StartRace();
        race.Harness.StepSeconds(0.6f);
        StandStill(race);
        race.Harness.StepUntil(() => Helper.IsStuck, "the stuck hint", 5f);
        race.Hud.ShowHandTut(false);
        race.Harness.StepSeconds(8);
        Assert.False(race.Hud._tutorialHand!.ActiveSelf);

        race.Harness.Press(Engine.Input.Key.D2);
        Assert.False(Helper.IsStuck);
        Assert.Equal(0f, Helper.StuckTime);
    }

    [Theory]
    [InlineData(17, 2)] // car, boat, glider
    [InlineData(0, -1)] // no glider: nothing
    public void Entering_a_ramp_points_at_the_glider(int level, int expected)
    {
        using var race = RaceFixture.Start(level);
        race.Hud.ShowHandTut(false);
        var ramp = new SceneObject("Ramp") { Tag = PlayerHelper.RAMP_TAG };
        ramp.Transform.Position = Helper.Transform.Position + new Vector3(0, 0.6f, 0);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        race.Harness.Step(3);
        Assert.Equal(expected, Helper.SuggestedIndex);
        Assert.Equal(expected >= 0, race.Hud._tutorialHand!.ActiveSelf);
    }

    [Theory]
    // level index, obstacle breakable, obstacle climbable, slot the hand should point at
    [InlineData(12, true, false, 2)] // runner, car, drill: the drill breaks it
    [InlineData(2, true, false, 2)] // no drill: on down the rules to the helicopter
    [InlineData(2, false, true, 0)] // climbable: the runner, before the helicopter
    public void An_obstacle_just_ahead_decides_the_hint_first(int level, bool destructible, bool climbable, int expected)
    {
        using var race = RaceFixture.Start(level, p => p.SetInt(IS_SHOW_BOOST_BTN, 1));
        race.StartRace();
        race.Harness.StepSeconds(0.6f);
        StandStill(race);
        race.Harness.StepSeconds(0.7f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = race.Player.CurrenPos + new Vector3(0, PlayerHelper.LOOK_HEIGHT, 1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 0.4f);
        var obstacle = wall.AddComponent<Obstacle>();
        obstacle._isDestructible = destructible;
        obstacle._isClimbable = climbable;
        race.Harness.StepUntil(() => Helper.IsStuck, "the stuck hint", 4f);
        Assert.Equal(expected, Helper.SuggestedIndex);
    }

    [Fact]
    public void A_new_kind_of_ground_points_at_its_form_and_its_caption_shows_once_per_save()
    {
        // Level 2: runner, car, boat, a river after 60 units of road. The player stays the runner and never switches.
        using var race = RaceFixture.Start(1, p => p.SetInt(IS_SHOW_BOOST_BTN, 1));
        race.StartRace();
        race.Harness.StepUntil(() => race.Toasts.Contains("Road: the Car is fastest"), "the road caption", 5f);
        race.Harness.StepUntil(() => race.Player._currenSpeedModify == SPEED_MODIFY.WATER, "the river", 60f);
        race.Harness.StepSeconds(0.3f);
        Assert.Equal(2, Helper.SuggestedIndex); // the boat, not the helicopter or the car
        Assert.True(race.Hud.IsHandOn(2));
        Assert.Single(race.Toasts, "River: the Boat is fastest");

        // A second river later in the same save gets the hand again but no second caption.
        race.Harness.StepUntil(() => race.Player._currenSpeedModify == SPEED_MODIFY.LAND, "the road after the river", 30f);
        race.Director.ReplayLevel();
        race.StartRace();
        race.Harness.StepUntil(() => race.Player._currenSpeedModify == SPEED_MODIFY.WATER, "the river again", 60f);
        Assert.Single(race.Toasts, "River: the Boat is fastest");
        Assert.Single(race.Toasts, "Road: the Car is fastest");
    }

    [Fact]
    public void A_car_standing_in_a_river_is_pointed_at_the_boat()
    {
        using var race = RaceFixture.Start(3, p => p.SetInt(IS_SHOW_BOOST_BTN, 1)); // car, boat, helicopter
        race.StartRace();
        race.Harness.StepSeconds(0.6f);
        race.Player.SwitchVehicle(0);
        race.Harness.StepSeconds(0.7f);
        race.Player._currenSpeedModify = SPEED_MODIFY.WATER;
        StandStill(race);
        race.Player._currenSpeedModify = SPEED_MODIFY.WATER;
        race.Harness.StepUntil(() => Helper.IsStuck, "the stuck hint", 4f);
        Assert.Equal(1, Helper.SuggestedIndex);
    }
}
