namespace Quickchange.Game.Core;

/// <summary>Everything a key or a gamepad button can be bound to; the numbers are stable (the bindings' keys carry the names).</summary>
public enum GameAction
{
    FORM_1 = 0,
    FORM_2 = 1,
    FORM_3 = 2,
    BOOST = 3,
    CONFIRM = 4,
    PAUSE = 5,
    WALK_UP = 6,
    WALK_DOWN = 7,
    WALK_LEFT = 8,
    WALK_RIGHT = 9,
    FULLSCREEN = 10,
}
