using Quickchange.Engine.Core;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// One on/off switch of the settings screen. Where its value lives is the row's (<see cref="_read"/>,
/// <see cref="_write"/>): sound and vibration in the progress store, music under its own key, fullscreen the window's
/// own state (the same as F11); the screen's rows list sets them. A value changed behind the switch's back (F11 while
/// the screen is open) shows at once.
/// </summary>
public sealed class SettingBtn : Behaviour
{
    public enum BTN_TYPE
    {
        SOUND = 0,
        MUSIC = 1,
        VIBRATE = 2,
        FULLSCREEN = 3,
        /// <summary>Any other switch a row adds; its row's reader and writer say what it is.</summary>
        OTHER = 4,
    }

    internal BTN_TYPE _type;
    internal SceneObject? _offIcon;
    internal Engine.UI.Text? _stateText;
    internal bool _isOn;
    internal Func<bool>? _read;
    internal Action<bool>? _write;

    public BTN_TYPE Type => _type;

    public bool IsOn => _isOn;

    public void UpdateState()
    {
        if (_read != null) _isOn = _read();
        Show();
    }

    protected override void Update()
    {
        if (_read != null && _read() != _isOn) UpdateState();
    }

    public void OnClickSettingBtn()
    {
        _isOn = !_isOn;
        Show();
        _write?.Invoke(_isOn);
        var sfx = SFXManager.Find();
        sfx?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        sfx?.VibrationFX();
    }

    private void Show()
    {
        _offIcon?.SetActive(!_isOn);
        if (_stateText != null) _stateText.Value = _isOn ? "ON" : "OFF";
    }
}
