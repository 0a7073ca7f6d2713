using Quickchange.Engine.Core;

namespace Quickchange.Engine.Tweens;

/// <summary>The tween runner of the current world, for the calls game code makes on tweens as a whole.</summary>
public static class Tweens
{
    public static TweenRunner Runner => World.Current.GetOrAddSystem<TweenRunner>();

    /// <summary>
    /// Ends every tween whose target is <paramref name="target"/>, and every sequence that animates it.
    /// With <paramref name="complete"/> each first jumps to its end and runs its completion callback; without, they stop where they are.
    /// </summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    /// <summary>Ends every running tween of the world (see <see cref="Kill"/> for <paramref name="complete"/>).</summary>
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
