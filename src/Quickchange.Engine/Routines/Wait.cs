namespace Quickchange.Engine.Routines;

/// <summary>
/// What a routine can yield besides <c>null</c> (resume next frame) and a nested enumerator (run it to its end first).
/// </summary>
public abstract class Wait
{
    /// <summary>Resumes once this much game time has passed; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);

    /// <summary>Resumes once this much real (unscaled) time has passed, whatever the time scale.</summary>
    public static Wait Realtime(float seconds) => new WaitSeconds(seconds, true);

    /// <summary>Resumes right after the next fixed step's physics (never while the time scale is 0).</summary>
    public static Wait FixedStep { get; } = new WaitFixedStep();

    /// <summary>Resumes on the first frame the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition, true);

    /// <summary>Resumes on the first frame the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitUntil(condition, false);

    internal sealed class WaitSeconds : Wait
    {
        public WaitSeconds(float seconds, bool realtime)
        {
            Duration = float.IsFinite(seconds) ? seconds : 0f;
            IsRealtime = realtime;
        }

        public float Duration { get; }
        public bool IsRealtime { get; }
    }

    internal sealed class WaitFixedStep : Wait
    {
    }

    internal sealed class WaitUntil : Wait
    {
        public WaitUntil(Func<bool> condition, bool until)
        {
            Condition = condition;
            UntilTrue = until;
        }

        public Func<bool> Condition { get; }
        public bool UntilTrue { get; }
    }
}
