using System.Numerics;
using System.Text;

namespace Quickchange.Engine.Input;

/// <summary>
/// Mouse-as-touch pointer and keyboard, as seen by one frame. A feeder — the window backend each frame, or a test at any
/// time — reports what happened (<see cref="PointerMove"/>, <see cref="PointerDown"/>, <see cref="PointerUp"/>,
/// <see cref="KeyDown"/>, <see cref="TypeText"/>…); the input system makes those reports the current frame's state at the
/// start of the next frame (<see cref="NextFrame"/>). Pointer positions are window pixels, origin top-left, Y down.
/// A press and a release reported within one frame both count, so a quick tap is never lost.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _pendingPressed = new();
    private readonly HashSet<Key> _pendingReleased = new();
    private readonly StringBuilder _pendingChars = new();
    private Vector2 _pendingPosition;
    private Vector2 _frameStartPosition;
    private bool _pendingDown;
    private bool _pendingUp;
    private bool _pendingHeld;
    private float _pendingWheel;
    private Vector2 _pendingLeftStick;

    /// <summary>Where the pointer is this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The button is down at the end of this frame's reports.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The button went down during this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The button went up during this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Where the button went down, when it went down this frame (a quick tap may already have moved on).</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Where the button went up, when it went up this frame.</summary>
    public Vector2 ReleasePosition { get; private set; }

    /// <summary>Wheel notches this frame; positive is away from the player (up).</summary>
    public float Wheel { get; private set; }

    /// <summary>Characters typed this frame, in order (already shifted: 'H', 'i').</summary>
    public string TypedCharacters { get; private set; } = "";

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public bool WasKeyReleased(Key key) => _released.Contains(key);

    public IReadOnlyCollection<Key> PressedKeys => _pressed;

    /// <summary>
    /// A game controller's left stick this frame: X right, Y up (away from the player), each −1..1; zero without a
    /// controller. The feeder reports it raw; a dead zone is the reader's choice.
    /// </summary>
    public Vector2 LeftStick { get; private set; }

    // ---- feeding ----

    public void PointerMove(Vector2 windowPosition) => _pendingPosition = windowPosition;

    public void PointerDown(Vector2 windowPosition)
    {
        _pendingPosition = windowPosition;
        if (_pendingHeld) return;
        if (!_pendingDown) PressPosition = windowPosition;
        _pendingDown = true;
        _pendingHeld = true;
    }

    public void PointerUp(Vector2 windowPosition)
    {
        _pendingPosition = windowPosition;
        if (!_pendingHeld) return;
        _pendingUp = true;
        _pendingHeld = false;
        ReleasePosition = windowPosition;
    }

    /// <summary>Press and release at one spot within the next frame.</summary>
    public void Tap(Vector2 windowPosition)
    {
        PointerDown(windowPosition);
        PointerUp(windowPosition);
    }

    public void AddWheel(float notches) => _pendingWheel += notches;

    public void KeyDown(Key key)
    {
        if (_held.Contains(key) && !_pendingReleased.Contains(key)) return;
        _pendingPressed.Add(key);
    }

    public void KeyUp(Key key)
    {
        if (!_held.Contains(key) && !_pendingPressed.Contains(key)) return;
        _pendingReleased.Add(key);
    }

    /// <summary>Press and release within the next frame.</summary>
    public void KeyTap(Key key)
    {
        _pendingPressed.Add(key);
        _pendingReleased.Add(key);
    }

    /// <summary>Where the left stick stands now; values outside −1..1 (or not numbers) are clamped (read as 0).</summary>
    public void SetLeftStick(Vector2 stick)
    {
        static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        _pendingLeftStick = new Vector2(Clean(stick.X), Clean(stick.Y));
    }

    public void TypeText(string text) => _pendingChars.Append(text);

    public void TypeChar(char c) => _pendingChars.Append(c);

    /// <summary>Makes everything reported since the last call this frame's state.</summary>
    public void NextFrame()
    {
        PointerDelta = _pendingPosition - _frameStartPosition;
        PointerPosition = _pendingPosition;
        _frameStartPosition = _pendingPosition;
        PointerPressed = _pendingDown;
        PointerReleased = _pendingUp;
        PointerHeld = _pendingHeld;
        _pendingDown = _pendingUp = false;
        Wheel = _pendingWheel;
        LeftStick = _pendingLeftStick;
        _pendingWheel = 0;
        TypedCharacters = _pendingChars.Length == 0 ? "" : _pendingChars.ToString();
        _pendingChars.Clear();

        _pressed.Clear();
        _released.Clear();
        foreach (var k in _pendingPressed)
        {
            _pressed.Add(k);
            _held.Add(k);
        }
        foreach (var k in _pendingReleased)
        {
            _released.Add(k);
            _held.Remove(k);
        }
        _pendingPressed.Clear();
        _pendingReleased.Clear();
    }
}
