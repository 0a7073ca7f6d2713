using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.RaceFlow;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.UI;

/// <summary>
/// The pre-race view. For now it is a plain start panel: the "Start" button (or Enter) starts the race. The rollers,
/// buff items and shop button of the full menu come with the menu work and keep this class and its calls.
/// </summary>
public sealed class MenuUI : Behaviour
{
    internal Button? _startButton;
    private long _shownFrame = -1;

    protected override void Awake()
    {
        if (_startButton != null) _startButton.Clicked += OnClickStart;
    }

    protected override void OnEnable() => _shownFrame = World.Clock.FrameCount;

    protected override void Update()
    {
        // The Enter that closed the last race's result must not also start the next race.
        if (World.Clock.FrameCount == _shownFrame) return;
        if (RaceSceneSettings.AutoStart || GameKeys.Confirm()) OnClickStart();
    }

    /// <summary>Starts the race: every racer off the line, the bots awake, the HUD up.</summary>
    public void OnClickStart()
    {
        var director = GameController.Find();
        if (director == null || !SceneObject.ActiveInHierarchy) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        UserData._isStartedGame = 1;
        director.CheckStuckEvent(true);
        GameManager.Instance.SetGameState(Configs.GAME_STATE.PLAYING);
        foreach (var racer in director._playerControllers) racer.StartRacing();
        foreach (var bot in director._botControllers) bot.ActiveBot();
        director.Autopilot?.ActiveBot();
        director.ToggleHomeView(true);
    }

    /// <summary>The shop button's state; the start panel has no shop button yet.</summary>
    public void CheckShopBtn()
    {
    }

    /// <summary>The menu's entrance sequence; the start panel simply shows.</summary>
    public void ShowSequence(bool isAnimate)
    {
    }

    /// <summary>Picture of a vehicle form for the buttons, from its model at the player's level of it.</summary>
    public Sprite? GetPreviewSprite(int vehicleType)
    {
        var type = (Configs.VEHICLE_TYPE)vehicleType;
        return FormPictures.Picture(type, UserData.Instance.GetUnlockState(type));
    }
}
