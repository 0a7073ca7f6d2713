/*
 * Runs a full race on autopilot and checks the particle effects along the way: dust on the road,
 * splashes at the river, confetti at the finish. Both tests start through RaceOn, which differs
 * only in whether the render system draws frames. The drawn run expects particles at each stage,
 * and the undrawn one expects none from start to finish.
 */
using Quickchange.Engine.Rendering;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.RaceFlow;

public class RaceEffectsTests
{
    // Level 10 runs a road, a bike lane and a river: the autopilot's racer kicks up dust, takes the boat into the water
    // and crosses the finish line.
    private const int RiverLevel = 9;

    private static GameHarness RaceOn(bool drawn)
    {
        var h = GameHarness.Start(new GameHarnessOptions
        {
            Level = RiverLevel,
            Offline = true,
            Prefs = p => p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1),
            BeforeStart = h =>
            {
                // Set in the start hook, so the self-driving racer and the drawing flag are in
                // place before the wait for the race begins.
                RaceSceneSettings.Autopilot = true;
                h.World.GetSystem<RenderSystem>()!.DrawsFrames = drawn;
            },
        });
        h.StepUntilRace();
        // Reaching the race is not yet racing; the pattern is also false while there is no
        // manager, so the wait simply goes on.
        h.StepUntil(() => GameManager.Find() is { GameState: GAME_STATE.PLAYING }, "the autopilot to press Start", 10);
        return h;
    }

    [Fact]
    public void A_watched_race_throws_dust_splashes_where_the_racers_enter_the_river_and_confetti_as_the_player_reaches_the_finish()
    {
        using var h = RaceOn(drawn: true);
        var effects = RaceEffects.Find()!;
        var player = GameController.Find()!._playerControllers[0];
        var dustSeen = false;
        h.StepUntil(() =>
        {
            // Latched over the wait, since the dust may be gone by the time the racer is in the
            // water.
            dustSeen |= effects._dust!.ParticleCount > 0;
            return player.Vehicle is Vehicle { CurrentSpeedModify: SPEED_MODIFY.WATER };
        }, "the player's racer to reach the river", 60);
        // One more frame lets the effects respond to the state that ended the wait, whichever of
        // the two updates first.
        h.Step();
        Assert.True(dustSeen, "no dust behind the player's racer on the road");
        Assert.InRange(effects.SplashCount, 1, 4 * 3); // each racer splashes once per entry, not every frame in the water
        Assert.True(effects._splash!.ParticleCount > 0);
        Assert.Equal(0, effects.ConfettiCount);

        var upBeforeTheLine = false;
        h.StepUntil(() =>
        {
            // Set only by a frame with confetti up and the racer still unfinished; a burst first
            // seen in the finishing frame would not count.
            upBeforeTheLine |= !player.IsFinish && effects.ConfettiCount == 1;
            return player.IsFinish;
        }, "the player's racer to finish", 120);
        h.Step();
        Assert.True(upBeforeTheLine, "the confetti should be in the air as the racer reaches the line, before the end screen covers it");
        Assert.Equal(1, effects.ConfettiCount);
        Assert.True(effects._confetti!.ParticleCount > 0);
        h.StepSeconds(1f);
        Assert.Equal(1, effects.ConfettiCount); // once per finish, though the racer stays over the line
    }

    [Fact]
    public void A_race_nobody_watches_emits_no_particles_at_all()
    {
        using var h = RaceOn(drawn: false);
        var effects = RaceEffects.Find()!;
        var player = GameController.Find()!._playerControllers[0];
        var emitters = new[] { effects._dust!, effects._speedLines!, effects._splash!, effects._snow!, effects._sparks!, effects._confetti! };
        h.StepUntil(() =>
        {
            // Checked at each poll of the wait, because a burst that died out before the finish
            // would escape a check at the end.
            Assert.All(emitters, e => Assert.Equal(0, e.ParticleCount));
            return player.IsFinish;
        }, "the player's racer to finish", 180);
        Assert.Equal((0, 0), (effects.SplashCount, effects.ConfettiCount));
    }
}
