using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// The pause of a running race: Esc, a gamepad's Start, the HUD's pause button or the window losing focus stop game
/// time behind a small menu (Resume, Quit). The menu holds the clock under its own name, so resuming it never starts
/// a race another holder (the boost tutorial, the no-connection popup, an ad on screen) still keeps stopped. Quit leaves the race for
/// the pre-race view of the same level.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    internal SceneObject? _panel;
    internal Button? _resumeButton;
    internal Button? _quitButton;
    internal Button? _settingButton;
    private bool _wasFocused = true;
    private long _openedFrame = -1;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    protected override void Awake()
    {
        if (_resumeButton != null) _resumeButton.Clicked += OnClickResume;
        if (_quitButton != null) _quitButton.Clicked += OnClickQuit;
        if (_settingButton != null) _settingButton.Clicked += OnClickSetting;
        _panel?.SetActive(false);
    }

    protected override void Update()
    {
        var focused = World.Platform.HasFocus;
        var lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        // Esc does one thing per press: a popup over the race takes it for its own back button.
        var pause = GameKeys.Pause() && !IsPopupOver();
        if (IsOpen)
        {
            // The race went away under the menu (a scene change, a level load): nothing is left to pause.
            if (!IsRaceRunning()) Close();
            // B, the gamepad's back, resumes too (in a running race it is a form's button).
            else if (World.Clock.FrameCount != _openedFrame && (pause || (GameKeys.Back() && !IsPopupOver()))) OnClickResume();
            return;
        }
        if ((pause || lostFocus) && IsRaceRunning()) OnClickPause();
    }

    private static bool IsPopupOver() => UIManager.Find() is { } ui && (ui.IsPopupOpen || ui.KeyTakenThisFrame);

    /// <summary>The race is on and the HUD is up: there is something to pause.</summary>
    public static bool IsRaceRunning() =>
        GameManager.Find() is { GameState: Configs.GAME_STATE.PLAYING } && GameController.Find()?._inGameUI is { SceneObject.ActiveInHierarchy: true };

    public void OnClickPause()
    {
        if (IsOpen || !IsRaceRunning()) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        _panel?.SetActive(true);
        _openedFrame = World.Clock.FrameCount;
        PauseGate.Hold(PauseGate.PAUSE_MENU);
    }

    public void OnClickResume()
    {
        if (!IsOpen) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        Close();
    }

    /// <summary>The settings open over the paused race; their BACK leaves the pause menu as it was.</summary>
    public void OnClickSetting()
    {
        if (!IsOpen) return;
        UIManager.Find()?.ShowSetting();
    }

    public void OnClickQuit()
    {
        if (!IsOpen) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        Close();
        var director = GameController.Find();
        if (director == null) return;
        director.StopCountDownBoost();
        director.StopCountDownChallenge();
        director.CheckStuckEvent(false);
        director.LoadMap(false);
    }

    private void Close()
    {
        _panel?.SetActive(false);
        PauseGate.Release(PauseGate.PAUSE_MENU);
    }

    protected override void OnDestroy() => PauseGate.Release(PauseGate.PAUSE_MENU);
}
