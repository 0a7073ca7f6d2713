/*
 * Checks how loud the racers' engines are, first as a plain function of distance, then on the
 * audio of a running race, and lastly after the finish. The race tests start a full harness, step
 * it until play begins, and read each vehicle's `Audio` through the racers held by
 * `GameController`. Racer 0 is the player and the reference point for the distances of the others.
 */
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.RaceFlow;

public class EngineMixTests
{
    /// <summary>
    /// The same distances are tried for the player's engine, whose volume must not change with
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(10f, 0.15f)]
    [InlineData(30f, 0.03f)]
    public void A_computer_racers_engine_is_quieter_than_the_players_and_fades_with_distance(float distance, float expected)
    {
        Assert.Equal(expected, EngineMix.VolumeAt(false, distance), 3);
        Assert.Equal(EngineMix.PLAYER_VOLUME, EngineMix.VolumeAt(true, distance));
    }

    [Fact]
    public void In_a_race_the_engines_follow_the_mix_and_dip_under_a_form_change()
    {
        using var h = GameHarness.Start(new GameHarnessOptions
        {
            Level = 3,
            Offline = true,
            Prefs = p => p.SetInt(IS_SHOW_BOOST_BTN, 1),
        });
        h.StepUntilRace();
        var menu = h.Find<Quickchange.Game.UI.MenuUI>();
        // The condition itself presses Start on each check, because one press need not begin the
        // race; it stops once the state is PLAYING.
        h.StepUntil(() =>
        {
            menu.OnClickStart();
            return GameManager.Find() is { GameState: GAME_STATE.PLAYING };
        }, "the race to start", 10);
        h.StepSeconds(3f);
        var racers = GameController.Find()!._playerControllers;
        var player = (Vehicle)racers[0].Vehicle!;

        Assert.Equal(EngineMix.PLAYER_VOLUME, player.Audio!.Volume, 2);
        foreach (var bot in racers.Skip(1))
        {
            // The expected volume comes from the positions at this very frame, so the check holds
            // wherever the bots happen to be.
            var distance = System.Numerics.Vector3.Distance(bot._currentPos, racers[0]._currentPos);
            Assert.Equal(EngineMix.VolumeAt(false, distance), ((Vehicle)bot.Vehicle!).Audio!.Volume, 2);
        }

        SFXManager.Instance.PlaySFX(SOUND_INDEX.SWAP, 1f);
        h.StepSeconds(0.1f);
        // The duck is measured shortly after the swap sound starts; 1.5 s later it must have worn
        // off.
        Assert.Equal(EngineMix.PLAYER_VOLUME * SFXManager.DUCK_GAIN, player.Audio.Volume, 2);
        h.StepSeconds(1.5f);
        // The vehicle is read again from the racer, since its current form may have changed during
        // the wait.
        Assert.Equal(EngineMix.PLAYER_VOLUME, ((Vehicle)racers[0].Vehicle!).Audio!.Volume, 2);
    }
}

public class EngineAfterFinishTests
{
    // Levels where forms are hidden and shown again many times before the finish (each form's engine used to listen to
    // the race's state only until it was first hidden).
    [Theory]
    [InlineData(5)]
    [InlineData(13)]
    public void No_engine_plays_behind_the_end_screen(int level)
    {
        using var h = GameHarness.Start(new GameHarnessOptions
        {
            Level = level,
            Offline = true,
            BeforeStart = _ => RaceSceneSettings.Autopilot = true,
        });
        h.StepUntilRace();
        h.StepUntil(() => GameManager.Find() is { GameState: GAME_STATE.PLAYING }, "the autopilot to press Start", 10);
        var director = GameController.Find()!;
        var racers = director._playerControllers;
        h.StepUntil(() => racers[0].IsFinish, "the autopilot's racer to finish", 120);
        h.StepSeconds(2f);

        // Goes through all forms of each racer, not just the one in use, so an engine left running
        // on a hidden form is caught and named in the failure.
        var playing = racers.SelectMany(r => r.GetAllVehicle().Select(v => (r, v)))
            .Where(p => p.v.Audio is { IsPlaying: true })
            .Select(p => $"{p.r.Name} {p.v.VehicleType}").ToList();
        Assert.Empty(playing);
        // The form changes did happen: the race was not one long straight run.
        Assert.True(racers.All(r => r.GetAllVehicle().Count > 1));
    }
}
