namespace Quickchange.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    IsTrue,

    /// <summary>The bool parameter is false.</summary>
    IsFalse,

    /// <summary>The trigger is set; taking the transition uses it up.</summary>
    Trigger,
}
