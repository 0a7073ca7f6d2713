using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// The settings screen: a tab per section (Sound, Controls, Graphics, Game), each a list of rows, and BACK. Every
/// change is stored and applied at once. In the controls section a cell clicked waits for the next key or gamepad
/// button and binds it (a binding another action held is swapped, and the screen says so); Esc gives up waiting
/// (unless the pause action itself is being bound) and so does a second click. The help page lists every control.
/// </summary>
public sealed class Setting : Popup
{
    /// <summary>Seconds a binding cell waits for a key before it gives up.</summary>
    public const float CAPTURE_SECONDS = 6f;

    internal Transform? _btns;
    internal Button? _backButton;
    internal List<(Button Tab, SceneObject Page)> _sections = new();
    internal SceneObject? _help;
    internal Button? _helpClose;
    internal List<(GameAction Action, Text Keys)> _helpKeys = new();
    internal Text? _status;
    private int _section;
    private BindingCell? _capturing;
    private long _captureFrame;
    private double _captureUntil;
    private long _captureEndFrame = -1;

    public override Button? PrimaryButton => IsHelpShown ? _helpClose : _backButton;

    public override Button? BackButton => IsHelpShown ? _helpClose : _backButton;

    /// <summary>A binding cell is waiting for a key: the keys are its, not the screen's.</summary>
    public override bool TakesKeys => _capturing != null || _captureEndFrame == World.Clock.FrameCount;

    public int Section => _section;

    public bool IsHelpShown => _help is { ActiveSelf: true };

    public BindingCell? Capturing => _capturing;

    public string Status => _status?.Value ?? "";

    /// <summary>Every on/off switch of every section.</summary>
    public IEnumerable<SettingBtn> Buttons => SceneObject.GetComponentsInChildren<SettingBtn>(includeInactive: true);

    /// <summary>Shows a line under the tabs (what a choice just made means).</summary>
    public void ShowStatus(string text)
    {
        if (_status != null) _status.Value = text;
    }

    public void SetInfoSetting()
    {
        EndCapture();
        if (_status != null) _status.Value = "";
        ShowHelp(false);
        ShowSection(_section);
        Refresh();
    }

    /// <summary>Every row shows its stored value again.</summary>
    public void Refresh()
    {
        foreach (var button in Buttons) button.UpdateState();
        foreach (var slider in SceneObject.GetComponentsInChildren<SettingSlider>(includeInactive: true)) slider.UpdateState();
        foreach (var choice in SceneObject.GetComponentsInChildren<SettingChoice>(includeInactive: true)) choice.UpdateState();
        foreach (var cell in SceneObject.GetComponentsInChildren<BindingCell>(includeInactive: true)) cell.UpdateState(cell == _capturing);
    }

    public void ShowSection(int index)
    {
        if (_sections.Count == 0) return;
        _section = Math.Clamp(index, 0, _sections.Count - 1);
        EndCapture();
        for (int i = 0; i < _sections.Count; i++)
        {
            _sections[i].Page.SetActive(i == _section);
            if (_sections[i].Tab.TargetGraphic is Image face) face.Color = i == _section ? SelectedTab : IdleTab;
        }
    }

    internal static readonly Color SelectedTab = new(0.25f, 0.6f, 0.95f);
    internal static readonly Color IdleTab = new(0.55f, 0.58f, 0.66f);

    public void ShowHelp(bool show)
    {
        EndCapture();
        if (show)
            foreach (var (action, keys) in _helpKeys) keys.Value = $"{Bindings.KeyName(Bindings.KeyOf(action))}   /   {Bindings.ButtonName(Bindings.ButtonOf(action))}";
        _help?.SetActive(show);
    }

    /// <summary>How every screen is driven without the mouse, under the list of controls on the help page.</summary>
    public const string MENU_HELP = "In menus: the arrows, Tab, the D-pad or the stick move the ring;  Enter or A presses;  Esc or B goes back.";

    public void OnClickResetBindings()
    {
        Bindings.ResetToDefaults();
        if (_status != null) _status.Value = "Every key and button is back to its default.";
        EndCapture();
        Refresh();
    }

    public void BeginCapture(BindingCell cell)
    {
        if (_capturing == cell)
        {
            EndCapture();
            return;
        }
        EndCapture();
        _capturing = cell;
        _captureFrame = World.Clock.FrameCount;
        _captureUntil = World.Clock.UnscaledTimeAsDouble + CAPTURE_SECONDS;
        World.GetOrAddSystem<UiSystem>().FocusRing.Held = true;
        cell.UpdateState(waiting: true);
        if (_status != null) _status.Value = $"{Bindings.Label(cell.Action)}: press the new {(cell.IsGamepad ? "gamepad button" : "key")} (Esc: keep it)";
    }

    protected override void Update()
    {
        if (_capturing == null) return;
        if (World.Clock.FrameCount == _captureFrame) return; // the press that opened the cell is not its new key
        if (World.Clock.UnscaledTimeAsDouble > _captureUntil)
        {
            if (_status != null) _status.Value = "No key came; the binding is kept.";
            EndCapture();
            return;
        }
        var input = Input.State;
        var cell = _capturing;
        var escape = input.WasKeyPressed(Key.Escape);
        if (escape && (cell.IsGamepad || cell.Action != GameAction.PAUSE))
        {
            if (_status != null) _status.Value = "Binding kept.";
            EndCapture();
            return;
        }
        GameAction? swapped;
        string bound;
        if (cell.IsGamepad)
        {
            var button = Enum.GetValues<GamepadButton>().FirstOrDefault(b => b != GamepadButton.None && input.WasButtonPressed(b));
            if (button == GamepadButton.None) return;
            var old = Bindings.ButtonName(Bindings.ButtonOf(cell.Action));
            swapped = Bindings.BindButton(cell.Action, button);
            bound = Bindings.ButtonName(button);
            Report(cell.Action, bound, swapped, old);
        }
        else
        {
            var key = input.PressedKeys.FirstOrDefault(k => k != Key.None);
            if (key == Key.None) return;
            var old = Bindings.KeyName(Bindings.KeyOf(cell.Action));
            swapped = Bindings.BindKey(cell.Action, key);
            bound = Bindings.KeyName(key);
            Report(cell.Action, bound, swapped, old);
        }
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        EndCapture();
        Refresh();
    }

    private void Report(GameAction action, string bound, GameAction? swapped, string old)
    {
        if (_status == null) return;
        _status.Value = swapped is { } other
            ? $"{bound} was taken by {Bindings.Label(other)}: it now has {old}."
            : $"{Bindings.Label(action)}: {bound}.";
    }

    private void EndCapture()
    {
        if (_capturing == null) return;
        var cell = _capturing;
        _capturing = null;
        _captureEndFrame = World.Clock.FrameCount; // the key that ended the wait is not also the screen's
        cell.UpdateState();
        if (World.GetSystem<UiSystem>() is { } ui) ui.FocusRing.Held = false;
    }

    protected override void OnDisable() => EndCapture();

    public void OnClickBack()
    {
        EndCapture();
        OnClickHide();
        EventManager.SettingClosed();
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        Closed?.Invoke();
    }

    /// <summary>Raised when BACK closes the screen (the museum and the pause menu take their keys back).</summary>
    public event Action? Closed;
}
