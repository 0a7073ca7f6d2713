namespace Quickchange.Engine.Input;

/// <summary>
/// Buttons of a game controller by position (the face buttons as seen by the player: down is the bottom one). The
/// numbers are the usual desktop gamepad codes, so a window backend maps its codes by a cast.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DpadUp = 1,
    DpadRight = 2,
    DpadDown = 3,
    DpadLeft = 4,
    FaceUp = 5,
    FaceRight = 6,
    FaceDown = 7,
    FaceLeft = 8,
    LeftShoulder = 9,
    LeftTrigger = 10,
    RightShoulder = 11,
    RightTrigger = 12,
    Select = 13,
    Home = 14,
    Start = 15,
}
