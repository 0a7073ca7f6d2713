using Quickchange.Engine.Logging;

namespace Quickchange.Game.Core;

/// <summary>
/// The game event bus: game-state changes and coin-balance changes, delivered synchronously in subscription order; and
/// the screens' requests to the race director (load the current level, replay it, the settings closed), so that a screen
/// asks without knowing the director.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    public event Action? OnUpdateCoin;

    public event Action? OnGameStateChange;

    /// <summary>A screen asks for the level that is now stored to be loaded; true: an interstitial may show first.</summary>
    public event Action<bool>? OnLoadLevelAsked;

    /// <summary>A screen asks for the level just raced to be raced again.</summary>
    public event Action? OnReplayAsked;

    /// <summary>The settings popup was closed with its back button.</summary>
    public event Action? OnSettingClosed;

    /// <summary>Asks for a level load; nothing happens in a scene without a race director.</summary>
    public static void AskLoadLevel(bool isShowInterAds) => Find()?.OnLoadLevelAsked?.Invoke(isShowInterAds);

    /// <summary>Asks for a replay of the level; nothing happens in a scene without a race director.</summary>
    public static void AskReplay() => Find()?.OnReplayAsked?.Invoke();

    public static void SettingClosed() => Find()?.OnSettingClosed?.Invoke();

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
