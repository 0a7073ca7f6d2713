/*
 * Checks which element hears a press, click or drag when images and buttons overlap, and that
 * drawing order agrees with it. Each test builds its own UiFixture, a 1280×720 headless world, and
 * places elements by rectangles with Y up. Buttons given the clicks list append their name to it,
 * so the list shows who was clicked and in what order. Most tests press through f.Click, which
 * steps the host itself; those that drive f.Input directly pass window pixels with Y down and step
 * the host before they assert.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Topmost_button_gets_the_click_and_it_does_not_fall_through()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var below = f.Button("below", 100, 100, 200, 100, clicks: clicks);
        // Spans x 150..350, y 120..220 against x 100..300, y 100..200 for "below", so each button
        // keeps a strip of its own for the single-button clicks further down.
        var above = f.Button("above", 150, 120, 200, 100, clicks: clicks);
        f.Click(new Vector2(200, 150)); // where both overlap
        Assert.Equal(new[] { "above" }, clicks);

        below.Transform.SetAsLastSibling(); // now drawn on top, so it takes the overlap
        f.Click(new Vector2(200, 150));
        Assert.Equal(new[] { "above", "below" }, clicks);

        f.Click(new Vector2(120, 110)); // only under "below"
        f.Click(new Vector2(330, 210)); // only under "above"
        f.Click(new Vector2(600, 600)); // nothing there
        Assert.Equal(new[] { "above", "below", "below", "above" }, clicks);
    }

    [Fact]
    public void A_plain_panel_above_blocks_the_button_until_it_stops_being_a_target()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var button = f.Button("button", 100, 100, 200, 100, clicks: clicks);
        var panel = f.Panel("panel", 0, 0, 1280, 720); // full-screen dimmer, no handlers
        f.Click(button);
        Assert.Empty(clicks);

        panel.RaycastTarget = false;
        f.Click(button);
        Assert.Equal(new[] { "button" }, clicks);

        panel.RaycastTarget = true;
        // RaycastTarget is back on, so only the deactivated object can explain the second click
        // getting through.
        panel.SceneObject.SetActive(false);
        f.Click(button);
        Assert.Equal(2, clicks.Count);
    }

    [Theory]
    [InlineData(0f, true, true)]     // invisible group: takes no clicks, the button below gets it
    [InlineData(0.01f, true, false)] // faint but there: blocks
    [InlineData(1f, false, true)]    // does not block raycasts
    public void A_group_over_a_button_blocks_only_when_visible_and_blocking(float alpha, bool blocks, bool belowClicked)
    {
        // The popup covers the whole canvas and its button sits exactly over "below". A click
        // reaches "below" only if the group on the popup takes both the panel and its child button
        // out of the hit test.
        using var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("below", 100, 100, 200, 100, clicks: clicks);
        var popup = f.Panel("popup", 0, 0, 1280, 720);
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        f.Button("popupButton", 100, 100, 200, 100, popup.Transform, clicks);
        f.Click(new Vector2(200, 150));
        Assert.Equal(belowClicked ? new[] { "below" } : new[] { "popupButton" }, clicks);
    }

    [Fact]
    public void Not_interactable_buttons_and_groups_swallow_the_click()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("below", 100, 100, 200, 100, clicks: clicks);
        var popup = f.Panel("popup", 0, 0, 1280, 720);
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        var top = f.Button("top", 100, 100, 200, 100, popup.Transform, clicks);

        group.Interactable = false;
        f.Click(top);
        // Calling Click() directly is refused too, so the group's switch holds for code that
        // bypasses the pointer.
        Assert.False(top.Click());
        // The group is switched back on first, leaving the button's own flag as the only thing
        // that is off.
        group.Interactable = true;
        top.Interactable = false;
        f.Click(top);
        Assert.Empty(clicks); // still blocked: the button is there, just switched off

        top.Interactable = true;
        // Click() reports success and raises Clicked without any pointer input, which is where the
        // single "top" entry comes from.
        Assert.True(top.Click());
        Assert.Equal(new[] { "top" }, clicks);
    }

    [Fact]
    public void Click_needs_release_on_the_same_button_and_a_one_frame_tap_still_counts()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var a = f.Button("a", 100, 100, 100, 100, clicks: clicks);
        f.Button("b", 400, 100, 100, 100, clicks: clicks);
        int downs = 0, ups = 0;
        a.PressedDown += () => downs++;
        a.Released += () => ups++;

        // Input takes Y down: a Y-up height of 150 becomes 720 - 150 = 570, the middle of both
        // buttons' height.
        var h = 720;
        f.Input.PointerDown(new Vector2(150, h - 150));
        f.Host.Step();
        Assert.True(a.IsHeld);
        // The pressed look is a separate tint on the button's image, checked while held and again
        // after release, when it must be back to white.
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f), a.GetComponent<Image>()!.FeedbackTint);
        f.Input.PointerMove(new Vector2(450, h - 150));
        f.Host.Step();
        f.Input.PointerUp(new Vector2(450, h - 150)); // released over b: neither is clicked
        f.Host.Step();
        Assert.Empty(clicks);
        Assert.Equal((1, 1), (downs, ups)); // the pressed button still hears the release
        Assert.Equal(Color.White, a.GetComponent<Image>()!.FeedbackTint);

        // No frame runs between down and up, so this fails if the press is only looked at as a
        // state held across frames.
        f.Input.Tap(new Vector2(450, h - 150)); // down and up within one frame
        f.Host.Step();
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void Drag_handlers_get_begin_drag_and_end_in_order_with_y_up_deltas()
    {
        using var f = new UiFixture();
        var area = f.Panel("stickArea", 0, 0, 640, 720);
        var probe = area.SceneObject.AddComponent<PointerProbe>();
        var h = 720f;
        // Each move gets its own step, because the expected deltas are measured from one frame's
        // position to the next.
        f.Input.PointerDown(new Vector2(100, h - 100));
        f.Host.Step();
        f.Input.PointerMove(new Vector2(102, h - 101)); // within the threshold: no drag yet
        f.Host.Step();
        f.Input.PointerMove(new Vector2(130, h - 140));
        f.Host.Step();
        f.Input.PointerMove(new Vector2(900, h - 140)); // leaves the area: the drag stays with it
        f.Host.Step();
        f.Input.PointerUp(new Vector2(900, h - 140));
        f.Host.Step();
        // The first drag is (130, 140) - (102, 101) = (28, 39): it counts from the last frame's
        // position, not from the press at (100, 100). The second is 900 - 130 = 770 across. The
        // release is heard before the drag's end.
        Assert.Equal(new[] { "down (100, 100)", "begin (130, 140)", "drag (28, 39)", "drag (770, 0)", "up (900, 140)", "end (900, 140)" }, probe.Log);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_click_still_works()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.Button("b", 100, 100, 100, 100, clicks: clicks);
        var fail = true;
        // Subscribed after the fixture's own handler, which has therefore already added the name
        // when this one throws; that is why both clicks are counted at the end.
        b.Clicked += () => { if (fail) throw new InvalidOperationException("boom"); };
        using var logs = Quickchange.Engine.Logging.Log.Capture();
        f.Click(b);
        Assert.True(logs.Contains("boom"));
        fail = false;
        f.Click(b);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_drawn_last_and_hit_first()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var overlay = f.MakeCanvas("overlay", 10);
        // Red marks this button's image so that its place in the recorded draw calls can be
        // recognised.
        f.Button("overlayButton", 100, 100, 100, 100, overlay.Transform, clicks).GetComponent<Image>()!.Color = Color.Red;
        f.Button("baseButton", 100, 100, 100, 100, clicks: clicks); // created later on the lower canvas
        f.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "overlayButton" }, clicks);
        var p = f.Paint();
        // One call per image; index 1 is the later one, hence on top.
        Assert.Equal(2, p.Calls.Count);
        Assert.Equal(Color.Red, p.Calls[1].Color);

        // Below the base canvas's order of 0. The next click must follow the new order although
        // neither canvas was rebuilt.
        overlay.SortOrder = -1;
        f.Click(new Vector2(150, 150));
        Assert.Equal("baseButton", clicks[^1]);
    }

    /// <summary>
    /// Sits on the same object as the panel's image and writes every callback into one list, so a
    /// single comparison checks order and values together. Drags record the delta, the others the
    /// position.
    /// </summary>
    private sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();

        public void OnPointerDown(PointerEventData e) => Log.Add($"down {P(e.Position)}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"up {P(e.Position)}");
        public void OnBeginDrag(PointerEventData e) => Log.Add($"begin {P(e.Position)}");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {P(e.Delta)}");
        public void OnEndDrag(PointerEventData e) => Log.Add($"end {P(e.Position)}");

        /// <summary>
        /// Rounds to whole units, so small float errors from flipping Y do not break the text
        /// comparison.
        /// </summary>
        private static string P(Vector2 v) => $"({v.X:0}, {v.Y:0})";
    }
}
