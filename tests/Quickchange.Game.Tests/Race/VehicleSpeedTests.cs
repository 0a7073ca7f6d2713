/*
 * Checks how a form's speed follows its modifier, its upgrades and the boost. Road gives a race on
 * pieces that set no modifier, so each test calls SetSpeedModify itself and reads TargetSpeed,
 * Speed and PercentComplete after a known time. Expected values come from the built-in speed
 * table, so retuning that table does not break the tests. A change of target eases over 0.5 s,
 * which is 25 steps of 0.02 s, and the fractions in the tests follow from that. Movement needs
 * StartRacing as well: without it a form has a speed but stays where it is.
 */
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using M = Quickchange.Game.Core.Configs.SPEED_MODIFY;
using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Tests.Race;

public sealed class VehicleSpeedTests
{
    /// <summary>
    /// The runner's row, read from the table so that the expected speeds follow it.
    /// </summary>
    private static readonly FormSpeeds s_runner = SpeedTable.BuiltIn[(int)V.HUMAN];

    // A road that applies no modifier of its own, so only the test sets them.
    private static RaceFixture Road(bool isPlayer = true, Action<Harness.GameHarness>? before = null) =>
        RaceFixture.Start(Enumerable.Repeat(T.ROADX3, 10), [V.HUMAN], isPlayer, before, ignoreTerrain: true);

    // The runner's base speed for a modifier, as the speed table gives it (0 for STATIC and UP).
    private static float RunnerSpeed(M modify) => modify switch
    {
        M.LAND => s_runner.Land,
        M.BIKE => s_runner.Bike,
        M.WATER => s_runner.Water,
        M.SNOW => s_runner.Snow,
        M.RAIL => s_runner.Rail,
        M.SAND => s_runner.Sand,
        _ => 0f,
    };

    /// <summary>
    /// STATIC and UP both have a target of 0 but differ in how they get there: STATIC stops at
    /// once, while UP eases down.
    /// </summary>
    [Theory]
    [InlineData(M.STATIC, true)]
    [InlineData(M.BIKE, true)]
    [InlineData(M.UP, false)]
    [InlineData(M.LAND, false)]
    [InlineData(M.WATER, false)]
    [InlineData(M.SNOW, false)]
    [InlineData(M.RAIL, false)]
    [InlineData(M.SAND, false)]
    public void Static_and_bike_change_the_speed_at_once_and_every_other_modifier_eases_linearly_over_half_a_second(M modify, bool isImmediate)
    {
        float target = RunnerSpeed(modify);
        using var race = Road();
        var form = race.Form;
        // A start speed of 2 gives the easing a known beginning. For UP, with target 0, the speed
        // after 0.2 s is 2 + (0 - 2) x 0.4 = 1.2.
        form.SetSpeed(2f);
        form.SetSpeedModify(modify, true);
        Assert.Equal(target, form.TargetSpeed);
        Assert.Equal(modify, race.Racer._currenSpeedModify);
        // No step has run yet, so an immediate change must already be complete inside
        // SetSpeedModify.
        if (isImmediate)
        {
            Assert.Equal(target, form.Speed);
            return;
        }
        race.Run(0.2f); // 10 of the 25 steps
        Assert.Equal(2f + (target - 2f) * 0.4f, form.Speed, 3);
        // This makes 0.48 s, or 24 of 25 steps, so the change is not yet finished. The single step
        // after it must complete it.
        race.Run(0.28f);
        Assert.True(form.PercentComplete < 1f);
        race.Run(0.02f);
        Assert.Equal(target, form.Speed, 4);
        Assert.Equal(1f, form.PercentComplete);
    }

