using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.RaceFlow;

namespace Quickchange.Game.Tests.UI;

/// <summary>The real no-connection popup under the game manager's watch, from the fourth level on.</summary>
public class DisconnectTests
{
    [Fact]
    public void Offline_it_pauses_the_race_retry_closes_it_until_the_next_frame_and_the_network_back_resumes_once()
    {
        using var race = RaceFixture.Start(3, p => p.SetInt("enable_offline_play", 0));
        race.Harness.Prefs.SetInt("enable_offline_play", 0); // as a fetch would store it
        var popup = race.Screens.DisconnectPopup!;
        Assert.Same(popup, race.Harness.Manager.DisconnectPopup);
        Assert.False(popup.IsOpen); // stand-by: nothing shown yet

        race.StartRace();
        race.Harness.StepSeconds(0.5f);
        Assert.True(popup.IsOpen);
        Assert.Equal(0f, race.Harness.World.Clock.TimeScale);
        var paused = race.Harness.GameTime;

        // Retry while still offline: it closes, and the watch opens it again as soon as it is gone.
        race.Harness.Click("RetryButton");
        race.Harness.StepSeconds(0.2f);
        Assert.True(popup.IsOpen);
        race.Harness.StepUntil(() => !popup.IsOpen, "the retry's closing", 1);
        race.Harness.Step(2);
        Assert.True(popup.IsOpen);
        race.Harness.StepSeconds(0.5f);
        Assert.Equal(0f, race.Harness.World.Clock.TimeScale);
        Assert.Equal(paused, race.Harness.GameTime, 3);

        // The network is back: closed once (a Retry in the same frame changes nothing), remote settings fetched again.
        using var log = Log.Capture();
        race.Harness.Network.IsReachable = true;
        race.Harness.Step();
        popup.OnClickRetry();
        race.Harness.StepSeconds(0.5f);
        Assert.False(popup.IsOpen);
        Assert.Equal(1f, race.Harness.World.Clock.TimeScale);
        Assert.Equal(1, log.Count(LogLevel.Info, "Fetching data..."));
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
        Assert.True(race.Harness.GameTime > paused);
    }
}
