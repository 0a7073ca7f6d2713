using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;

namespace Quickchange.Game.Core;

/// <summary>
/// Which key and which gamepad button does each <see cref="GameAction"/>: one of each, stored under "bindKey_NAME" and
/// "bindPad_NAME" (the key or button code). Binding a key or button another action holds swaps the two, so every
/// action keeps one. A few second keys work beside the bound one while nothing else holds them (the keypad's digits and
/// Enter, the arrows for walking, the other shoulder for boost). A stored code that is no key or button is replaced by
/// the default with one warning. The bindings are read from the store once per world and kept until the next change,
/// so the per-frame checks cost no store reads and make no garbage.
/// </summary>
public static class Bindings
{
    public const string KEY_PREFIX = "bindKey_";
    public const string PAD_PREFIX = "bindPad_";

    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    private static PrefsStore Prefs => World.Current.Prefs;

    private static readonly string[] s_keyNames = All.Select(a => KEY_PREFIX + a).ToArray();
    private static readonly string[] s_padNames = All.Select(a => PAD_PREFIX + a).ToArray();
    private static readonly PerWorld<(Key[] Keys, GamepadButton[] Buttons)?> s_cache = new(null);
    private static readonly PerWorld<int> s_version = new(0);

    /// <summary>Goes up with every change of a binding (or of the key hints switch), so hints know when to write themselves again.</summary>
    public static int Version => s_version.Value;

    /// <summary>Forgets the bindings read so far: the next check reads the store again.</summary>
    public static void Changed()
    {
        s_cache.Value = null;
        s_version.Value++;
    }

    public static Key DefaultKey(GameAction action) => action switch
    {
        GameAction.FORM_1 => Key.D1,
        GameAction.FORM_2 => Key.D2,
        GameAction.FORM_3 => Key.D3,
        GameAction.BOOST => Key.Space,
        GameAction.CONFIRM => Key.Enter,
        GameAction.PAUSE => Key.Escape,
        GameAction.WALK_UP => Key.W,
        GameAction.WALK_DOWN => Key.S,
        GameAction.WALK_LEFT => Key.A,
        GameAction.WALK_RIGHT => Key.D,
        GameAction.FULLSCREEN => Key.F11,
        _ => Key.None,
    };

    public static GamepadButton DefaultButton(GameAction action) => action switch
    {
        GameAction.FORM_1 => GamepadButton.FaceLeft,
        GameAction.FORM_2 => GamepadButton.FaceUp,
        GameAction.FORM_3 => GamepadButton.FaceRight,
        GameAction.BOOST => GamepadButton.RightShoulder,
        GameAction.CONFIRM => GamepadButton.FaceDown,
        GameAction.PAUSE => GamepadButton.Start,
        GameAction.WALK_UP => GamepadButton.DpadUp,
        GameAction.WALK_DOWN => GamepadButton.DpadDown,
        GameAction.WALK_LEFT => GamepadButton.DpadLeft,
        GameAction.WALK_RIGHT => GamepadButton.DpadRight,
        GameAction.FULLSCREEN => GamepadButton.Select,
        _ => GamepadButton.None,
    };

    /// <summary>The second key that also does the action while no action has it bound (None: there is none).</summary>
    public static Key ExtraKey(GameAction action) => action switch
    {
        GameAction.FORM_1 => Key.Keypad1,
        GameAction.FORM_2 => Key.Keypad2,
        GameAction.FORM_3 => Key.Keypad3,
        GameAction.CONFIRM => Key.KeypadEnter,
        GameAction.WALK_UP => Key.Up,
        GameAction.WALK_DOWN => Key.Down,
        GameAction.WALK_LEFT => Key.Left,
        GameAction.WALK_RIGHT => Key.Right,
        _ => Key.None,
    };

    public static GamepadButton ExtraButton(GameAction action) => action == GameAction.BOOST ? GamepadButton.LeftShoulder : GamepadButton.None;

    /// <summary>What the player sees for an action: "Form 1", "Boost"…</summary>
    public static string Label(GameAction action) => action switch
    {
        GameAction.FORM_1 => "Form 1",
        GameAction.FORM_2 => "Form 2",
        GameAction.FORM_3 => "Form 3",
        GameAction.BOOST => "Boost",
        GameAction.CONFIRM => "Start / continue",
        GameAction.PAUSE => "Pause / back",
        GameAction.WALK_UP => "Walk up",
        GameAction.WALK_DOWN => "Walk down",
        GameAction.WALK_LEFT => "Walk left",
        GameAction.WALK_RIGHT => "Walk right",
        GameAction.FULLSCREEN => "Fullscreen",
        _ => action.ToString(),
    };

    public static Key KeyOf(GameAction action) => Read(action).Key;

    public static GamepadButton ButtonOf(GameAction action) => Read(action).Button;