    [Fact]
    public void The_same_target_starts_no_new_change_and_a_new_one_midway_eases_on_from_the_partial_speed()
    {
        using var race = Road();
        var form = race.Form;
        form.SetSpeedModify(M.LAND, true);
        race.Run(0.5f);
        // Asking for the same target again must not restart the easing, or PercentComplete would
        // fall back below 1.
        form.SetSpeedModify(M.LAND, true);
        Assert.Equal(1f, form.PercentComplete);

        form.SetSpeedModify(M.WATER, true); // from the land speed down to the swimming speed
        race.Run(0.2f);
        // 0.2 s of 0.5 s is a share of 0.4 of the way from land to water speed.
        float partial = s_runner.Land + (s_runner.Water - s_runner.Land) * 0.4f;
        Assert.Equal(partial, form.Speed, 3);
        // The new change starts its own half second from the partial speed, so 0.1 s later it has
        // covered 0.1 / 0.5 = 0.2 of the rest. Starting from the old target instead would make the
        // speed jump.
        form.SetSpeedModify(M.SNOW, true); // from the partial speed towards the snow speed
        Assert.Equal(partial, form.LastSpeed, 3);
        race.Run(0.1f);
        Assert.Equal(partial + (s_runner.Snow - partial) * 0.2f, form.Speed, 3);
    }

    [Theory]
    [InlineData(true, 3, 1.3f)]
    [InlineData(true, 2, 1.15f)]
    [InlineData(true, 1, 1f)]
    [InlineData(false, 3, 1f)]
    public void Upgrades_speed_up_only_the_player_by_fifteen_percent_a_level(bool isPlayer, int level, float factor)
    {
        // The first digit of the saved string is the runner's level, and it is stored before the
        // race is built. The factor is 1 + 0.15 x (level - 1), so level 3 gives 1.3. A bot ignores
        // it.
        using var race = Road(isPlayer, h => h.Prefs.SetString(Configs.VEHICLE_DATA, $"{level}110000000"));
        race.Form.SetSpeedModify(M.LAND, true);
        Assert.Equal(s_runner.Land * factor, race.Form.TargetSpeed, 4);
    }

    [Fact]
    public void A_pre_race_upgrade_multiplies_the_next_target_by_1_25_until_the_forms_are_rebuilt()
    {
        using var race = Road();
        // The upgrade alone leaves the target at 0, since the factor is applied when a modifier is
        // set.
        race.Racer.UpgradeVehicle(0);
        Assert.Equal(s_runner.Land * 0, race.Form.TargetSpeed); // takes effect at the next modifier
        race.Form.SetSpeedModify(M.LAND, true);
        Assert.Equal(s_runner.Land * 1.25f, race.Form.TargetSpeed, 4);
        // InitController drops the factor. SNOW is used next because its target differs from the
        // land one still in force, and an unchanged target would start no change.
        race.Form.InitController(race.Racer);
        race.Form.SetSpeedModify(M.SNOW, true);
        Assert.Equal(s_runner.Snow, race.Form.TargetSpeed, 4);
    }

    [Theory]
    [InlineData(true, true, 1.7f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    public void The_race_boost_drives_only_the_players_form_1_7_times_faster(bool isPlayer, bool isBoost, float factor)
    {
        using var race = Road(isPlayer);
        race.Racer.StartRacing();
        race.Director.IsBoost = isBoost;
        // One second is past the easing, so Speed is the plain land speed. The boost is applied to
        // the body's velocity only, which is why the two values differ for the player.
        race.Run(1f);
        Assert.Equal(s_runner.Land, race.Form.Speed, 4);
        Assert.Equal(s_runner.Land * factor, race.Form.Body!.Velocity.Z, 2);
    }

    [Fact]
    public void A_racer_not_in_the_race_stays_put_yet_reports_where_its_form_is()
    {
        using var race = Road();
        // The form is given a land speed on purpose: what holds it in place is the missing
        // StartRacing, not a speed of 0.
        race.Form.SetSpeedModify(M.LAND, true);
        race.Form.Transform.Position = new System.Numerics.Vector3(0, 0, 5);
        race.Run(1f);
        Assert.Equal(5f, race.Racer.CurrenPos.Z, 2);
        Assert.Equal(0f, race.Form.Body!.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(M.WATER, 0f)]
    [InlineData(M.LAND, 3f)]
    [InlineData(M.SNOW, 3f)]
    public void Out_of_water_the_next_form_starts_from_rest_else_at_the_current_speed(M modify, float carried)
    {
        using var race = Road();
        race.Form.SetSpeedModify(modify, true);
        // SetSpeed comes after the modifier and no step follows, so the current speed is exactly 3
        // when it is handed over. Only WATER replaces it with 0.
        race.Form.SetSpeed(3f);
        Assert.Equal(carried, race.Form.TransferVelocity());
    }
}
