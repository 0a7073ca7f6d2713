using Quickchange.Engine.Core;
using Quickchange.Engine.Input;

namespace Quickchange.Engine.UI;

/// <summary>
/// A one-line text entry: a click focuses it, typed characters are appended (up to <see cref="CharacterLimit"/>),
/// Backspace removes the last one, Enter submits and lets go of the focus, Escape lets go without submitting. The
/// <see cref="TextComponent"/> shows the value (with a caret while focused); the <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Behaviour, IPointerDownHandler
{
    private string _value = "";

    public Text? TextComponent { get; set; }

    public Text? Placeholder { get; set; }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsFocused => World.GetSystem<UiSystem>()?.FocusedField == this;

    public event Action<string>? ValueChanged;

    public event Action<string>? Submitted;

    public string Value
    {
        get => _value;
        set
        {
            var v = Limit(Clean(value ?? ""));
            if (v == _value) return;
            _value = v;
            Refresh();
            ValueChanged?.Invoke(_value);
        }
    }

    public void Focus()
    {
        if (Interactable && IsActiveAndEnabled) World.GetOrAddSystem<UiSystem>().Focus(this);
    }

    public void Blur()
    {
        if (IsFocused) World.GetOrAddSystem<UiSystem>().Focus(null);
    }

    public void OnPointerDown(PointerEventData eventData) => Focus();

    internal void FocusChanged(bool focused) => Refresh();

    internal void ProcessKeys(InputState input)
    {
        var v = _value;
        if (input.TypedCharacters.Length > 0) v = Limit(v + Clean(input.TypedCharacters));
        if (input.WasKeyPressed(Key.Backspace) && v.Length > 0) v = v[..^(EndsWithPair(v) ? 2 : 1)];
        if (v != _value)
        {
            _value = v;
            ValueChanged?.Invoke(_value);
        }
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter))
        {
            Blur();
            Submitted?.Invoke(_value);
        }
        else if (input.WasKeyPressed(Key.Escape))
        {
            Blur();
        }
        Refresh();
    }

    protected override void Start() => Refresh();

    protected override void OnDisable() => Blur();

    private string Limit(string v)
    {
        if (CharacterLimit <= 0 || v.Length <= CharacterLimit) return v;
        // A character of two UTF-16 units that does not fit goes whole; half of it would show (and save) as garbage.
        var cut = char.IsHighSurrogate(v[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit;
        return v[..cut];
    }

    private static bool EndsWithPair(string v) => v.Length >= 2 && char.IsLowSurrogate(v[^1]) && char.IsHighSurrogate(v[^2]);

    private static string Clean(string s)
    {
        foreach (var c in s)
            if (char.IsControl(c)) return new string(s.Where(static ch => !char.IsControl(ch)).ToArray());
        return s;
    }

    private void Refresh()
    {
        if (IsDestroyed) return;
        var focused = IsFocused;
        if (TextComponent != null) TextComponent.Value = focused ? _value + "|" : _value;
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0 && !focused;
    }
}
