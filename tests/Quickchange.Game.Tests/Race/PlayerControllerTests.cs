using Quickchange.Engine.Audio;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Race;
using M = Quickchange.Game.Core.Configs.SPEED_MODIFY;
using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Tests.Race;

public sealed class PlayerControllerTests
{
    // The road applies no modifier, so the controller's own steps are all there is.
    private static RaceFixture Road(params V[] forms) =>
        RaceFixture.Start([TestCoursePieces.Flat(T.ROADX3, M.LAND, 300f, default, ignoreSpeedModify: true)], forms);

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
        race.Racer.UpgradeVehicle(slot == 0 ? 5 : slot);
        Assert.True(race.Racer.IsEnableSwitch); // no anti-spam block started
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
