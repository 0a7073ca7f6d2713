using System.Numerics;
using Quickchange.Engine.Input;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// What the window reported since the last frame, in the window library's own terms (key codes, left-button edges,
/// wheel, typed code points, gamepad buttons), turned into the engine's pointer-as-touch and keyboard reports by <see cref="ApplyTo"/>.
/// The window may look several times between two frames (<see cref="LatchPointer"/> after each look): the button's
/// edges are kept in order, so a click pressed and let go between two frames is still one press and one release.
/// Reused from frame to frame.
/// </summary>
public sealed class WindowInputFrame
{
    public Vector2 MousePosition { get; set; }

    public bool LeftPressed { get; set; }

    public bool LeftReleased { get; set; }

    /// <summary>The left button is down now (a press seen while we were not looking, e.g. before focus, still counts).</summary>
    public bool LeftDown { get; set; }

    public float Wheel { get; set; }

    /// <summary>The first controller's left stick, X right and Y down as the window library reports it; zero without one.</summary>
    public Vector2 LeftStick { get; set; }

    public List<int> KeysPressed { get; } = new();

    public List<int> KeysReleased { get; } = new();

    /// <summary>
    /// Keys pressed and let go again between two frames: the window's key state never saw them down, only its queue of
    /// presses did. A quick tap, or any press during a slow frame, is one of these.
    /// </summary>
    public List<int> KeysTapped { get; } = new();

    public List<int> Characters { get; } = new();

    /// <summary>A game controller is plugged in (the first the window library sees).</summary>
    public bool GamepadConnected { get; set; }

    public List<int> ButtonsPressed { get; } = new();

    public List<int> ButtonsReleased { get; } = new();

    private readonly List<(bool Down, Vector2 At)> _edges = new();

    /// <summary>The left button's edges seen by the looks since the last frame, oldest first.</summary>
    public IReadOnlyList<(bool Down, Vector2 At)> PointerEdges => _edges;

    /// <summary>
    /// One look at the left button: its edges since the previous look (the window library reports at most one of them
    /// per look) join the frame's in order, where the pointer was.
    /// </summary>
    public void LatchPointer(Vector2 mouse, bool pressed, bool released, bool down)
    {
        MousePosition = mouse;
        LeftDown = down;
        if (pressed)
        {
            LeftPressed = true;
            _edges.Add((true, mouse));
        }
        if (released)
        {
            LeftReleased = true;
            _edges.Add((false, mouse));
        }
    }

    /// <summary>
    /// One look with the left button's events as the window system delivered them (true = pressed), oldest first: a
    /// press and release that came together are both here, though the button's state at the look shows neither.
    /// </summary>
    public void LatchPointer(Vector2 mouse, IReadOnlyList<bool> events, bool down)
    {
        MousePosition = mouse;
        LeftDown = down;
        foreach (var pressed in events)
        {
            if (pressed) LeftPressed = true;
            else LeftReleased = true;
            _edges.Add((pressed, mouse));
        }
    }

    public void Clear()
    {
        _edges.Clear();
        LeftPressed = LeftReleased = LeftDown = false;
        Wheel = 0;
        LeftStick = Vector2.Zero;
        KeysPressed.Clear();
        KeysReleased.Clear();
        KeysTapped.Clear();
        Characters.Clear();
        GamepadConnected = false;
        ButtonsPressed.Clear();
        ButtonsReleased.Clear();
    }

    public void ApplyTo(InputState input)
    {
        if (_edges.Count > 0)
        {
            // Replayed in the order they came; what the button is at the last look settles anything missed.
            var held = input.PointerHeld;
            foreach (var (down, at) in _edges)
            {
                if (down == held) continue;
                if (down) input.PointerDown(at);
                else input.PointerUp(at);
                held = down;
            }
            input.PointerMove(MousePosition);
            if (LeftDown && !held) input.PointerDown(MousePosition);
            if (!LeftDown && held) input.PointerUp(MousePosition);
        }
        else
        {
            input.PointerMove(MousePosition);
            if (LeftPressed || LeftDown && !input.PointerHeld) input.PointerDown(MousePosition);
            if (LeftReleased || !LeftDown && !LeftPressed && input.PointerHeld) input.PointerUp(MousePosition);
        }
        if (Wheel != 0) input.AddWheel(Wheel);
        input.SetLeftStick(new Vector2(LeftStick.X, -LeftStick.Y));
        foreach (var k in KeysPressed)
            if (Enum.IsDefined((Key)k)) input.KeyDown((Key)k);
        foreach (var k in KeysReleased)
            if (Enum.IsDefined((Key)k)) input.KeyUp((Key)k);
        foreach (var k in KeysTapped)
        {
            if (!Enum.IsDefined((Key)k)) continue;
            input.KeyDown((Key)k);
            input.KeyUp((Key)k);
        }
        if (GamepadConnected != input.IsGamepadConnected) input.GamepadConnection(GamepadConnected);
        foreach (var b in ButtonsPressed)
            if (Enum.IsDefined((GamepadButton)b)) input.ButtonDown((GamepadButton)b);
        foreach (var b in ButtonsReleased)
            if (Enum.IsDefined((GamepadButton)b)) input.ButtonUp((GamepadButton)b);
        foreach (var c in Characters)
        {
            if (c < 32 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue; // control codes and lone surrogates are not text
            input.TypeText(char.ConvertFromUtf32(c));
        }
    }
}
