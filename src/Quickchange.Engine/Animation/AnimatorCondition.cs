/*
 * Pairs a parameter name with how to test it; AnimatorController checks the name when a transition
 * is added, and Animator evaluates it.
 */
namespace Quickchange.Engine.Animation;

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode)
{
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.IsTrue);

    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IsFalse);

    public static AnimatorCondition OnTrigger(string trigger) => new(trigger, AnimatorConditionMode.Trigger);
}
