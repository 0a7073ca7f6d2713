/*
 * Checks that tweens on images, texts, canvas groups and rectangles drive the right value, at the
 * right speed, to an exact end. In the main theory, Start sets a beginning value, launches a
 * linear tween and hands back a reader, while Expected computes what that reader must return at a
 * given progress. The remaining tests cover clamping, looping, killing, shaking, punching and
 * relative motion. They share the one rectangle and move time only through the fixture's run
 * calls, so a tween has to be started before time is advanced.
 */
using System.Numerics;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using UiColor = Quickchange.Engine.UI.Color;

namespace Quickchange.Engine.Tests.Tweens;

public class UiTweenTests : TweenFixture
{
    private readonly RectTransform _rect;

    /// <summary>
    /// Field initializers run before the base constructor in C#, so creating the rectangle in the
    /// field declaration would run ahead of the fixture's setup.
    /// </summary>
    public UiTweenTests() => _rect = RectTransform.Create("panel"); // after the fixture's world exists

    private T Add<T>() where T : Quickchange.Engine.Core.Component, new() => _rect.SceneObject.AddComponent<T>();

    /// <summary>
    /// Each label is matched as text in both Start and Expected. "anchored y" has no case of its
    /// own in Start and is served by the default branch, so a new kind needs a case there or it
    /// will silently run the Y tween.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "image fade", "text fade", "group fade", "fill", "anchored", "anchored x", "anchored y" };

    /// <summary>Starts a linear tween of one kind from 0 to 0.8 (or (0, 0) to (80, −40)) over 1 s and returns a reader of its value.</summary>
    private Func<Vector2> Start(string kind)
    {
        switch (kind)
        {
            case "image fade":
                {
                    var image = Add<Image>();
                    // Only alpha begins at 0; the other channels are arbitrary and the reader
                    // ignores them.
                    image.Color = new UiColor(0.2f, 0.4f, 0.6f, 0f);
                    image.TweenFade(0.8f, 1f).SetEase(Ease.Linear);
                    return () => new Vector2(image.Color.A, 0);
                }
            case "text fade":
                {
                    var text = Add<Text>();
                    text.Color = UiColor.Black.WithAlpha(0f);
                    text.TweenFade(0.8f, 1f).SetEase(Ease.Linear);
                    return () => new Vector2(text.Color.A, 0);
                }
            case "group fade":
                {
                    var group = Add<CanvasGroup>();
                    group.Alpha = 0f;
                    group.TweenFade(0.8f, 1f).SetEase(Ease.Linear);
                    return () => new Vector2(group.Alpha, 0);
                }
            case "fill":
                {
                    var image = Add<Image>();
                    image.FillAmount = 0f;
                    image.TweenFillAmount(0.8f, 1f).SetEase(Ease.Linear);
                    return () => new Vector2(image.FillAmount, 0);
                }
            case "anchored":
                _rect.TweenAnchoredPosition(new Vector2(80f, -40f), 1f).SetEase(Ease.Linear);
                return () => _rect.AnchoredPosition;
            case "anchored x":
                // The 7 on the untouched axis is a marker: Expected wants it back unchanged, so a
                // single-axis tween that also wrote Y would fail.
                _rect.AnchoredPosition = new Vector2(0, 7f);
                _rect.TweenAnchoredPositionX(80f, 1f).SetEase(Ease.Linear);
                return () => _rect.AnchoredPosition;
            default:
                _rect.AnchoredPosition = new Vector2(7f, 0);
                _rect.TweenAnchoredPositionY(-40f, 1f).SetEase(Ease.Linear);
                return () => _rect.AnchoredPosition;
        }
    }

