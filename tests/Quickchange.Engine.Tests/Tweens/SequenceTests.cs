/*
 * Covers sequences, which place child tweens, callbacks and pauses on one timeline. The tests
 * build a sequence, step the inherited host to chosen times, and check values, callback order and
 * whether the sequence is still active. A recurring toast example runs the same three animations
 * first as independent tweens and then as one sequence. Later tests cover loops, killing,
 * destroyed targets and tweens that may not be added.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Tweens;

namespace Quickchange.Engine.Tests.Tweens;

public class SequenceTests : TweenFixture
{
    /// <summary>A toast message: opacity, scale and height of one object, shown for 3 s with a rise of 300 units.</summary>
    private sealed class Toast
    {
        public float Alpha = 1f;
        /// <summary>
        /// Make creates a scene object in the field initialiser, so a host has to exist before a
        /// Toast is constructed.
        /// </summary>
        public readonly Transform Transform = Make("toast");
        public FloatTween Fade = null!;
        public FloatTween Rise = null!;
        public Sequence Pop = null!;

        /// <summary>
        /// The tween writes a plain field through delegates, so SetTarget is what ties it to this
        /// toast.
        /// </summary>
        public FloatTween MakeFade() => Tween.To(() => Alpha, a => Alpha = a, 0f, 0.5f).SetDelay(2f).SetTarget(this);

        public FloatTween MakeRise() => Transform.TweenLocalPositionY(300f, 3f).SetEase(Ease.OutSine);

        /// <summary>
        /// The two scale steps follow each other and take 0.25 + 2 = 2.25 s in all.
        /// </summary>
        public Sequence MakePop() => Tween.Sequence()
            .Append(Transform.TweenScale(1.3f, 0.25f).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(1f, 2f).SetEase(Ease.InOutSine));
    }

    /// <summary>
    /// Fade and rise run on unscaled time while the pop stays on game time, a split that the
    /// time-scale test depends on.
    /// </summary>
    private Toast ShowToast()
    {
        var toast = new Toast();
        toast.Fade = toast.MakeFade().SetUnscaled();
        toast.Rise = toast.MakeRise().SetUnscaled();
        toast.Pop = toast.MakePop();
        return toast;
    }

    [Fact]
    public void Toast_FadesFromTwoToTwoAndAHalfSeconds_AndEndsItsRiseAtThree()
    {
        var toast = ShowToast();
        Run(0.25f);
        Near(1.3f, toast.Transform.LocalScale.X);
        Run(1.75f);
        // The 2 s delay has just ended, so opacity must still be exactly 1.
        Assert.Equal(1f, toast.Alpha);
        Run(0.125f);
        Assert.InRange(toast.Alpha, 0.01f, 0.99f);
        Run(0.375f);
        Assert.Equal(0f, toast.Alpha);
        Assert.Equal(Vector3.One, toast.Transform.LocalScale);
        Assert.False(toast.Pop.IsActive);
        Assert.False(toast.Fade.IsActive);
        // Out-sine at 2.5 s of 3 s gives sin(75°), about 0.966, so the height is near 290: close
        // to the end but not there.
        Assert.InRange(toast.Transform.LocalPosition.Y, 250f, 299.9f);
        Run(0.375f);
        Assert.True(toast.Rise.IsActive);
        Run(0.125f);
        Assert.Equal(300f, toast.Transform.LocalPosition.Y);
        Assert.False(toast.Rise.IsActive);
    }

    [Fact]
    public void Toast_AtTimeScaleZero_FadesAndRisesWhileItsScaleWaits()
    {
        var toast = ShowToast();
        Clock.TimeScale = 0f;
        // Game time stands still at scale 0, so Run would loop forever; RunReal counts real time
        // instead.
        RunReal(3f);
        Assert.Equal(0f, toast.Alpha);
        Assert.Equal(300f, toast.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, toast.Transform.LocalScale);
        Assert.True(toast.Pop.IsActive);
        Clock.TimeScale = 1f;
        // The pop made no progress while time was frozen, so its first step needs its full 0.25 s
        // from here.
        Run(0.25f);
        Near(1.3f, toast.Transform.LocalScale.X);
    }

    [Fact]
    public void Toast_AsOneSequence_KeepsTheSameTimeline()
    {
        var toast = new Toast();
        var doneAt = -1f;
        // With all three starting at 0, the sequence lasts as long as its latest end: pop 2.25 s,
        // fade 2 + 0.5 s, rise 3 s. The fade's own delay still counts inside the sequence.
        var all = toast.MakePop().Insert(0f, toast.MakeRise()).Insert(0f, toast.MakeFade()).OnComplete(() => doneAt = Clock.Time);
        Near(3f, all.Duration);
        Run(2f);
        Assert.Equal(1f, toast.Alpha);
        Run(0.5f);
        Assert.Equal(Vector3.One, toast.Transform.LocalScale);
        Assert.Equal(0f, toast.Alpha);
        Assert.True(toast.Transform.LocalPosition.Y < 300f);
        Run(0.5f);
        Assert.Equal(300f, toast.Transform.LocalPosition.Y);
        Assert.Equal(3f, doneAt);
    }

    [Fact]
    public void JoinCallbacksAndIntervals_RunAtTheirPlaceOnTheTimeline()
    {
        var a = 0f;
        var b = 0f;
        var events = new List<(string What, float At)>();
        void Note(string what) => events.Add((what, Clock.Time));
        // Join starts b together with a, and AppendCallback waits for the end of a at 1 s. The
        // interval moves the end to 1.5 s, while InsertCallback places its call at 0.25 s without
        // moving anything else.
        Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 1f).OnComplete(() => Note("a")))
            .Join(Tween.To(() => b, v => b = v, 1f, 0.5f).OnComplete(() => Note("b")))
            .AppendCallback(() => Note("after a"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("after pause"))
            .InsertCallback(0.25f, () => Note("early"))
            .OnComplete(() => Note("done"));
        Run(3f);
        // Order matters where times are equal: a child's own callback precedes the one appended
        // after it, and the sequence's completion comes last. Times compare exactly because they
        // fall on 1/8 s frames.
        Assert.Equal(new[] { ("early", 0.25f), ("b", 0.5f), ("a", 1f), ("after a", 1f), ("after pause", 1.5f), ("done", 1.5f) }, events);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
    }

    /// <summary>
    /// One pass lasts 2 s. At 2.5 s the second pass is 0.5 s old, so Restart gives 0.5, while Yoyo
    /// has come back from 2 to 1.5.
    /// </summary>
    [Theory]
    // x: 0 → 1 in the first second, → 2 in the next, linear; two passes.
    [InlineData(LoopType.Restart, 2.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3.5f, 1.5f)]
    [InlineData(LoopType.Restart, 4f, 2f)]
    [InlineData(LoopType.Yoyo, 2.5f, 1.5f)]
    [InlineData(LoopType.Yoyo, 3.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 4f, 0f)]
    public void LoopingSequence_RestartsOrPlaysBackwards(LoopType type, float time, float expected)
    {
        var x = 0f;
        var ends = 0;
        var passes = 0;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 2f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => passes++)
            .SetLoops(2, type)
            .OnComplete(() => ends++);
        Run(time);
        Near(expected, x);
        Assert.Equal(time >= 4f ? 1 : 0, ends);
        // The callback sits at the end of the pass. Restart reaches it again at 4 s, but the
        // backward pass of a yoyo does not run it a second time.
        Assert.Equal(time >= 4f && type == LoopType.Restart ? 2 : 1, passes);
        Assert.Equal(time < 4f, seq.IsActive);
    }

    [Fact]
    public void ChildWithItsOwnLoops_FillsItsWholeSlot()
    {
        // A frame sweep: the flash crosses in 0.8 s, then the frame pulses to 1.2 and back, then settles at 1.
        var flash = Make("flash");
        flash.LocalPosition = new Vector3(-290, 0, 0);
        var frame = Make("frame");
        var seq = Tween.Sequence()
            .Append(flash.TweenLocalPositionX(300f, 0.8f).SetEase(Ease.Flash))
            .Append(frame.TweenScale(1.2f, 0.2f).SetLoops(2, LoopType.Yoyo))
            .Append(frame.TweenScale(1f, 0.2f));
        // The slots add up to 0.8 + 2 * 0.2 + 0.2 = 1.4 s, so a looping child takes up all its
        // passes.
        Near(1.4f, seq.Duration);
        Run(0.875f);
        Assert.Equal(300f, flash.LocalPosition.X);
        Run(0.125f);
        Near(1.2f, frame.LocalScale.X);
        Run(0.25f);
        Assert.InRange(frame.LocalScale.X, 1f, 1.2f);
        Run(0.25f);
        Assert.Equal(Vector3.One, frame.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillingTheTargetOfAChild_EndsTheSequence_AndSettingScaleSticks()
    {
        // A button's press feedback: 0.8 in 0.05 s, back to 1 in 0.15 s; the button is disabled half-way.
        var button = Make("button");
        var seq = Tween.Sequence()
            .Append(button.TweenScale(0.8f, 0.05f).SetEase(Ease.OutSine))
            .Append(button.TweenScale(1f, 0.15f).SetEase(Ease.InSine));
        // One frame of 0.125 s steps over the end of the first child at 0.05 s and lands 0.075 s
        // into the second, half of its 0.15 s.
        Host.Step(0.125f);
        Assert.True(Tween.IsTweening(button));
        // The count is 1 although the sequence was given two tweens on this button.
        Assert.Equal(1, Tween.KillTarget(button));
        button.LocalScale = Vector3.One * 1.5f;
        Run(1f);
        Assert.False(seq.IsActive);
        Assert.Equal(Vector3.One * 1.5f, button.LocalScale);
    }

    [Fact]
    public void DestroyedChildTarget_IsSkippedSilently_AndTheRestPlaysOn()
    {
        var gone = Make("gone");
        var kept = Make("kept");
        var done = 0;
        Tween.Sequence()
            .Append(gone.TweenScale(2f, 0.5f).OnComplete(() => done += 10))
            .Join(kept.TweenScale(2f, 1f))
            .OnComplete(() => done++);
        Run(0.25f);
        using var log = Log.Capture();
        SceneObject.Destroy(gone.SceneObject);
        Run(1f);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One * 2f, kept.LocalScale);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Here the sequence itself is bound to the popup, so destroying it ends the whole sequence
    /// without completion. In the test above only a child lost its target, and the sequence still
    /// completed.
    /// </summary>
    [Fact]
    public void SequenceWithADestroyedTarget_EndsSilently()
    {
        var popup = Make("popup");
        var done = 0;
        var seq = Tween.Sequence().Append(popup.TweenScale(0f, 1f)).SetTarget(popup).OnComplete(() => done++);
        Run(0.25f);
        SceneObject.Destroy(popup.SceneObject);
        Run(1f);
        Assert.False(seq.IsActive);
        Assert.Equal(0, done);
    }

    [Fact]
    public void ATweenThatAlreadyRuns_CannotJoinASequence()
    {
        var x = 0f;
        var running = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        // One frame is enough for the tween to count as running, which is what makes Append refuse
        // it.
        Host.Step(Frame);
        using var log = Log.Capture();
        var seq = Tween.Sequence().Append(running);
        Assert.Equal(1, log.Count(LogLevel.Error, "cannot join a sequence"));
        // The refused tween takes up no time in the sequence and, as the last assertion shows,
        // goes on playing by itself.
        Assert.Equal(0f, seq.Duration);
        Run(1f);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void KillWithCompletion_JumpsToTheEnd_RunningEveryCallbackOnce()
    {
        var t = Make();
        var calls = new List<string>();
        var seq = Tween.Sequence()
            .Append(t.TweenLocalPositionX(5f, 1f).OnComplete(() => calls.Add("move")))
            .AppendCallback(() => calls.Add("between"))
            .Append(t.TweenScale(3f, 1f))
            .OnComplete(() => calls.Add("done"));
        Run(0.5f);
        // The sequence has no target of its own and is found through its children. Completing it
        // at 0.5 s plays the rest in timeline order, including the callback and the scale that
        // were not reached yet.
        Assert.Equal(1, Tween.KillTarget(t, complete: true));
        Assert.Equal(new[] { "move", "between", "done" }, calls);
        Assert.Equal(5f, t.LocalPosition.X);
        Assert.Equal(Vector3.One * 3f, t.LocalScale);
        Run(1f);
        Assert.Equal(3, calls.Count);
        Assert.False(seq.IsActive);
    }
}
