using System.Numerics;
using Quickchange.Engine.Input;

namespace Quickchange.Engine.Platform;

/// <summary>
/// What the window reported since the last frame, in the window library's own terms (key codes, left-button edges,
/// wheel, typed code points), turned into the engine's pointer-as-touch and keyboard reports by <see cref="ApplyTo"/>.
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

    public void Clear()
    {
        LeftPressed = LeftReleased = LeftDown = false;
        Wheel = 0;
        LeftStick = Vector2.Zero;
        KeysPressed.Clear();
        KeysReleased.Clear();
        KeysTapped.Clear();
        Characters.Clear();
    }

    public void ApplyTo(InputState input)
    {
        input.PointerMove(MousePosition);
        if (LeftPressed || LeftDown && !input.PointerHeld) input.PointerDown(MousePosition);
        if (LeftReleased || !LeftDown && !LeftPressed && input.PointerHeld) input.PointerUp(MousePosition);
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
        foreach (var c in Characters)
        {
            if (c < 32 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue; // control codes and lone surrogates are not text
            input.TypeText(char.ConvertFromUtf32(c));
        }
    }
}
