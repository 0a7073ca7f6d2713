using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// A choice of a few named values (Easy / Normal / Hard…): a click steps to the next (round), the left and right keys
/// step either way while the focus ring is on it; every change is written at once.
/// </summary>
public sealed class SettingChoice : Behaviour, IFocusAdjustable
{
    internal string[] _options = [];
    internal Text? _valueText;
    internal Func<int>? _read;
    internal Action<int>? _write;
    private int _index;

    public int Index => _index;

    public void UpdateState()
    {
        _index = Math.Clamp(_read?.Invoke() ?? 0, 0, Math.Max(0, _options.Length - 1));
        Show();
    }

    public void OnClickNext() => Step(1);

    protected override void Update()
    {
        // A value changed elsewhere (the fullscreen key while the screen is open) shows at once.
        if (_read != null && _options.Length > 0 && Math.Clamp(_read(), 0, _options.Length - 1) != _index) UpdateState();
    }

    public bool Adjust(int direction)
    {
        Step(Math.Sign(direction));
        return true;
    }

    private void Step(int by)
    {
        if (_options.Length == 0) return;
        _index = (_index + by + _options.Length) % _options.Length;
        _write?.Invoke(_index);
        Show();
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
    }

    private void Show()
    {
        if (_valueText != null && _options.Length > 0) _valueText.Value = "<  " + _options[_index] + "  >";
    }
}