    /// <summary>The action the key does now (bound or as a free second key), if any.</summary>
    public static bool Pressed(InputState input, GameAction action)
    {
        var (key, button) = Read(action);
        if (input.WasKeyPressed(key) || input.WasButtonPressed(button)) return true;
        var extraKey = ExtraKey(action);
        if (extraKey != Key.None && input.WasKeyPressed(extraKey) && !IsKeyBound(extraKey)) return true;
        var extraButton = ExtraButton(action);
        return extraButton != GamepadButton.None && input.WasButtonPressed(extraButton) && !IsButtonBound(extraButton);
    }

    public static bool Held(InputState input, GameAction action)
    {
        var (key, button) = Read(action);
        if (input.IsKeyHeld(key) || input.IsButtonHeld(button)) return true;
        var extraKey = ExtraKey(action);
        return extraKey != Key.None && input.IsKeyHeld(extraKey) && !IsKeyBound(extraKey);
    }

    /// <summary>Binds <paramref name="key"/> to the action; an action that held it takes this one's old key. Returns that action, if any.</summary>
    public static GameAction? BindKey(GameAction action, Key key)
    {
        if (key == Key.None) return null;
        var old = KeyOf(action);
        GameAction? swapped = null;
        foreach (var other in All)
            if (other != action && KeyOf(other) == key) swapped = other;
        Prefs.Batch(() =>
        {
            if (swapped is { } o) Prefs.SetInt(s_keyNames[(int)o], (int)old);
            Prefs.SetInt(s_keyNames[(int)action], (int)key);
        });
        Changed();
        Log.Info($"Controls: {Label(action)} is now {KeyName(key)}" + (swapped is { } s ? $"; {Label(s)} takes {KeyName(old)}." : "."));
        return swapped;
    }

    public static GameAction? BindButton(GameAction action, GamepadButton button)
    {
        if (button == GamepadButton.None) return null;
        var old = ButtonOf(action);
        GameAction? swapped = null;
        foreach (var other in All)
            if (other != action && ButtonOf(other) == button) swapped = other;
        Prefs.Batch(() =>
        {
            if (swapped is { } o) Prefs.SetInt(s_padNames[(int)o], (int)old);
            Prefs.SetInt(s_padNames[(int)action], (int)button);
        });
        Changed();
        Log.Info($"Controls: {Label(action)} is now {ButtonName(button)}" + (swapped is { } s ? $"; {Label(s)} takes {ButtonName(old)}." : "."));
        return swapped;
    }

    /// <summary>Every action back on its default key and button (the stored keys are removed).</summary>
    public static void ResetToDefaults()
    {
        Prefs.Batch(() =>
        {
            foreach (var a in All)
            {
                Prefs.DeleteKey(s_keyNames[(int)a]);
                Prefs.DeleteKey(s_padNames[(int)a]);
            }
        });
        Changed();
        Log.Info("Controls: every key and button is back to its default.");
    }

    /// <summary>Reads every binding once, so bad stored ones are replaced (with their warning) at start.</summary>
    public static void CheckAll()
    {
        Changed();
        Read(GameAction.FORM_1);
    }

    public static bool IsKeyBound(Key key)
    {
        foreach (var a in All)
            if (KeyOf(a) == key) return true;
        return false;
    }

    public static bool IsButtonBound(GamepadButton button)
    {
        foreach (var a in All)
            if (ButtonOf(a) == button) return true;
        return false;
    }

    private static (Key Key, GamepadButton Button) Read(GameAction action)
    {
        var cache = s_cache.Value ??= Load();
        return (cache.Keys[(int)action], cache.Buttons[(int)action]);
    }

    // A code that names no key or button falls back to the default (ReadInt warns about codes out of range).
    private static (Key[] Keys, GamepadButton[] Buttons) Load()
    {
        var keys = new Key[All.Length];
        var buttons = new GamepadButton[All.Length];
        foreach (var a in All)
        {
            var i = (int)a;
            var key = (Key)GameSettings.ReadInt(s_keyNames[i], (int)DefaultKey(a), 1, 1000);
            if (!Enum.IsDefined(key))
            {
                Log.Warning($"Settings: \"{s_keyNames[i]}\" holds {(int)key}, which is no key; {KeyName(DefaultKey(a))} is used.");
                Prefs.DeleteKey(s_keyNames[i]);
                key = DefaultKey(a);
            }
            keys[i] = key;
            buttons[i] = (GamepadButton)GameSettings.ReadInt(s_padNames[i], (int)DefaultButton(a), 1, 15);
        }
        return (keys, buttons);
    }

    /// <summary>A key as the player reads it on a hint: "1", "Space", "Enter", "F11", "Keypad 2", "W".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture),
        >= Key.A and <= Key.Z => ((char)key).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (int)(key - Key.Keypad0),
        >= Key.F1 and <= Key.F12 => "F" + (int)(key - Key.F1 + 1),
        Key.Escape => "Esc",
        Key.KeypadEnter => "Keypad Enter",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>A button as printed on the usual desktop gamepad: "A", "X", "RB", "Start", "D-pad up".</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.Select => "Back",
        GamepadButton.Home => "Guide",
        GamepadButton.Start => "Start",
        _ => "none",
    };
}
