/*
 * Checks how EventManager delivers events to its subscribers: which handlers run, in what order,
 * and what happens when one throws or the bus has been destroyed. Coin and State append their
 * names to the shared list, so a test can compare the whole sequence of calls.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Core;

public sealed class EventManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so each
    /// test has its own host and an empty call list.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private void Coin() => _calls.Add("coin");

    private void State() => _calls.Add("state");

    [Fact]
    public void Each_event_reaches_only_its_own_handlers()
    {
        var bus = EventManager.Instance;
        bus.OnUpdateCoin += Coin;
        bus.OnGameStateChange += State;

        bus.EmitGameEvent(Configs.EVENT_TYPE.UPDATE_COIN);
        bus.EmitGameEvent(Configs.EVENT_TYPE.GAME_STATE_CHANGE);
        bus.EmitGameEvent((Configs.EVENT_TYPE)1); // the unused value
        bus.EmitGameEvent((Configs.EVENT_TYPE)99);

        Assert.Equal(["coin", "state"], _calls);
    }

    [Fact]
    public void Events_without_handlers_do_nothing()
    {
        using var log = Log.Capture();
        EventManager.Instance.EmitGameEvent(Configs.EVENT_TYPE.UPDATE_COIN);
        EventManager.Instance.EmitGameEvent(Configs.EVENT_TYPE.GAME_STATE_CHANGE);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_bus_whose_object_was_destroyed_stays_silent()
    {
        var bus = EventManager.Instance;
        bus.OnUpdateCoin += Coin;
        // Coin is still subscribed and the C# reference is still usable, so the silence below must
        // come from the bus noticing that its object is gone.
        SceneObject.DestroyImmediate(bus.SceneObject);

        bus.EmitGameEvent(Configs.EVENT_TYPE.UPDATE_COIN);
        Assert.Empty(_calls);
        Assert.False(EventManager.Exists());
    }

    [Fact]
    public void Handlers_run_in_order_added_twice_run_twice_and_removal_takes_one_registration()
    {
        var bus = EventManager.Instance;
        bus.OnUpdateCoin += Coin;
        bus.OnUpdateCoin += State;
        bus.OnUpdateCoin += Coin;
        bus.EmitGameEvent(Configs.EVENT_TYPE.UPDATE_COIN);
        Assert.Equal(["coin", "state", "coin"], _calls);

        _calls.Clear();
        // Removing a handler takes its last registration: coin, state, coin becomes coin, state.
        // Taking the first would leave state, coin.
        bus.OnUpdateCoin -= Coin;
        bus.EmitGameEvent(Configs.EVENT_TYPE.UPDATE_COIN);
        Assert.Equal(["coin", "state"], _calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_later_handlers_still_run()
    {
        using var log = Log.Capture();
        var bus = EventManager.Instance;
        bus.OnGameStateChange += () => throw new InvalidOperationException("boom");
        // Subscribed after the throwing handler on purpose. Invoking the delegate as a whole would
        // stop at the exception, so the bus has to guard each handler separately.
        bus.OnGameStateChange += State;

        bus.EmitGameEvent(Configs.EVENT_TYPE.GAME_STATE_CHANGE);

        Assert.Equal(["state"], _calls);
        Assert.Equal(1, log.Count(LogLevel.Error, "boom"));
    }
}
