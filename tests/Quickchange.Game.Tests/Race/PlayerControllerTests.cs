/*
 * Checks how PlayerController accepts, delays and refuses form switches and upgrades, and what a
 * switch changes on the way. RaceFixture builds one racer and runs one 0.02 s physics step per
 * frame, so every Run duration is a whole number of frames and the tests can look just before and
 * just after a timed change. They read the shown form from TargetObj, the tap block from
 * IsEnableSwitch, and the side effects from the director's smoke count and a silent audio backend
 * that records started sounds. StartRacing comes before any switch.
 */
using Quickchange.Engine.Audio;
using Quickchange.Engine.Physics;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using M = Quickchange.Game.Core.Configs.SPEED_MODIFY;
using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Tests.Race;

public sealed class PlayerControllerTests
{
    // The road applies no modifier, so the controller's own steps are all there is.
    private static RaceFixture Road(params V[] forms) =>
        RaceFixture.Start(Enumerable.Repeat(T.ROADX3, 10), forms, ignoreTerrain: true);

    /// <summary>
    /// The level has only the runner in slot 0, so 0 is the active form and 1, 7 and -1 lie outside
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(0)] // the form already active
    [InlineData(1)] // past the level's list
    [InlineData(-1)]
    [InlineData(7)]
    public void A_switch_to_the_active_form_or_to_a_slot_the_level_does_not_have_is_ignored(int slot)
    {
        using var race = Road(V.HUMAN);
        var backend = new SilentAudioBackend();
        race.H.World.GetOrAddSystem<AudioSystem>().Backend = backend;
        race.Racer.StartRacing();
        var before = race.Racer.TargetObj;
        race.Racer.SwitchVehicle(slot);
        // Slot 0 exists, so upgrading it could rightly raise the runner's boost; 5 keeps this call
        // outside the list too.
        race.Racer.UpgradeVehicle(slot == 0 ? 5 : slot);
        // Read before any time passes, because a block lifts after about half a second and would
        // be missed after the run below.
        Assert.True(race.Racer.IsEnableSwitch); // no anti-spam block started
        // Longer than the delay before a new form shows, so a switch that was wrongly accepted
        // would be visible by now.
        race.Run(1f);
        Assert.Same(before, race.Racer.TargetObj);
        Assert.DoesNotContain(backend.Started, s => s.Clip.Name == "SWAP");
        Assert.Equal(1f, race.Form.BoostValue);
        Assert.Equal(0, race.Director.SmokeCount);
    }

    [Fact]
    public void Building_the_forms_leaves_the_runner_standing_still_and_idle_until_the_race_starts()
    {
        using var race = Road(V.HUMAN);
        var runner = (Human)race.Form;
        Assert.Equal(V.HUMAN, race.Racer.CurrentVehicle);
        Assert.Equal(M.STATIC, race.Racer._currenSpeedModify);
        Assert.False(race.Racer._isRacing);
        Assert.Same(runner.Transform, race.Director.CameraTarget);
        race.Run(0.2f);
        Assert.Equal(RunnerAnimation.IDLE, runner._animator!.CurrentState);
        race.Racer.StartRacing();
        race.Run(0.2f);
        Assert.Equal(RunnerAnimation.RUN, runner._animator.CurrentState);
        race.Racer.ClearVehicleCache();
        race.Run(0.05f);
        Assert.True(runner.IsDestroyed);
        Assert.Empty(race.Racer.GetAllVehicle());
    }
}

public sealed class FormSwitchTests
{
    /// <summary>
    /// One road piece and then snow, so the runner crosses from one modifier to another before the
    /// switch is tested.
    /// </summary>
    private static RaceFixture SnowField(bool isPlayer, params V[] forms) =>
        RaceFixture.Start([T.ROADX1, .. Enumerable.Repeat(T.SNOW1, 20)], forms, isPlayer);

