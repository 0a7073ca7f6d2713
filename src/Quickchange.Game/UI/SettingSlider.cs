using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Game.UI;

/// <summary>
/// A 0–100 % slider of the settings screen: pressing or dragging on its track sets the value under the pointer, the
/// left and right keys step it by <see cref="STEP"/> while the focus ring is on it. Every change is written at once
/// (<see cref="_write"/>) and plays the row's sample (<see cref="_sample"/>), at most every <see cref="SAMPLE_GAP"/>
/// seconds of real time, so the player hears the new level while dragging.
/// </summary>
public sealed class SettingSlider : Behaviour, IPointerDownHandler, IDragHandler, IFocusAdjustable
{
    public const int STEP = 5;
    public const float SAMPLE_GAP = 0.15f;

    internal RectTransform? _track;
    internal Image? _fill;
    internal RectTransform? _knob;
    internal Text? _valueText;
    internal Func<int>? _read;
    internal Action<int>? _write;
    internal Action? _sample;
    private int _value;
    private double _lastSample = double.NegativeInfinity;

    public int Value => _value;

    /// <summary>Times the sample was played (for tests).</summary>
    public int SamplesPlayed { get; private set; }

    public void UpdateState()
    {
        _value = _read?.Invoke() ?? 0;
        Show();
    }

    public void SetValue(int value)
    {
        value = Math.Clamp(value, 0, 100);
        if (value == _value) return;
        _value = value;
        _write?.Invoke(value);
        Show();
        var now = World.Clock.UnscaledTimeAsDouble;
        if (_sample != null && now - _lastSample >= SAMPLE_GAP)
        {
            _lastSample = now;
            SamplesPlayed++;
            _sample();
        }
    }

    public bool Adjust(int direction)
    {
        var before = _value;
        SetValue((_value / STEP + Math.Sign(direction)) * STEP);
        return _value != before || true; // at an end the ring stays on the slider all the same
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (_track == null) return;
        var r = _track.WorldRect;
        if (r.Width <= 0) return;
        SetValue((int)MathF.Round((screen.X - r.X) / r.Width * 100f));
    }

    private void Show()
    {
        if (_fill != null) _fill.FillAmount = _value / 100f;
        if (_knob != null && _track != null) _knob.AnchoredPosition = new Vector2((_value / 100f - 0.5f) * _track.SizeDelta.X, 0);
        if (_valueText != null) _valueText.Value = _value + " %";
    }
}
