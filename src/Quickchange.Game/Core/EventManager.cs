using Quickchange.Engine.Logging;

namespace Quickchange.Game.Core;

/// <summary>The game event bus: game-state changes and coin-balance changes, delivered synchronously in subscription order.</summary>
public sealed class EventManager : Singleton<EventManager>
{
    public event Action? OnUpdateCoin;

    public event Action? OnGameStateChange;

    public void EmitGameEvent(Configs.EVENT_TYPE eventType)
    {
        // A bus whose object is gone (scene torn down) stays silent instead of calling into half-destroyed subscribers.
        if (IsNullOrDestroyed(this)) return;
        var handlers = eventType switch
        {
            Configs.EVENT_TYPE.GAME_STATE_CHANGE => OnGameStateChange,
            Configs.EVENT_TYPE.UPDATE_COIN => OnUpdateCoin,
            _ => null,
        };
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            // One faulty subscriber must not keep the others (or the coin setter that fired the event) from running.
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"{eventType} handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} threw: {e}");
            }
        }
    }
}
