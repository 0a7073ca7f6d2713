using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// One cell of the controls section: the key (or the gamepad button) bound to an action. Clicked, it waits for the
/// next key or button (<see cref="Setting.BeginCapture"/>), which the settings screen then binds.
/// </summary>
public sealed class BindingCell : Behaviour
{
    internal GameAction _action;
    internal bool _isGamepad;
    internal Text? _text;
    internal Setting? _owner;

    public GameAction Action => _action;

    public bool IsGamepad => _isGamepad;

    public string Shown => _text?.Value ?? "";

    public void UpdateState(bool waiting = false)
    {
        if (_text == null) return;
        _text.Value = waiting ? (_isGamepad ? "press a button" : "press a key")
            : _isGamepad ? Bindings.ButtonName(Bindings.ButtonOf(_action)) : Bindings.KeyName(Bindings.KeyOf(_action));
    }

    public void OnClickCell() => _owner?.BeginCapture(this);
}
