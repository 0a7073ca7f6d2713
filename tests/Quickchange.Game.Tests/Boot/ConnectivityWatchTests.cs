using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Boot;

/// <summary>From the fourth level on, a race without network (and without offline play allowed) waits behind the popup.</summary>
public sealed class ConnectivityWatchTests : IDisposable
{
    private readonly BootWorld _boot = new();
    private readonly FakeDisconnectPopup _popup = new();

    public ConnectivityWatchTests()
    {
        _boot.RunToRace();
        _boot.Manager.IsLoadingDone = true; // the race director's "started"
        _boot.Manager.DisconnectPopup = _popup;
        _boot.World.Prefs.SetInt("enable_offline_play", 0); // as a fetch would store it
    }

    public void Dispose() => _boot.Dispose();

    private void Race(int levelIndex, bool online, Configs.GAME_STATE state = Configs.GAME_STATE.PLAYING)
    {
        UserData._currentLevel = levelIndex;
        _boot.Network.IsReachable = online;
        _boot.Manager.SetGameState(state);
        _boot.Host.StepFrames(3);
    }

    [Theory]
    [InlineData(2, false)] // the first three levels need no network
    [InlineData(5, true)]
    public void No_popup_while_the_game_may_go_on(int levelIndex, bool online)
    {
        Race(levelIndex, online);
        Assert.Equal(0, _popup.Shows);
        Assert.Equal(1f, _boot.World.Clock.TimeScale);
    }

    [Fact]
    public void Offline_from_the_fourth_level_waits_for_the_race_then_pauses_it_until_the_network_is_back()
    {
        Race(3, online: false, Configs.GAME_STATE.STANDBY);
        Assert.Equal(0, _popup.Shows);

        _boot.Manager.SetGameState(Configs.GAME_STATE.PLAYING);
        _boot.Host.StepFrames(3);
        Assert.Equal(1, _popup.Shows);
        Assert.Equal(0f, _boot.World.Clock.TimeScale);

        _boot.Network.IsReachable = true;
        _boot.Host.StepFrames(3);
        Assert.Equal(1, _popup.Retries);
        Assert.False(_popup.IsShown);
        Assert.Equal(1f, _boot.World.Clock.TimeScale);
    }

    [Fact]
    public void Offline_play_allowed_never_shows_the_popup()
    {
        _boot.World.Prefs.SetInt("enable_offline_play", 1);
        Race(7, online: false);
        Assert.Equal(0, _popup.Shows);
    }

    [Fact]
    public void Nothing_is_shown_before_the_race_scene_has_started()
    {
        _boot.Manager.IsLoadingDone = false;
        Race(7, online: false);
        Assert.Equal(0, _popup.Shows);
    }

    [Fact]
    public void A_popup_left_open_closes_once_offline_play_is_allowed()
    {
        Race(4, online: false);
        Assert.True(_popup.IsShown);
        _boot.World.Prefs.SetInt("enable_offline_play", 1);
        _boot.Host.StepFrames(2);
        Assert.False(_popup.IsShown);
        Assert.Equal(1f, _boot.World.Clock.TimeScale);
    }
}
