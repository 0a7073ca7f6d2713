/*
 * Drives the runner over short laid courses in simulated time and checks what climbing, swimming,
 * finishing, walls and occlusion do to it. The usual path is RaceFixture.Start, then StartRacing,
 * then StepUntil for an event and Run for a fixed time, so delays are measured from the event and
 * not from the start. The checks compare the racer's current modifier with what the form shows:
 * speed, gravity, animator flags and audio clip. RaceStateTests wires its racer by hand because it
 * needs a game that is still in STANDBY. RunnerRuleTests turns terrain off and calls HitObstacle
 * itself, so nothing but the test changes the modifier.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Harness;
using M = Quickchange.Game.Core.Configs.SPEED_MODIFY;
using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Tests.Race;

public sealed class RunnerCourseTests
{
    [Fact]
    public void The_runner_climbs_a_cliff_and_runs_on_along_its_top_with_gravity_back_half_a_second_after_the_climb()
    {
        // The cliff sits between two roads: piece 1 gives the height to be climbed, and the start
        // of piece 2 marks where the top road begins.
        using var race = RaceFixture.Start([T.ROADX1, T.CLIFF_CLIMB1, T.ROADX2], [V.HUMAN]);
        float rise = race.Pieces[1].GetHeight();
        float top = race.Pieces[2].Transform.Position.Z;
        var runner = (Human)race.Form;
        race.Racer.StartRacing();
        // The racer's modifier marks the exact start and end of the climb, so the gravity delay
        // below is counted from the step that leaves UP.
        race.H.StepUntil(() => race.Racer._currenSpeedModify == M.UP, "the runner to start climbing", 5f);
        Assert.False(runner.Body!.UseGravity);
        Assert.True(runner._animator!.GetBool(Human.IS_CLIMB));
        race.H.StepUntil(() => race.Racer._currenSpeedModify == M.LAND, "the climb to end at the top", 5f);
        Assert.False(runner.Body.UseGravity); // still carried over the edge
        // The two runs bracket the half second: at 0.48 s gravity must still be off, and at 0.52 s
        // it must be on.
        race.Run(0.48f);
        Assert.False(runner.Body.UseGravity);
        race.Run(0.04f);
        Assert.True(runner.Body.UseGravity);
        // With gravity back, two seconds are long enough for a runner without ground under it to
        // drop well below the edge. The 0.1 allows for a little settling.
        race.Run(2f);
        Assert.True(runner.Transform.Position.Y > rise - 0.1f, $"runner at {runner.Transform.Position}");
        race.H.StepUntil(() => runner.Transform.Position.Z > top, "the runner to run on along the top", 10f);
        Assert.True(runner.Transform.Position.Y > rise - 0.1f, $"runner at {runner.Transform.Position}");
        Assert.False(runner._animator.GetBool(Human.IS_CLIMB));
        Assert.Equal(runner.GetSpeedModify(M.LAND), runner.Speed, 3);
    }

    [Fact]
    public void Asking_a_climbing_runner_for_its_speeds_changes_nothing_about_the_climb()
    {
        using var race = RaceFixture.Start([T.ROADX1, T.CLIFF_CLIMB1, T.ROADX2], [V.HUMAN]);
        var runner = (Human)race.Form;
        race.Racer.StartRacing();
        race.H.StepUntil(() => race.Racer._currenSpeedModify == M.UP, "the runner to start climbing", 5f);
        // The clip is taken once the climb is under way, so Assert.Same below would notice a
        // lookup that swapped it.
        var clip = runner.Audio!.Clip;
        // A bot weighing its forms asks every one of them, the climbing runner too.
        foreach (var modifier in new[] { M.LAND, M.WATER, M.SNOW, M.STATIC, M.UP })
            Assert.Equal(runner.GetSpeedModify(modifier), runner.GetSpeedModify(modifier));
        // The extra second lets a delayed effect of the lookups show, such as gravity coming back
        // after half a second. The climb has to last longer than this run for the checks to hold.
        race.Run(1f);
        Assert.False(runner.Body!.UseGravity);
        Assert.True(runner._animator!.GetBool(Human.IS_CLIMB));
        Assert.Same(clip, runner.Audio.Clip);
        Assert.Equal(M.UP, race.Racer._currenSpeedModify);
    }

    [Fact]
    public void The_runner_swims_a_river_at_its_water_speed_and_runs_again_on_the_far_bank()
    {
        using var race = RaceFixture.Start([T.ROADX1, T.RIVER_COMPLETE, T.ROADX2], [V.HUMAN]);
        float farBank = race.Pieces[2].Transform.Position.Z;
        var runner = (Human)race.Form;
        race.Racer.StartRacing();
        // Waiting on the swim flag and then reading the modifier without another step shows that
        // both have changed by the same step.
        race.H.StepUntil(() => runner._animator!.GetBool(Human.IS_SWIM), "the runner to reach the water", 5f);
        Assert.Equal(M.WATER, race.Racer._currenSpeedModify);
        // One second outlasts the half-second easing, so the speed has settled. The body's
        // velocity comes from the physics step and is compared to one decimal, not three.
        race.Run(1f);
        Assert.Equal(runner._speedWater, runner.Speed, 3);
        Assert.Equal(runner._speedWater, runner.Body!.Velocity.Z, 1);
        race.H.StepUntil(() => runner.Transform.Position.Z > farBank, "the runner to cross the river", 15f);
        Assert.Equal(M.LAND, race.Racer._currenSpeedModify);
        Assert.False(runner._animator!.GetBool(Human.IS_SWIM));
        // The change back to land speed also eases over half a second, so 0.6 s is enough to reach
        // it.
        race.Run(0.6f);
        Assert.Equal(runner._speedLand, runner.Speed, 3);
    }

    [Fact]
    public void The_finish_is_counted_once_and_the_form_comes_to_rest_behind_the_line()
    {
        using var race = RaceFixture.Start([T.ROADX1, T.FINISH_LINE], [V.HUMAN]);
        race.Racer.StartRacing();
        race.H.StepUntil(() => race.Racer.IsFinish, "the racer to finish", 5f);
        Assert.Equal(1, race.Director.PlayerRankCount);
        Assert.Equal(1, race.Director.FinishLevelCount);
        Assert.Equal(1, race.Director.LastPlayerRank);
        Assert.False(race.Racer._isRacing);
        Assert.False(race.Form.OcclusionDetection!.ActiveSelf);
        // Both finish calls are repeated by hand, as a second touch of the line could do. The
        // counts must stay at 1, so finishing has to be idempotent.
        race.Form.FinishRace();
        race.Racer.OnFinish();
        // Three seconds let the form roll out behind the line. The speed is then compared with
        // exactly 0, so it has to be set to rest and not just become small.
        race.Run(3f);
        Assert.Equal(1, race.Director.PlayerRankCount);
        Assert.Equal(1, race.Director.FinishLevelCount);
        Assert.Equal(M.STATIC, race.Racer._currenSpeedModify);
        Assert.Equal(0f, race.Form.Speed);
    }

    [Fact]
    public void A_bots_finish_is_counted_but_does_not_end_the_level()
    {
        // The same course as for the player, but a bot only adds to the rank count. The level's
        // finish count stays 0, since the player may still be racing.
        using var race = RaceFixture.Start([T.ROADX1, T.FINISH_LINE], [V.HUMAN], isPlayer: false);
        race.Racer.StartRacing();
        race.H.StepUntil(() => race.Racer.IsFinish, "the bot to finish", 5f);
        Assert.Equal(1, race.Director.PlayerRankCount);
        Assert.Equal(0, race.Director.FinishLevelCount);
    }

    [Fact]
    public void Scenery_is_drawn_only_while_the_players_occlusion_volume_touches_it()
    {
        // Each ROADX3 is 30 units long, so piece 8 starts at 8 x 30 = 240, out of reach of the
        // volume around a form at the start.
        using var race = RaceFixture.Start(Enumerable.Repeat(T.ROADX3, 12), [V.HUMAN], hideScenery: true);
        var first = race.Pieces[0].GetComponent<MeshRenderer>()!;
        var far = race.Pieces[8].GetComponent<MeshRenderer>()!; // 240 units on
        race.Run(0.1f);
        Assert.True(race.Form.OcclusionDetection!.ActiveSelf);
        Assert.True(first.Enabled);
        Assert.False(far.Enabled);
        // Moving the form directly saves driving there. At 200 the volume reaches piece 8 but has
        // left piece 0, so one renderer must switch on and the other off.
        race.Form.Transform.Position = new Vector3(0, 0, 200f);
        race.Run(0.1f);
        Assert.True(far.Enabled);
        Assert.False(first.Enabled); // left behind
        // The form is pitched by 0.8 radians, about 46 degrees, as on a slope. The volume is its
        // child yet must keep a world rotation of identity, or its reach would tip with the form.
        race.Form.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);
        race.Run(0.05f);
        Assert.Equal(Quaternion.Identity, race.Form.OcclusionDetection.Transform.Rotation);
    }

    [Fact]
    public void A_bots_forms_carry_no_occlusion_volume()
    {
        using var race = RaceFixture.Start([T.ROADX3], [V.HUMAN], isPlayer: false);
        Assert.False(race.Form.OcclusionDetection!.ActiveSelf);
    }
}

public sealed class RaceStateTests
{
    [Fact]
    public void Before_the_race_starts_pieces_apply_no_modifier_but_water_does_and_once_playing_pieces_do()
    {
        // RaceFixture is not used here because the test has to see the game before PLAYING and
        // then switch the state itself.
        using var h = GameHarness.Start(new GameHarnessOptions { Scene = (int)Configs.SCENE_INDEX.MAIN, FrameTime = RaceFixture.STEP });
        Assert.Equal(Configs.GAME_STATE.STANDBY, h.Manager.GameState);
        var level = new SceneObject("Level").Transform;
        CourseLayout.Lay([TerrainTemplates.Get(T.SNOW1), TerrainTemplates.Get(T.RIVER_COMPLETE)], level);
        var racerObject = new SceneObject("Player");
        var racer = racerObject.AddComponent<PlayerController>();
        racer._isPlayerEditor = true;
        // InitVehicleTypes is given only form numbers, so the parent for the forms and the
        // templates to build them from are set on the racer first.
        racer._vehicleCache = new SceneObject("Vehicles", racerObject.Transform).Transform;
        racer._vehiclePreb = VehicleTemplates.All;
        racer.InitVehicleTypes([(int)V.HUMAN]);
        h.Step(10);
        Assert.Equal(M.STATIC, racer._currenSpeedModify); // standing on snow, but the race is not on

        // Water is the exception to the rule above: the game is still in STANDBY, yet moving the
        // form into the river must give WATER.
        var form = (Vehicle)racer.Vehicle!;
        form.Transform.Position = new Vector3(0, -0.9f, 30); // on the river bed, in the water
        h.Step(5);
        Assert.Equal(M.WATER, racer._currenSpeedModify);

        // The state changes before the form goes back to the snow, so the same ground that gave
        // nothing in STANDBY can now give its modifier.
        h.Manager.SetGameState(Configs.GAME_STATE.PLAYING);
        form.Transform.Position = new Vector3(0, 0, 4);
        h.Step(5); // leaving the water gives LAND, the snow under the sphere then gives SNOW on its re-read
        form.CheckTerrain();
        h.Step(5);
        Assert.Equal(M.SNOW, racer._currenSpeedModify);
    }
}

public sealed class RunnerRuleTests
{
    [Fact]
    public void A_wall_it_cannot_climb_leaves_the_runner_as_it_was_and_a_hidden_runners_lookup_changes_nothing()
    {
        // With terrain ignored, the modifier can change only through the calls below. The runner
        // is on land speed after a second, which is the state the wall must leave alone.
        using var race = RaceFixture.Start(Enumerable.Repeat(T.ROADX3, 4), [V.HUMAN, V.CAR], ignoreTerrain: true);
        var runner = (Human)race.Form;
        race.Racer.StartRacing();
        race.Run(1f);
        runner.HitObstacle(isCanClimb: false, isDestructible: true);
        Assert.Equal(M.LAND, race.Racer._currenSpeedModify);
        Assert.Equal(runner._speedLand, runner.TargetSpeed);
        Assert.True(runner.Body!.UseGravity);

        // A hidden form can still be asked for its speeds. The UP lookup must return 0 without
        // starting a climb, which would show as gravity off or the climb flag set.
        runner.SceneObject.SetActive(false);
        Assert.Equal(0f, runner.GetSpeedModify(M.UP));
        Assert.True(runner.Body.UseGravity);
        Assert.False(runner._animator!.GetBool(Human.IS_CLIMB));
    }

    [Fact]
    public void With_sound_off_a_climb_changes_no_clip_and_starts_no_sound()
    {
        // The preference is written through beforeBuild so that it is in place when the race and
        // its forms are built.
        using var race = RaceFixture.Start(Enumerable.Repeat(T.ROADX3, 4), [V.HUMAN], ignoreTerrain: true,
            beforeBuild: h => h.Prefs.SetInt(Configs.IS_ENABLE_SOUND, 0));
        var runner = (Human)race.Form;
        var clip = runner.Audio!.Clip;
        // The second entry is a different clip from the one in use, so a climb that changed clips
        // despite the setting would fail Assert.Same.
        runner._humanAudio = [clip, VehicleSounds.EngineLoop(Configs.VEHICLE_SOUND.DRILL)];
        race.Racer.StartRacing();
        runner.HitObstacle(isCanClimb: true, isDestructible: false);
        race.Run(0.2f);
        // UP proves that the climb did begin. Without this check the two sound checks would also
        // pass if HitObstacle did nothing.
        Assert.Equal(M.UP, race.Racer._currenSpeedModify);
        Assert.Same(clip, runner.Audio.Clip);
        Assert.False(runner.Audio.IsPlaying);
    }
}
