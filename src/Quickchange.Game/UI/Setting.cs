using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>The settings popup: switches for sound, vibration (a gamepad's rumble) and fullscreen, and a back button.</summary>
public sealed class Setting : Popup
{
    internal Transform? _btns;
    internal Button? _backButton;

    public override Button? PrimaryButton => _backButton;

    public override Button? BackButton => _backButton;

    public IEnumerable<SettingBtn> Buttons =>
        _btns == null ? [] : Enumerable.Range(0, _btns.ChildCount).Select(i => _btns.GetChild(i).SceneObject.GetComponent<SettingBtn>()).OfType<SettingBtn>();

    public void SetInfoSetting()
    {
        foreach (var button in Buttons) button.UpdateState();
    }

    public void OnClickBack()
    {
        OnClickHide();
        EventManager.SettingClosed();
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
    }
}
