using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Race;
using Quickchange.Game.UI;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// Keeps a racer's name label on the screen just above the racer: every frame, after the camera has moved, the label's
/// spot on the race canvas is where the racer's head shows in the picture. Out of sight, it hides its text.
/// </summary>
public sealed class RacerLabel : Behaviour
{
    public const float HEIGHT_ABOVE = 2.6f;

    /// <summary>Names of racers farther from the camera than this are not shown (far off, they only crowd together).</summary>
    public const float MAX_DISTANCE = 45f;

    internal PlayerController? _racer;
    internal Camera? _camera;
    internal Canvas? _canvas;
    internal Text? _text;

    protected override void LateUpdate()
    {
        if (_racer == null || _camera == null || _canvas == null || Transform is not RectTransform rt) return;
        var w = World.Platform.ScreenWidth;
        var h = World.Platform.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var screen = _camera.WorldToScreenPoint(_racer.CurrenPos + Vector3.UnitY * HEIGHT_ABOVE, w, h);
        // Once the result is up the names would only show through it.
        var visible = UIManager.Find() is not { IsResultShown: true } && screen.Z > 0 && screen.Z < MAX_DISTANCE && float.IsFinite(screen.X) && screen.X >= 0 && screen.X <= w && screen.Y >= 0 && screen.Y <= h;
        if (_text != null) _text.Enabled = visible;
        if (!visible) return;
        var scale = _canvas.ComputeScaleFactor(w, h);
        rt.AnchoredPosition = new Vector2((screen.X - w / 2f) / scale, (screen.Y - h / 2f) / scale);
    }
}
