using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// With the autopilot on, nobody needs to be at the keys: between races it presses Enter (Start on the pre-race view,
/// Continue on the result) once the screen has stood for a moment, and it takes the boost tutorial's boost with Space.
/// The presses go through the input like a player's, so they reach the same handlers.
/// </summary>
public sealed class AutopilotKeys : Behaviour
{
    public const float PRESS_AFTER_SECONDS = 1.5f;

    private float _waited;

    /// <summary>Keys the autopilot pressed, in order.</summary>
    public List<Key> Presses { get; } = [];

    protected override void Update()
    {
        if (!RaceSceneSettings.Autopilot) return;
        var key = PauseGate.IsHeldBy(PauseGate.BOOST_TUTORIAL) ? Key.Space
            : !PauseGate.IsPaused && GameManager.Find() is { GameState: Configs.GAME_STATE.STANDBY, IsLoadingDone: true } ? Key.Enter
            : Key.None;
        if (key == Key.None)
        {
            _waited = 0;
            return;
        }
        _waited += World.Clock.UnscaledDeltaTime;
        if (_waited < PRESS_AFTER_SECONDS) return;
        _waited = 0;
        Presses.Add(key);
        Input.State.KeyTap(key);
    }
}
