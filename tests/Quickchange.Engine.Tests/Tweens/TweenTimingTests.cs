/*
 * Pins when a tween starts, advances, loops and ends. Most tests animate the shared _value field
 * through ValueTo, step the inherited host to a chosen time, and compare the value, the completion
 * count and the active state. Frames of 1/8 s let the chosen times fall exactly on frame ends. The
 * later tests cover the ways a tween stops early: being killed directly, by target or all
 * together, losing its object, and failing in its setter.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Tweens;

namespace Quickchange.Engine.Tests.Tweens;

public class TweenTimingTests : TweenFixture
{
    /// <summary>
    /// Read and written by the ValueTo tweens. xUnit creates a new class instance for each test
    /// case, so it starts at 0.
    /// </summary>
    private float _value;

    /// <summary>
    /// No target is set, so these tweens are out of reach for KillTarget but not for KillAll.
    /// </summary>
    private FloatTween ValueTo(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void TweenWithoutEase_FollowsTheDefaultCurve_AndEndsOnItsValueAtItsDuration()
    {
        var done = 0;
        var tween = ValueTo(10f, 1f).OnComplete(() => done++);
        Run(0.5f);
        // Out-quad gives 1 - 0.5² = 0.75 at half time, and 0.75 of 10 is 7.5.
        Near(7.5f, _value); // out-quad at half time
        Run(0.375f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, done);
        Run(0.125f);
        Assert.Equal(10f, _value);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Run(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Delay_ReadsTheStartValueWhenItEnds_AndTheCallbackRunsAtDelayPlusDuration()
    {
        var doneAt = -1f;
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => doneAt = Clock.Time);
        Run(0.25f);
        Assert.Equal(0f, _value);
        _value = 6f; // moved by someone else during the delay: the tween starts from here
        // This reaches 1 s, which is 0.5 s after the delay ended, so the value is halfway from 6
        // to 10.
        Run(0.25f + 0.5f);
        Near(8f, _value);
        Run(0.5f);
        Assert.Equal(10f, _value);
        Near(1.5f, doneAt);
    }

    /// <summary>Writes a value in Update and records what LateUpdate sees, to pin where tweens run in the frame.</summary>
    private sealed class Probe : Behaviour
    {
        public float Value;
        public float SeenInLateUpdate;
        public float? MadeAt;
        public float? DoneAt;

        protected override void Update()
        {
            // Resetting the value each frame means that anything else seen in LateUpdate was
            // written between the two calls.
            Value = -1f;
            // MadeAt doubles as a guard, so only one tween is made.
            if (MadeAt == null && World.Clock.Time >= 0.5f)
            {
                MadeAt = World.Clock.Time;
                Tween.To(() => Value, v => Value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => DoneAt = World.Clock.Time);
            }
        }

        protected override void LateUpdate() => SeenInLateUpdate = Value;
    }

    [Fact]
    public void TweenMadeInUpdate_AdvancesFromTheNextFrame_AfterUpdateAndBeforeLateUpdate()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        Run(0.5f);
        Assert.Equal(0.5f, probe.MadeAt);
        // The frame that made it leaves Update's value alone.
        Assert.Equal(-1f, probe.SeenInLateUpdate);
        // Two frames advance the tween by 0.25 s, and -1 + 2 * 0.25 = -0.5. If it had already
        // moved in the frame that made it, the value would be higher.
        Run(0.25f);
        // Update wrote −1 again, the tween then wrote its own value (it started from Update's −1), and LateUpdate saw the tween's.
        Near(-0.5f, probe.SeenInLateUpdate);
        Run(1f);
        // Made at 0.5 s with a duration of 1 s, so the skipped first frame does not delay the end.
        Assert.Equal(1.5f, probe.DoneAt);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void AtTimeScaleZero_OnlyUnscaledTweensMove(bool unscaled, float expected)
    {
        ValueTo(10f, 1f).SetUnscaled(unscaled);
        Clock.TimeScale = 0f;
        // RunReal is needed because game time does not advance at scale 0.
        RunReal(1f);
        Assert.Equal(expected, _value);
        Clock.TimeScale = 1f;
        Run(1f);
        Assert.Equal(10f, _value);
    }

    /// <summary>
    /// Whole passes decide the direction and offset. Yoyo at 4.25 s has finished four passes and
    /// moves forward again, giving 0.25; Incremental at 2.25 s adds two finished passes to 0.25. At
    /// its very end a Restart loop holds 1 and does not fall back to 0.
    /// </summary>
    [Theory]
    // time, value: 0 → 1 over 1 s, linear
    [InlineData(LoopType.Restart, 3, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 3, 2.25f, 2.25f)]
    [InlineData(LoopType.Incremental, 3, 3f, 3f)]
    [InlineData(LoopType.Yoyo, -1, 4.25f, 0.25f)]
    [InlineData(LoopType.Incremental, -1, 10.5f, 10.5f)]
    public void Loops_GiveTheValueOfTheirPass(LoopType type, int loops, float time, float expected)
    {
        var tween = ValueTo(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Run(time);
        Near(expected, _value);
        // A pass lasts 1 s, so the loop count is also the total duration in seconds; a negative
        // count does not end.
        Assert.Equal(loops < 0 || time < loops, tween.IsActive);
    }

    [Fact]
    public void YoyoWithAnEase_PlaysTheCurveBackwardsOnTheWayBack()
    {
        // Part of a scale pulse: 1 → 1.2 in 0.5 s with in-sine, two passes.
        _value = 1f;
        ValueTo(1.2f, 0.5f).SetEase(Ease.InSine).SetLoops(2, LoopType.Yoyo);
        Run(0.25f);
        var forward = _value;
        Run(0.5f);
        Near(forward, _value); // 0.25 s before the end of the way back mirrors 0.25 s into the way out
        Run(0.25f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void SpeedBased_TakesItsDurationFromTheDistanceAtTheStart()
    {
        _value = 200f;
        var doneAt = -1f;
        // A roller card: 200 → −300 at 1000 units per second = 0.5 s, after a 0.25 s delay.
        var tween = ValueTo(-300f, 1000f).SetEase(Ease.Linear).SetSpeedBased().SetDelay(0.25f).OnComplete(() => doneAt = Clock.Time);
        Run(0.5f);
        Near(-50f, _value);
        // The distance of 500 at 1000 units per second gives 0.5 s; at this moment 0.25 s of it
        // has passed, hence -50.
        Near(0.5f, tween.Duration);
        Run(0.25f);
        Assert.Equal(0.75f, doneAt);
        Assert.Equal(-300f, _value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_StopsWhereItIs_OrCompletesFirst(bool complete)
    {
        var done = 0;
        var tween = ValueTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(0.5f);
        tween.Kill(complete);
        // A plain kill leaves the value at the halfway 5 without the callback; a completing kill
        // writes the end value and runs it.
        Assert.Equal(complete ? 10f : 5f, _value);
        Assert.Equal(complete ? 1 : 0, done);
        Assert.False(tween.IsActive);
        Run(1f);
        Assert.Equal(complete ? 10f : 5f, _value);
        Assert.Equal(complete ? 1 : 0, done);
    }

    [Fact]
    public void KillWithCompletion_OfAnEndlessTween_EndsTheCurrentPass()
    {
        var done = 0;
        var tween = ValueTo(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnComplete(() => done++);
        Run(2.5f);
        tween.Kill(complete: true);
        // An endless tween has no final end, so completion goes to the end of the third pass,
        // which had begun at 2.
        Assert.Equal(3f, _value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillByTarget_EndsAllOfThatTargetsTweens_AndOnlyThose()
    {
        var a = Make("a");
        var b = Make("b");
        var moveA = a.TweenLocalPositionX(10f, 1f);
        var scaleA = a.TweenScale(2f, 1f).SetDelay(0.5f);
        var moveB = b.TweenLocalPositionX(10f, 1f);
        var plain = ValueTo(1f, 1f);
        Run(0.25f);

        // The scale tween is still in its delay but counts as running on this target, so two are
        // ended.
        Assert.Equal(2, Tween.KillTarget(a));

        Assert.False(moveA.IsActive);
        Assert.False(scaleA.IsActive);
        Assert.True(moveB.IsActive);
        Assert.True(plain.IsActive);
        var aX = a.LocalPosition.X;
        Run(1f);
        Assert.Equal(aX, a.LocalPosition.X);
        Assert.Equal(System.Numerics.Vector3.One, a.LocalScale);
        Assert.Equal(10f, b.LocalPosition.X);
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(0, Tween.KillTarget(a));
    }

    [Fact]
    public void KillAll_EndsEveryTween_AndCompletionCallbacksMayStartNewOnes()
    {
        var chained = 0f;
        ValueTo(10f, 1f).OnComplete(() => Tween.To(() => chained, v => chained = v, 5f, 0.5f));
        var other = 0f;
        Tween.To(() => other, v => other = v, 20f, 1f).SetLoops(-1);
        Run(0.25f);
        // Both tweens complete, the endless one at the end of its current pass. The callback of
        // the first starts another during the call, and that one is neither counted nor ended.
        Assert.Equal(2, Tween.KillAll(complete: true));
        Assert.Equal(10f, _value);
        Assert.Equal(20f, other);
        // The tween the callback made still runs: KillAll ends what ran when it was called.
        Assert.Equal(1, Tween.Runner.ActiveCount);
        Run(0.5f);
        Assert.Equal(5f, chained);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TweenOfADestroyedObject_EndsSilently(bool immediate)
    {
        var t = Make();
        var done = 0;
        var tween = t.TweenLocalPositionX(10f, 1f).OnComplete(() => done++);
        Run(0.5f);
        using var log = Log.Capture();
        if (immediate) SceneObject.DestroyImmediate(t.SceneObject);
        else SceneObject.Destroy(t.SceneObject);
        Run(1f);
        Assert.False(tween.IsActive);
        // Inactive but not complete: losing the object ends a tween without counting as reaching
        // its end.
        Assert.False(tween.IsComplete);
        Assert.Equal(0, done);
        Assert.Empty(log.Lines);
        // Completing a killed tween of a gone target does not run its callback either.
        tween.Kill(complete: true);
        Tween.KillTarget(t, complete: true);
        Assert.Equal(0, done);
    }

    [Fact]
    public void FailingSetter_IsLoggedAndStopsOnlyThatTween()
    {
        using var log = Log.Capture();
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var healthy = ValueTo(1f, 1f);
        Run(1f);
        Assert.False(broken.IsActive);
        Assert.Equal(1f, _value);
        Assert.True(healthy.IsComplete);
        // A single entry over eight frames shows that the tween stopped at its first failure.
        Assert.Equal(1, log.Count(LogLevel.Error, "boom"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ZeroOrBadDuration_JumpsToTheEndInTheFirstFrame(float duration)
    {
        var done = 0;
        // Endless loops of no length could not finish by counting passes, so a zero, negative or
        // NaN duration must end the tween in one frame with one completion.
        ValueTo(4f, duration).SetLoops(-1).OnComplete(() => done++);
        Host.Step(Frame);
        Assert.Equal(4f, _value);
        Assert.Equal(1, done);
    }
}
