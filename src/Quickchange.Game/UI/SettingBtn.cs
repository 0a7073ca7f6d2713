using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Records;

namespace Quickchange.Game.UI;

/// <summary>
/// One switch of the settings popup. Sound and vibration are stored in the progress store; music lives only as long as
/// the popup; fullscreen is the window's own state (the same as F11), never stored; the ghost switch is stored with the records.
/// </summary>
public sealed class SettingBtn : Behaviour
{
    public enum BTN_TYPE
    {
        SOUND = 0,
        MUSIC = 1,
        VIBRATE = 2,
        FULLSCREEN = 3,
        GHOST = 4,
    }

    internal BTN_TYPE _type;
    internal SceneObject? _offIcon;
    internal bool _isOn;

    public BTN_TYPE Type => _type;

    public bool IsOn => _isOn;

    public void UpdateState()
    {
        switch (_type)
        {
            case BTN_TYPE.VIBRATE: _isOn = UserData._isEnableVibration == 1; break;
            case BTN_TYPE.SOUND: _isOn = UserData._isEnableSound == 1; break;
            case BTN_TYPE.FULLSCREEN: _isOn = World.Platform.Display.Fullscreen; break;
            case BTN_TYPE.GHOST: _isOn = RaceRecords.IsGhostEnabled; break;
        }
        _offIcon?.SetActive(!_isOn);
    }

    protected override void Update()
    {
        // F11 while the popup is open changes the window behind the switch's back.
        if (_type == BTN_TYPE.FULLSCREEN && _isOn != World.Platform.Display.Fullscreen) UpdateState();
    }

    public void OnClickSettingBtn()
    {
        _isOn = !_isOn;
        _offIcon?.SetActive(!_isOn);
        switch (_type)
        {
            case BTN_TYPE.VIBRATE:
                UserData._isEnableVibration = _isOn ? 1 : 0;
                break;
            case BTN_TYPE.SOUND:
                UserData._isEnableSound = _isOn ? 1 : 0;
                GameController.Find()?.CheckGameSound();
                break;
            case BTN_TYPE.FULLSCREEN:
                World.Platform.Display.Fullscreen = _isOn;
                break;
            case BTN_TYPE.GHOST:
                RaceRecords.IsGhostEnabled = _isOn;
                RaceRecords.Find()?.ApplyGhostSwitch();
                break;
        }
        var sfx = SFXManager.Find();
        sfx?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        sfx?.VibrationFX();
    }
}
