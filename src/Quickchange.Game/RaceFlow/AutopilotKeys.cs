using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using Quickchange.Game.UI;
using Quickchange.Services.Ads;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// With the autopilot on, nobody needs to be at the keys: once a screen has stood for a moment it presses the key a
/// player would, through the input, so it reaches the same handlers. A popup (the end screen, the boost gift, the
/// challenge, the rating question) gets Esc, its back path: no thanks on a win, replay on a loss, OK, close. The pre-race
/// view gets Enter, pressed again after the rollers stop so the second press starts the race. The boost tutorial it
/// closes with "No thanks": a race on the autopilot is never boosted, so the simulator's figures stay those of the
/// forms and the course, and for the same reason it never takes a popup's video. A house ad over the game (which holds
/// the clock) is closed with its close button once that shows; until then nothing else is pressed, or the race would
/// start under the ad and stand still.
/// </summary>
public sealed class AutopilotKeys : Behaviour
{
    public const float PRESS_AFTER_SECONDS = 1.5f;

    /// <summary>How long a house ad's close button stands before it is clicked (longer than a key: one reads the card).</summary>
    public const float CLOSE_AD_AFTER_SECONDS = 3f;

    private float _waited;

    /// <summary>Whether it answers the race's result (end screen, boost gift); off, the result stays up.</summary>
    public bool LeavesResult { get; set; } = true;

    protected override void Update()
    {
        if (!RaceSceneSettings.Autopilot) return;
        if (CloseHouseAd()) return;
        var tutorial = PauseGate.IsHeldBy(PauseGate.BOOST_TUTORIAL);
        var ui = UIManager.Find();
        var popup = !LeavesResult && ui is { IsResultShown: true } ? null : ui?.TopPopup;
        var waiting = !PauseGate.IsPaused && popup == null && ui is not { IsResultShown: true } && GameManager.Find() is { GameState: Configs.GAME_STATE.STANDBY, IsLoadingDone: true };
        if (!tutorial && popup == null && !waiting)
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
        if (popup != null)
        {
            // A popup still opening or closing refuses keys; try again after the next wait.
            if (popup.IsAllowClick) Input.State.KeyTap(Key.Escape);
            return;
        }
        // Enter on the quit question would quit: should it ever be up, answer it with Esc (stay).
        var quitAsked = GameController.Find()?._menuUI is { IsQuitConfirmShown: true };
        Input.State.KeyTap(quitAsked ? Key.Escape : Key.Enter);
    }

    /// <summary>True while a house ad is up: its close button is clicked a while after it appears.</summary>
    private bool CloseHouseAd()
    {
        // An ad on screen holds the clock; only then is the scene searched for it.
        if (World.Clock.TimeScale != 0 || World.FindObjectOfType<HouseAdScreen>() is not { } ad) return false;
        if (!ad.CloseButton.IsInteractable())
        {
            _waited = 0;
            return true;
        }
        _waited += World.Clock.UnscaledDeltaTime;
        if (_waited < CLOSE_AD_AFTER_SECONDS) return true;
        _waited = 0;
        ad.CloseButton.Click();
        return true;
    }
}
