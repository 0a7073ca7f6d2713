using System.Numerics;
using Quickchange.Engine.Input;
using Quickchange.Engine.Platform;

namespace Quickchange.Engine.Tests.Platform;

public class WindowInputFrameTests
{
    private readonly InputState _input = new();
    private readonly WindowInputFrame _frame = new();

    /// <summary>What the window saw since the last frame, then the frame begins.</summary>
    private void Frame(Vector2 mouse, bool pressed = false, bool released = false, bool down = false, Action<WindowInputFrame>? more = null)
    {
        _frame.Clear();
        _frame.MousePosition = mouse;
        _frame.LeftPressed = pressed;
        _frame.LeftReleased = released;
        _frame.LeftDown = down;
        more?.Invoke(_frame);
        _frame.ApplyTo(_input);
        _input.NextFrame();
    }

    [Fact]
    public void A_held_click_becomes_press_drag_and_release_at_the_window_positions()
    {
        Frame(new(100, 50), pressed: true, down: true);
        Assert.True(_input.PointerPressed);
        Assert.Equal(new Vector2(100, 50), _input.PressPosition);

        Frame(new(130, 70), down: true);
        Assert.False(_input.PointerPressed);
        Assert.True(_input.PointerHeld);
        Assert.Equal(new Vector2(30, 20), _input.PointerDelta);

        Frame(new(130, 70), released: true);
        Assert.True(_input.PointerReleased);
        Assert.False(_input.PointerHeld);
        Assert.Equal(new Vector2(130, 70), _input.ReleasePosition);
    }

    [Fact]
    public void Button_state_seen_without_its_edge_is_caught_up()
    {
        // Pressed before the window had focus: down with no press edge still starts a press…
        Frame(new(10, 10), down: true);
        Assert.True(_input.PointerPressed);
        // …and released outside the window: up with no release edge still ends it.
        Frame(new(10, 10));
        Assert.True(_input.PointerReleased);
        Frame(new(10, 10));
        Assert.False(_input.PointerReleased);
        Assert.False(_input.PointerPressed);
    }

    [Fact]
    public void Keys_map_by_code_and_unknown_codes_are_ignored()
    {
        Frame(Vector2.Zero, more: f => f.KeysPressed.AddRange(new[] { (int)Key.Space, (int)Key.F11, 999 }));
        Assert.True(_input.WasKeyPressed(Key.Space));
        Assert.True(_input.IsKeyHeld(Key.F11));
        Assert.Equal(2, _input.PressedKeys.Count);

        Frame(Vector2.Zero, more: f => f.KeysReleased.Add((int)Key.Space));
        Assert.True(_input.WasKeyReleased(Key.Space));
        Assert.False(_input.IsKeyHeld(Key.Space));
        Assert.True(_input.IsKeyHeld(Key.F11));
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_a_press_that_is_over_and_the_next_tap_counts_again()
    {
        for (int tap = 0; tap < 2; tap++)
        {
            Frame(Vector2.Zero, more: f => f.KeysTapped.AddRange(new[] { (int)Key.D2, 999 }));
            Assert.True(_input.WasKeyPressed(Key.D2), $"tap {tap}");
            Assert.True(_input.WasKeyReleased(Key.D2));
            Assert.False(_input.IsKeyHeld(Key.D2));
            Frame(Vector2.Zero);
            Assert.False(_input.WasKeyPressed(Key.D2));
        }
    }

    [Fact]
    public void Typed_code_points_become_text_and_control_codes_do_not()
    {
        Frame(Vector2.Zero, more: f => f.Characters.AddRange(new[] { 'H', 'i', 8, 0x1F697, 0xD800, 'é', -1 }));
        Assert.Equal("Hi\U0001F697é", _input.TypedCharacters);
    }

    [Fact]
    public void The_wheel_adds_up_within_a_frame()
    {
        Frame(Vector2.Zero, more: f => f.Wheel = -2);
        Assert.Equal(-2f, _input.Wheel);
        Frame(Vector2.Zero);
        Assert.Equal(0f, _input.Wheel);
    }

    [Theory]
    [InlineData(0.5f, -1f, 0.5f, 1f)] // the window library's Y runs down: pushed away reads as up
    [InlineData(2f, 0.3f, 1f, -0.3f)] // beyond the stick's range: clamped
    [InlineData(float.NaN, 0f, 0f, 0f)] // a broken reading: nothing
    public void The_left_stick_reaches_the_input_with_Y_up_and_clamped(float x, float y, float expectX, float expectY)
    {
        Frame(Vector2.Zero, more: f => f.LeftStick = new Vector2(x, y));
        Assert.Equal(new Vector2(expectX, expectY), _input.LeftStick);
        Frame(Vector2.Zero); // a frame without a controller reading rests the stick
        Assert.Equal(Vector2.Zero, _input.LeftStick);
    }
}
