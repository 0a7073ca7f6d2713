using System.Numerics;
using Quickchange.Engine.Input;
using Quickchange.Engine.Raylib;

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

    [Fact]
    public void A_gamepad_plugged_in_is_read_at_once_and_pulled_out_lets_go_of_its_buttons()
    {
        Frame(Vector2.Zero);
        Assert.False(_input.IsGamepadConnected);
        Frame(Vector2.Zero, more: f =>
        {
            f.GamepadConnected = true;
            f.ButtonsPressed.AddRange(new[] { (int)GamepadButton.FaceDown, (int)GamepadButton.RightShoulder, 99 });
        });
        Assert.True(_input.IsGamepadConnected);
        Assert.True(_input.WasButtonPressed(GamepadButton.FaceDown));
        Assert.True(_input.IsButtonHeld(GamepadButton.RightShoulder));

        Frame(Vector2.Zero, more: f =>
        {
            f.GamepadConnected = true;
            f.ButtonsReleased.Add((int)GamepadButton.FaceDown);
        });
        Assert.False(_input.WasButtonPressed(GamepadButton.FaceDown));
        Assert.False(_input.IsButtonHeld(GamepadButton.FaceDown));
        Assert.True(_input.IsButtonHeld(GamepadButton.RightShoulder));

        // Pulled out while a button is down: no release ever comes from it, so it counts as released now.
        Frame(Vector2.Zero);
        Assert.False(_input.IsGamepadConnected);
        Assert.False(_input.IsButtonHeld(GamepadButton.RightShoulder));

        // Plugged back in, the first press counts.
        Frame(Vector2.Zero, more: f =>
        {
            f.GamepadConnected = true;
            f.ButtonsPressed.Add((int)GamepadButton.Start);
        });
        Assert.True(_input.WasButtonPressed(GamepadButton.Start));
    }

    [Theory]
    // Looks within one frame: (pressed, released, down after the look).
    [InlineData(false, "p,r", true, true, false)]          // a click shorter than a frame: one press, one release
    [InlineData(false, "p,-,r,-", true, true, false)]      // with quiet looks between its edges
    [InlineData(true, "r,p", true, true, true)]            // let go and pressed again: both count, and it ends held
    [InlineData(false, "p,-", true, false, true)]          // pressed and still down
    public void Edges_from_several_looks_in_one_frame_are_replayed_in_order(bool heldBefore, string looks, bool pressed, bool released, bool held)
    {
        if (heldBefore) Frame(new(5, 5), pressed: true, down: true);
        _frame.Clear();
        var down = heldBefore;
        var x = 10f;
        foreach (var look in looks.Split(','))
        {
            down = look switch { "p" => true, "r" => false, _ => down };
            _frame.LatchPointer(new Vector2(x, 20), look == "p", look == "r", down);
            x += 10;
        }
        _frame.ApplyTo(_input);
        _input.NextFrame();

        Assert.Equal(pressed, _input.PointerPressed);
        Assert.Equal(released, _input.PointerReleased);
        Assert.Equal(held, _input.PointerHeld);
        if (!heldBefore) Assert.Equal(new Vector2(10, 20), _input.PressPosition); // where it went down, not where the last look was
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_the_button_under_it_once()
    {
        using var ui = new UI.UiFixture();
        var clicks = new List<string>();
        var button = ui.Button("start", 100, 100, 200, 100, clicks: clicks);
        var at = ui.Ui.ScreenToWindow(((Engine.UI.RectTransform)button.Transform).WorldRect.Center);
        var window = new WindowInputFrame();
        var looks = new Queue<(bool Pressed, bool Released, bool Down)>([(true, false, true), (false, true, false)]);
        // A backend that looked twice between two frames, the button going down at one look and up at the next.
        ui.World.GetOrAddSystem<InputSystem>().Poll = state =>
        {
            while (looks.TryDequeue(out var look)) window.LatchPointer(at, look.Pressed, look.Released, look.Down);
            window.ApplyTo(state);
            window.Clear();
        };
        ui.Host.StepFrames(3);
        Assert.Equal(["start"], clicks);
    }

    [Fact]
    public void A_press_and_release_that_came_together_in_one_look_click_the_button_once()
    {
        using var ui = new UI.UiFixture();
        var clicks = new List<string>();
        var button = ui.Button("start", 100, 100, 200, 100, clicks: clicks);
        var at = ui.Ui.ScreenToWindow(((Engine.UI.RectTransform)button.Transform).WorldRect.Center);
        var window = new WindowInputFrame();
        var events = new List<bool> { true, false }; // a tap-to-click: both events before the look, the button up at it
        ui.World.GetOrAddSystem<InputSystem>().Poll = state =>
        {
            window.LatchPointer(at, events, down: false);
            events.Clear();
            window.ApplyTo(state);
            window.Clear();
        };
        ui.Host.StepFrames(3);
        Assert.Equal(["start"], clicks);
    }

    [Fact]
    public void The_window_librarys_button_callback_setter_is_found_in_its_symbol_table()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!OperatingSystem.IsLinux() || !File.Exists(library)) return;
        var symbols = MouseButtonEvents.ElfSymbols(library, "GetWindowHandle", "glfwSetMouseButtonCallback");
        Assert.Equal(2, symbols.Count);
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
    }
}
