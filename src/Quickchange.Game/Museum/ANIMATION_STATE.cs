namespace Quickchange.Game.Museum;

/// <summary>The museum avatar's poses; the carrying ones show the stack of coin piles in its hands.</summary>
public enum ANIMATION_STATE
{
    IDLE = 0,
    RUN = 1,
    IDLE_HOLDING = 2,
    RUN_HOLDING = 3,
}