    /// <summary>
    /// Must be called before the switch under test, since the backend only records sounds started
    /// after it is installed.
    /// </summary>
    private static SilentAudioBackend Listen(RaceFixture race)
    {
        var backend = new SilentAudioBackend();
        race.H.World.GetOrAddSystem<AudioSystem>().Backend = backend;
        return backend;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_runner_the_new_form_shows_after_0_3_s_with_the_carried_speed_then_LAND_then_the_pieces_own_modifier(bool isPlayer)
    {
        using var race = SnowField(isPlayer, V.HUMAN, V.SNOWMOBILE);
        var sound = Listen(race);
        race.Racer.StartRacing();
        race.H.StepUntil(() => race.Racer._currenSpeedModify == M.SNOW, "the runner to reach the snow", 5f);
        // The modifier changes at once but the speed eases towards it, so this wait lets the
        // runner reach its full snow speed, which is then the speed carried over.
        race.Run(0.6f);
        var runner = race.Form;
        Assert.Equal(M.SNOW, race.Racer._currenSpeedModify);
        float carried = runner.Speed;
        Assert.Equal(runner._speedSnow, carried, 3);
        var snowmobile = race.Racer.GetAllVehicle()[1];
        var cameraBefore = race.Director.CameraTarget;

        race.Racer.SwitchVehicle(1);
        Assert.False(race.Racer.IsEnableSwitch);
        // The swap sound starts within the SwitchVehicle call, and only for the player; a bot
        // switches silently.
        Assert.Equal(isPlayer ? 1 : 0, sound.Started.Count(s => s.Clip.Name == nameof(Configs.SOUND_INDEX.SWAP)));
        race.Run(0.28f);
        Assert.Same(runner.SceneObject, race.Racer.TargetObj);
        Assert.True(runner._vehicleModel!.Transform.LocalScale.X < 1f); // shrinking
        race.H.Step(); // 0.30 s: the new form is shown
        Assert.Same(snowmobile.SceneObject, race.Racer.TargetObj);
        Assert.False(runner.SceneObject.ActiveSelf);
        Assert.Equal(carried, snowmobile.LastSpeed, 3);
        Assert.Equal(1, race.Director.SmokeCount);
        // The camera moves to the new form for the player, while a bot's switch leaves the camera
        // target as it was.
        Assert.Equal(isPlayer ? snowmobile.Transform : cameraBefore, race.Director.CameraTarget);
        Assert.Equal(runner.Transform.Position.Z, snowmobile.Transform.Position.Z, 0);
        // The controller hands it LAND; the snow it stands on takes over as soon as its body reports the contact.
        Assert.Equal(M.LAND, race.Racer._currenSpeedModify);
        Assert.Equal(snowmobile.GetSpeedModify(M.LAND), snowmobile.TargetSpeed);
        race.H.Step();
        Assert.Equal(M.SNOW, race.Racer._currenSpeedModify);

        // The extra step above brought the time to 0.32 s, so eight more frames end at 0.48 s;
        // with the check at 0.52 s this brackets the end of the block.
        race.Run(0.16f); // 0.48 s: still blocked
        Assert.False(race.Racer.IsEnableSwitch);
        race.Run(0.04f); // 0.52 s
        Assert.True(race.Racer.IsEnableSwitch);
        // Grown at 0.6 s; then the sphere is re-armed 0.05 s later and reads the piece again.
        var sphere = snowmobile.GetComponent<SphereCollider>()!;
        Assert.True(sphere.Enabled);
        race.Run(0.1f); // 0.62 s
        Assert.False(sphere.Enabled);
        race.Run(0.06f); // 0.68 s
        Assert.True(sphere.Enabled && sphere.IsTrigger);
        Assert.Equal(M.SNOW, race.Racer._currenSpeedModify);
        Assert.Equal(snowmobile._speedSnow, snowmobile.TargetSpeed, 3);
        race.Run(0.6f);
        Assert.Equal(snowmobile._speedSnow, snowmobile.Speed, 3);
        Assert.Equal(1f, snowmobile._vehicleModel!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void From_any_other_form_the_next_shows_after_0_2_s_and_a_second_tap_inside_the_block_is_ignored()
    {
        using var race = SnowField(true, V.HUMAN, V.SNOWMOBILE, V.CAR);
        race.Racer.StartRacing();
        race.Run(0.5f);
        race.Racer.SwitchVehicle(1);
        // Outlasts both the 0.3 s delay and the tap block, so the next switch starts from the
        // snowmobile with taps allowed again.
        race.Run(1f);
        var snowmobile = race.Racer.GetAllVehicle()[1];
        var car = race.Racer.GetAllVehicle()[2];
        Assert.Same(snowmobile.SceneObject, race.Racer.TargetObj);

        race.Racer.SwitchVehicle(2);
        race.Run(0.18f);
        Assert.Same(snowmobile.SceneObject, race.Racer.TargetObj);
        race.Run(0.04f); // 0.22 s
        Assert.Same(car.SceneObject, race.Racer.TargetObj);
        race.Run(0.08f); // 0.3 s after the first tap
        // Slot 0 is a valid form and not the active one, so only the tap block can refuse this
        // switch.
        race.Racer.SwitchVehicle(0);
        race.Run(1f);
        Assert.Same(car.SceneObject, race.Racer.TargetObj);
        // One puff for the snowmobile and one for the car; an accepted third switch would have
        // added another.
        Assert.Equal(2, race.Director.SmokeCount);
    }
}

public sealed class SlotLimitTests
{
    [Fact]
    public void A_level_with_more_forms_than_buttons_switches_and_upgrades_only_the_first_three()
    {
        using var race = RaceFixture.Start(Enumerable.Repeat(T.ROADX3, 4), [V.HUMAN, V.CAR, V.BOAT, V.BIKE], ignoreTerrain: true);
        race.Racer.StartRacing();
        // The fourth form is still built and listed, so its boost can be read although its slot
        // cannot be used.
        var bike = race.Racer.GetAllVehicle()[3];
        race.Racer.SwitchVehicle(3);
        race.Racer.UpgradeVehicle(3);
        race.Run(1f);
        Assert.Equal(V.HUMAN, race.Racer.CurrentVehicle);
        Assert.Equal(1f, bike.BoostValue);
        // The same two calls on slot 2, the last one allowed, show that the refusal above comes
        // from the slot number. The upgrade is requested while the runner is still shown, and one
        // upgrade takes the boat's boost from 1 to 1.25.
        race.Racer.SwitchVehicle(2);
        race.Racer.UpgradeVehicle(2);
        race.Run(1f);
        Assert.Equal(V.BOAT, race.Racer.CurrentVehicle);
        Assert.Equal(1.25f, race.Racer.GetAllVehicle()[2].BoostValue);
    }
}
