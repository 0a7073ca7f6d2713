using KorvaneSDK;
using Quickchange.Engine.Input;

namespace Quickchange.Game.Core;

/// <summary>
/// The race's keyboard and gamepad controls, each the twin of an on-screen button: the screens ask here and then call
/// that button's own handler, so a key gets the same guards and sounds as a click. Forms: 1/2/3 (number row or keypad)
/// or the left, top and right face buttons; boost: Space or a shoulder button; start/continue: Enter or the bottom face
/// button; pause: Esc or Start. While a full-screen ad is up the keys are the ad's, not the screens' under it.
/// </summary>
public static class GameKeys
{
    private static readonly Key[] s_formKeys = { Key.D1, Key.D2, Key.D3 };
    private static readonly Key[] s_formPadKeys = { Key.Keypad1, Key.Keypad2, Key.Keypad3 };
    private static readonly GamepadButton[] s_formButtons = { GamepadButton.FaceLeft, GamepadButton.FaceUp, GamepadButton.FaceRight };

    public const int FORM_COUNT = 3;

    /// <summary>A full-screen ad covers the game: a key pressed over it must not start, pause or quit anything beneath.</summary>
    public static bool IsBlocked => MediationManager.IsShowingAds;

    public static bool Form(int index) =>
        !IsBlocked && index is >= 0 and < FORM_COUNT
        && (Input.WasKeyPressed(s_formKeys[index]) || Input.WasKeyPressed(s_formPadKeys[index]) || Input.WasButtonPressed(s_formButtons[index]));

    public static bool Boost() =>
        !IsBlocked && (Input.WasKeyPressed(Key.Space) || Input.WasButtonPressed(GamepadButton.RightShoulder) || Input.WasButtonPressed(GamepadButton.LeftShoulder));

    public static bool Confirm() =>
        !IsBlocked && (Input.WasKeyPressed(Key.Enter) || Input.WasKeyPressed(Key.KeypadEnter) || Input.WasButtonPressed(GamepadButton.FaceDown));

    public static bool Pause() => !IsBlocked && (Input.WasKeyPressed(Key.Escape) || Input.WasButtonPressed(GamepadButton.Start));

    /// <summary>Esc alone, the desktop's back key on screens and popups (a gamepad's Start stays the race's pause).</summary>
    public static bool Back() => !IsBlocked && Input.WasKeyPressed(Key.Escape);

    /// <summary>The controls in one line, for the pre-race view and the help text.</summary>
    public const string LEGEND = "1 2 3 / keypad / X Y B: change form    Space / shoulder: boost    Enter / A: start    Esc / Start: pause";
}
