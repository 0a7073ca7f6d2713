/*
 * Forwards to the current world's InputState, whose key answers change only when its NextFrame
 * runs.
 */
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Input;

/// <summary>Shortcuts for game code: the current world's input state.</summary>
public static class Input
{
    /// <summary>
    /// Throws InvalidOperationException when no world is current on the calling flow.
    /// </summary>
    public static InputState State => World.Current.GetOrAddSystem<InputSystem>().State;

    public static bool IsKeyHeld(Key key) => State.IsKeyHeld(key);

    public static bool WasKeyPressed(Key key) => State.WasKeyPressed(key);

    public static bool WasKeyReleased(Key key) => State.WasKeyReleased(key);

    public static bool WasButtonPressed(GamepadButton button) => State.WasButtonPressed(button);
}
