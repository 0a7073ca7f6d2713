/*
 * Covers what a button does while pressed and when clicked: the squeeze and its spring back,
 * clicks near a shrinking edge, buttons that must not be squeezed, and the order of click events.
 * Pointer events are queued on the fixture's input and take effect when the host runs frames, so
 * each press or release is followed by a step before anything is checked.
 */
using System.Numerics;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class ButtonPressTests
{
    /// <summary>
    /// Converts a Y-up screen point to the Y-down coordinates the pointer input expects.
    /// </summary>
    private static Vector2 WindowPoint(UiFixture f, Vector2 screen) => new(screen.X, f.World.Platform.ScreenHeight - screen.Y);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game: the feedback runs on the unscaled clock
    public void A_held_button_squeezes_and_springs_back_past_its_size_to_rest_when_let_go(float timeScale)
    {
        using var f = new UiFixture();
        var button = f.Button("b", 100, 100, 200, 100);
        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f); // its own scale is where it comes back to
        f.World.Clock.TimeScale = timeScale;
        var centre = WindowPoint(f, ((RectTransform)button.Transform).WorldRect.Center);

        f.Input.PointerDown(centre);
        f.Host.RunSeconds(0.2f);
        // The squeeze multiplies the button's own scale instead of replacing it, so a resting 1.5
        // goes to 1.5 times PressScale.
        Assert.Equal(1.5f * button.PressScale, button.Transform.LocalScale.X, 3);

        f.Input.PointerUp(centre);
        // The overshoot lasts only some frames, so the largest scale is sampled after every step;
        // looking at the end alone would miss it.
        var largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
        }
        Assert.True(largest > 1.5f, $"no overshoot on the way back: at most {largest}");
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), button.Transform.LocalScale);
    }

    [Fact]
    public void A_release_on_the_edge_the_squeeze_drew_in_from_still_clicks()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var button = f.Button("b", 100, 100, 200, 100, clicks: clicks);
        // The button spans X from 100 to 300, so this point lies 4 px inside the right edge, and
        // any scale below 0.98 leaves it outside.
        var edge = WindowPoint(f, new Vector2(296, 150)); // inside at rest, outside once squeezed (it shrinks towards its pivot, bottom-left)

        f.Input.PointerDown(edge);
        f.Host.RunSeconds(0.2f);
        // Proves that the squeeze really moved the edge past the pointer; otherwise the click
        // below would show nothing.
        Assert.False(((RectTransform)button.Transform).ContainsScreenPoint(new Vector2(296, 150)));
        f.Input.PointerUp(edge);
        f.Host.Step();
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void A_button_whose_transform_is_animated_by_someone_else_or_that_opts_out_is_not_squeezed()
    {
        using var f = new UiFixture();
        var pulsing = f.Button("pulsing", 100, 100, 200, 100);
        // This endless tween already owns the transform's scale when the press arrives, so press
        // feedback has to leave it alone.
        pulsing.Transform.TweenScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo);
        var plain = f.Button("plain", 400, 100, 200, 100);
        plain.PressScale = 1f;

        foreach (var b in new[] { pulsing, plain })
        {
            var at = WindowPoint(f, ((RectTransform)b.Transform).WorldRect.Center);
            var before = b.Transform.LocalScale;
            f.Input.PointerDown(at);
            f.Host.Step();
            // Confirms that the press reached the button, so an unchanged scale cannot come from a
            // missed click.
            Assert.True(b.IsHeld);
            f.Input.PointerUp(at);
            f.Host.Step();
        }
        Assert.True(Tween.IsTweening(pulsing.Transform)); // its pulse lives on
        Assert.Equal(Vector3.One, plain.Transform.LocalScale);
        // Leaves time for any late spring back to show itself.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, plain.Transform.LocalScale);
    }

    [Fact]
    public void Every_click_is_announced_once_after_the_buttons_own_handlers_by_tap_or_from_code_and_never_when_not_interactable()
    {
        using var f = new UiFixture();
        // Both handlers write to one list, so it records their relative order as well as their
        // number.
        var order = new List<string>();
        var button = f.Button("b", 100, 100, 200, 100);
        button.Clicked += () => order.Add("handler");
        f.Ui.ButtonClicked += b => order.Add("announced " + b.Name);

        f.Click(button);
        button.Click();
        // Neither the call from code nor the tap below may add an entry once this is off.
        button.Interactable = false;
        button.Click();
        f.Click(button);

        Assert.Equal(["handler", "announced b", "handler", "announced b"], order);
    }
}
