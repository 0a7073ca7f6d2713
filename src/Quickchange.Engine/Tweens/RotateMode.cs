namespace Quickchange.Engine.Tweens;

/// <summary>How a rotation tween gets from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (at most 180°), whatever Euler angles were given.</summary>
    Shortest = 0,

    /// <summary>Each Euler angle moves from its start to the given value, so 0 → 360 is one full turn and 0 → 720 two.</summary>
    Beyond360 = 1,
}
