/*
 * Tests the watch that pauses a race when the network is gone, with a fake popup and a scriptable
 * network in the real race scene. The constructor brings the game to the point where the watch may
 * act: loading done, popup handed in, offline play forbidden. Each test then changes one of these
 * conditions or calls Race, and reads the popup's counters and the clock's time scale, which is 0
 * while the game waits.
 */
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Boot;

/// <summary>From the fourth level on, a race without network (and without offline play allowed) waits behind the popup.</summary>
public sealed class ConnectivityWatchTests : IDisposable
{
    private readonly GameHarness _h = GameHarness.Start(new GameHarnessOptions { Scene = (int)Configs.SCENE_INDEX.MAIN });
    private readonly FakeDisconnectPopup _popup = new();

    public ConnectivityWatchTests()
    {
        _h.Step(2); // the race director's first level load (stand-by) comes before the test's own game state
        _h.Manager.IsLoadingDone = true; // the race director's "started"
        _h.Manager.DisconnectPopup = _popup;
        _h.Prefs.SetInt("enable_offline_play", 0); // as a fetch would store it
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Level and network are set before the state, so the watch never sees the new state with the
    /// old conditions. The steps afterwards give it frames to react.
    /// </summary>
    private void Race(int levelIndex, bool online, Configs.GAME_STATE state = Configs.GAME_STATE.PLAYING)
    {
        UserData._currentLevel = levelIndex;
        _h.Network.IsReachable = online;
        _h.Manager.SetGameState(state);
        _h.Step(3);
    }

    [Theory]
    [InlineData(2, false)] // the first three levels need no network
    [InlineData(5, true)]
    public void No_popup_while_the_game_may_go_on(int levelIndex, bool online)
    {
        Race(levelIndex, online);
        Assert.Equal(0, _popup.Shows);
        Assert.Equal(1f, _h.World.Clock.TimeScale);
    }

    [Fact]
    public void Offline_from_the_fourth_level_waits_for_the_race_then_pauses_it_until_the_network_is_back()
    {
        // Level indices count from zero, so 3 is the fourth level and the first that needs a
        // network. In stand-by the missing network must not yet show anything.
        Race(3, online: false, Configs.GAME_STATE.STANDBY);
        Assert.Equal(0, _popup.Shows);

        _h.Manager.SetGameState(Configs.GAME_STATE.PLAYING);
        _h.Step(3);
        Assert.Equal(1, _popup.Shows);
        Assert.Equal(0f, _h.World.Clock.TimeScale);

        _h.Network.IsReachable = true;
        _h.Step(3);
        // The test never calls OnClickRetry, so this one retry comes from the game once the
        // network is back. The fake hides itself on it, and the time scale returns to 1.
        Assert.Equal(1, _popup.Retries);
        Assert.False(_popup.IsShown);
        Assert.Equal(1f, _h.World.Clock.TimeScale);
    }

    [Fact]
    public void Offline_play_allowed_never_shows_the_popup()
    {
        _h.Prefs.SetInt("enable_offline_play", 1);
        Race(7, online: false);
        Assert.Equal(0, _popup.Shows);
    }

    [Fact]
    public void Nothing_is_shown_before_the_race_scene_has_started()
    {
        // Takes back the constructor's setting; all the other conditions for the popup hold.
        _h.Manager.IsLoadingDone = false;
        Race(7, online: false);
        Assert.Equal(0, _popup.Shows);
    }

    [Fact]
    public void A_popup_left_open_closes_once_offline_play_is_allowed()
    {
        Race(4, online: false);
        Assert.True(_popup.IsShown);
        _h.Prefs.SetInt("enable_offline_play", 1);
        _h.Step(2);
        Assert.False(_popup.IsShown);
        Assert.Equal(1f, _h.World.Clock.TimeScale);
    }
}
