using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Race;
using Quickchange.Game.UI;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// Keeps a racer's name label on the screen just above the racer: every frame, after the camera has moved, the label's
/// spot on the race canvas is where the racer's head shows in the picture. Out of sight, it hides its text. Labels of
/// racers running side by side would print over each other: the group's first live label lays the group out, nearest racer
/// first, lifting a farther racer's label above the ones it would touch and dimming it a little. A label never draws
/// in the HUD's top band (<see cref="InGameUI.TOP_BAND_HEIGHT"/>).
/// </summary>
public sealed class RacerLabel : Behaviour
{
    public const float HEIGHT_ABOVE = 2.6f;

    /// <summary>Names of racers farther from the camera than this are not shown (far off, they only crowd together).</summary>
    public const float MAX_DISTANCE = 45f;

    /// <summary>Canvas units kept free between two labels.</summary>
    public const float GAP = 4f;

    /// <summary>Opacity of a label lifted off its racer to clear a nearer one.</summary>
    public const float LIFTED_ALPHA = 0.75f;

    internal PlayerController? _racer;
    internal Camera? _camera;
    internal Canvas? _canvas;
    internal Text? _text;

    /// <summary>All racers' labels on this canvas, this one included; the first live one lays them all out.</summary>
    internal RacerLabel[] _group = [];

    private readonly List<RacerLabel> _order = [];
    private bool _visible;
    private float _distance;
    private Vector2 _wanted;
    private float _below = float.MaxValue; // the highest a label's top may be, under the HUD's top band

    /// <summary>Whether the label was moved off its racer's head to keep clear of another.</summary>
    public bool IsLifted { get; private set; }

    protected override void LateUpdate()
    {
        if (_group.Length == 0)
        {
            Track();
            Show(_wanted, lifted: false);
            return;
        }
        foreach (var label in _group)
        {
            if (label == null || label.IsDestroyed || !label.IsActiveAndEnabled) continue;
            if (label == this) Arrange();
            return; // the first live label lays out the group
        }
    }

    private void Arrange()
    {
        _order.Clear();
        foreach (var label in _group)
        {
            if (label == null || label.IsDestroyed || !label.IsActiveAndEnabled) continue;
            label.Track();
            if (label._visible) _order.Add(label);
        }
        _order.Sort((a, b) => a._distance.CompareTo(b._distance));
        for (int i = 0; i < _order.Count; i++)
        {
            var label = _order[i];
            var at = label._wanted;
            // Lift above every nearer label it would touch, until it touches none.
            for (bool moved = true; moved;)
            {
                moved = false;
                for (int k = 0; k < i; k++)
                {
                    var other = _order[k];
                    var size = (label.Size + other.Size) / 2f;
                    var there = ((RectTransform)other.Transform).AnchoredPosition;
                    if (MathF.Abs(at.X - there.X) >= size.X || MathF.Abs(at.Y - there.Y) >= size.Y + GAP) continue;
                    at.Y = there.Y + size.Y + GAP;
                    moved = true;
                }
            }
            label.Show(at, lifted: at != label._wanted);
        }
    }

    private Vector2 Size => Transform is RectTransform rt ? rt.SizeDelta : Vector2.Zero;

    // The label's rectangle is as wide as its name.
    private void FitName(RectTransform rt)
    {
        if (_text == null) return;
        var width = Text.EstimatedWidth(_text.Value, _text.FontSize) + 8f;
        if (rt.SizeDelta.X != width) rt.SizeDelta = rt.SizeDelta with { X = width };
    }

    // Where the racer's head shows, and whether it shows at all.
    private void Track()
    {
        _visible = false;
        if (_racer == null || _camera == null || _canvas == null || Transform is not RectTransform rt) return;
        if (!_racer.SceneObject.ActiveInHierarchy)
        {
            if (_text != null) _text.Enabled = false; // a racer put away (a time trial) has no name to show
            return;
        }
        FitName(rt);
        var w = World.Platform.ScreenWidth;
        var h = World.Platform.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var screen = _camera.WorldToScreenPoint(_racer.CurrenPos + Vector3.UnitY * HEIGHT_ABOVE, w, h);
        // Once the result is up the names would only show through it.
        _visible = UIManager.Find() is not { IsResultShown: true } && screen.Z > 0 && screen.Z < MAX_DISTANCE && float.IsFinite(screen.X) && screen.X >= 0 && screen.X <= w && screen.Y >= 0 && screen.Y <= h;
        if (_text != null) _text.Enabled = _visible;
        if (!_visible) return;
        _distance = screen.Z;
        var scale = _canvas.ComputeScaleFactor(w, h);
        _wanted = new Vector2((screen.X - w / 2f) / scale, (screen.Y - h / 2f) / scale);
        _below = h / scale / 2f - InGameUI.TOP_BAND_HEIGHT;
    }

    private void Show(Vector2 at, bool lifted)
    {
        if (!_visible || Transform is not RectTransform rt) return;
        rt.AnchoredPosition = at;
        // The HUD's title, progress bar and corner panels own the top of the screen: a name reaching into them is not drawn.
        var clear = at.Y + Size.Y / 2f <= _below;
        if (_text != null) _text.Enabled = clear;
        IsLifted = lifted;
        if (_text != null) _text.Color = _text.Color with { A = lifted ? LIFTED_ALPHA : 1f };
    }
}
