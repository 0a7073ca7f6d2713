using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// A key hint on screen ("1" on a form card, "Space" on BOOST, the menu's legend): writes the key bound to its actions
/// now, and the gamepad button beside it while a gamepad is plugged in, shrinking the font when the name is longer than
/// its box. <see cref="_hideWith"/>, when set, hides while the player has key hints switched off.
/// </summary>
public sealed class KeyHint : Behaviour
{
    internal Text? _text;
    internal GameAction[] _actions = [];
    internal string _format = "{0}";
    internal SceneObject? _hideWith;
    internal string _separator = " ";
    internal bool _withButton = true;
    private int _version = -1;
    private bool _pad;
    private float _fontSize;

    protected override void Awake() => _fontSize = _text?.FontSize ?? 0f;

    protected override void OnEnable() => _version = -1;

    protected override void LateUpdate()
    {
        var pad = Input.State.IsGamepadConnected && _withButton;
        if (_version == Bindings.Version && pad == _pad) return;
        _version = Bindings.Version;
        _pad = pad;
        Refresh();
    }

    public void Refresh()
    {
        _hideWith?.SetActive(GameSettings.IsKeyHintsOn);
        if (_text == null || _actions.Length == 0) return;
        var keys = string.Join(_separator, _actions.Select(a => Bindings.KeyName(Bindings.KeyOf(a))));
        if (_pad) keys += " / " + string.Join(" ", _actions.Select(a => Bindings.ButtonName(Bindings.ButtonOf(a))));
        _text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, _format, keys);
        var box = _text.RectTransform?.SizeDelta.X ?? 0f;
        var wide = Text.EstimatedWidth(_text.Value, _fontSize);
        _text.FontSize = box > 0 && wide > box ? MathF.Max(10f, _fontSize * box / wide) : _fontSize;
    }
}
