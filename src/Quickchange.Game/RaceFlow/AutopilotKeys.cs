using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// With the autopilot on, nobody needs to be at the keys: between races it presses Enter (Start on the pre-race view,
/// Continue on the result) once the screen has stood for a moment, through the input like a player's key, so it
/// reaches the same handlers. The boost tutorial it closes with "No thanks": a race on the autopilot is never boosted,
/// so the simulator's figures stay those of the forms and the course.
/// </summary>
public sealed class AutopilotKeys : Behaviour
{
    public const float PRESS_AFTER_SECONDS = 1.5f;

    private float _waited;

    protected override void Update()
    {
        if (!RaceSceneSettings.Autopilot) return;
        var tutorial = PauseGate.IsHeldBy(PauseGate.BOOST_TUTORIAL);
        var waiting = !PauseGate.IsPaused && GameManager.Find() is { GameState: Configs.GAME_STATE.STANDBY, IsLoadingDone: true };
        if (!tutorial && !waiting)
        {
            _waited = 0;
            return;
        }
        _waited += World.Clock.UnscaledDeltaTime;
        if (_waited < PRESS_AFTER_SECONDS) return;
        _waited = 0;
        if (tutorial)
        {
            GameController.Find()?._inGameUI?.OnClickDoneBoostTut();
            return;
        }
        Input.State.KeyTap(Key.Enter);
    }
}
