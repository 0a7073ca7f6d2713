/*
 * Checks when SoakCheck writes its figures to the log. The autopilot starts a race, then the test
 * ends races through the director and counts log lines around the settling delay. Frame counts
 * come from SoakCheck's own constants, so the test follows a change to SettleFrames.
 */
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;
using Quickchange.Window;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Window;

public sealed class SoakCheckTests
{
    [Fact]
    public void Figures_are_logged_once_at_the_first_race_and_then_after_every_tenth_finish_once_things_settle()
    {
        using var h = GameHarness.Start(new GameHarnessOptions
        {
            Level = 0,
            Offline = true,
            BeforeStart = _ => RaceSceneSettings.Autopilot = true,
        });
        var soak = h.World.AddSystem(new SoakCheck());
        h.StepUntilRace();
        h.StepUntil(() => GameManager.Find() is { GameState: GAME_STATE.PLAYING }, "the autopilot to press Start", 10);
        // An empty fragment counts the soak lines of either kind.
        int Lines(string fragment) => h.Log.Count(LogLevel.Info, "Soak check " + fragment);

        // Stops just short of the settling time, when nothing may be logged yet. The two further
        // frames bring the first report.
        h.Step(SoakCheck.SettleFrames - 2);
        Assert.Equal(0, Lines(""));
        h.Step(2);
        Assert.Equal(1, Lines("at the first race (stored level 0): "));

        var director = GameController.Find()!;
        for (int i = 1; i <= 2 * SoakCheck.EveryRaces; i++)
        {
            // Quicker than the player's racer reaches the finish by itself.
            director.FinsishLevel();
            h.Step(5);
            Assert.Equal(i, soak.RacesFinished);
            if (i % SoakCheck.EveryRaces != 0) continue;
            // At race 10 this expects 10 / 10 - 1 = 0 lines, since only 5 frames have passed. The
            // next step brings the total to SettleFrames + 1, and the count becomes 1.
            Assert.Equal(i / SoakCheck.EveryRaces - 1, Lines("after "));
            h.Step(SoakCheck.SettleFrames - 4);
            Assert.Equal(i / SoakCheck.EveryRaces, Lines("after "));
        }
        Assert.Equal(1, Lines("after 10 races"));
        Assert.Equal(1, Lines("after 20 races"));
        Assert.Equal(1, Lines("at the first race"));
    }
}