    /// <summary>
    /// With linear easing the value is the target times the progress, so at 0.5 "anchored" gives
    /// (40, -20), "anchored x" gives (40, 7) and the fades and the fill give 0.4.
    /// </summary>
    private static Vector2 Expected(string kind, float progress) => kind switch
    {
        "anchored" => new Vector2(80f, -40f) * progress,
        "anchored x" => new Vector2(80f * progress, 7f),
        "anchored y" => new Vector2(7f, -40f * progress),
        _ => new Vector2(0.8f * progress, 0),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void UiTween_MovesItsValueOverItsDuration_AndEndsExactlyOnIt(string kind)
    {
        var read = Start(kind);
        Run(0.5f);
        // Halfway, the value may carry rounding from the summed frame times, hence the tolerance.
        // The end is compared exactly, because a finished tween must land on its target.
        Assert.True(Vector2.Distance(Expected(kind, 0.5f), read()) < 1e-4f, $"{kind} at 0.5 s: {read()}");
        Run(0.5f);
        Assert.Equal(Expected(kind, 1f), read());
        if (kind.StartsWith("anchored")) Assert.Equal(new Vector3(read(), 0), _rect.LocalPosition); // the layout follows
    }

    [Fact]
    public void Fade_KeepsTheTint_AndFillStaysWithinOne()
    {
        var image = Add<Image>();
        image.Color = new UiColor(0.2f, 0.4f, 0.6f, 1f);
        image.TweenFade(0f, 0.5f);
        // The target of 1.5 lies outside the fill range, so the amount has to stop at 1. Both
        // tweens run on the same image, and neither may cancel or disturb the other.
        image.TweenFillAmount(1.5f, 0.5f);
        Run(0.25f);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
        Assert.InRange(image.FillAmount, 0f, 1f);
        Run(0.25f);
        Assert.Equal(new UiColor(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Highlight_PulsesItsAlphaBackAndForthForever()
    {
        var frame = Add<Image>();
        frame.Color = UiColor.White.WithAlpha(0f);
        // A loop count of -1 repeats without end, and Yoyo plays every second pass backwards, so
        // one full cycle takes 1 s.
        frame.TweenFade(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Run(0.5f);
        Assert.Equal(1f, frame.Color.A);
        Run(0.5f);
        Assert.Equal(0f, frame.Color.A);
        // After the first full cycle, 10 s more are twenty passes and lead back to alpha 0. The
        // remaining 0.25 s is half of a rising pass: 1 - (1 - 0.5)² = 0.75.
        Run(10.25f);
        Near(0.75f, frame.Color.A); // out-quad a quarter of a second into a rising pass
    }

    [Fact]
    public void KillingAnImage_StopsItsTweensButNotTheRectangles()
    {
        var image = Add<Image>();
        image.Color = UiColor.White;
        image.TweenFade(0f, 1f);
        _rect.TweenAnchoredPositionY(100f, 1f);
        Run(0.5f);
        // The returned count is 1 because only the fade has the image as its target; the movement
        // belongs to the rectangle, although both sit on the same scene object.
        Assert.Equal(1, Tween.KillTarget(image));
        var alpha = image.Color.A;
        Run(1f);
        Assert.Equal(alpha, image.Color.A);
        // By now 1.5 s have passed, more than the 1 s the movement needs, so it must have reached
        // its target despite the kill.
        Assert.Equal(100f, _rect.AnchoredPosition.Y);
    }

    [Fact]
    public void CountdownShake_OfTheAnchoredPosition_StaysInItsStrengthAndSettlesOnTheStart()
    {
        _rect.AnchoredPosition = new Vector2(10f, 20f);
        var start = _rect.AnchoredPosition;
        _rect.ShakeAnchoredPosition(2f, 50f, 10, 80f);
        // Without this flag a shake that did nothing would pass, as zero offsets also stay within
        // the bounds.
        var moved = false;
        for (int i = 0; i < 15; i++)
        {
            Run(Frame);
            var d = _rect.AnchoredPosition - start;
            // The strength of 50 bounds each axis separately, so the length of a diagonal offset
            // may be larger.
            Assert.True(MathF.Abs(d.X) <= 50f + 1e-3f && MathF.Abs(d.Y) <= 50f + 1e-3f, $"offset {d}");
            moved |= d.Length() > 1f;
        }
        Assert.True(moved);
        Run(1f);
        Assert.Equal(start, _rect.AnchoredPosition);
    }

    [Fact]
    public void PunchOfTheAnchoredPosition_SettlesOnTheStart()
    {
        _rect.AnchoredPosition = new Vector2(5f, 5f);
        var seen = 0f;
        _rect.PunchAnchoredPosition(new Vector2(0, 30f), 0.75f, vibrato: 1);
        for (int i = 0; i < 6; i++)
        {
            Run(Frame);
            // Tracks the highest rise above the resting Y of 5, since the punch has to be seen
            // leaving its start before the return to it means anything.
            seen = MathF.Max(seen, _rect.AnchoredPosition.Y - 5f);
        }
        Assert.True(seen > 10f);
        Assert.Equal(new Vector2(5f, 5f), _rect.AnchoredPosition);
    }

    [Fact]
    public void ToastRise_IsRelativeToWhereItStarts()
    {
        _rect.AnchoredPosition = new Vector2(0, -200f);
        // Relative makes 300 a distance: -200 + 300 = 100, where an absolute target would end on
        // 300. Unscaled lets the tween go on while the time scale below is 0.
        _rect.TweenAnchoredPositionY(300f, 3f).SetRelative().SetEase(Ease.OutSine).SetUnscaled();
        Host.World.Clock.TimeScale = 0f;
        RunReal(3f);
        Assert.Equal(100f, _rect.AnchoredPosition.Y);
    }
}
