using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.UI;

/// <summary>
/// Keeps a stretched element out of the screen's reserved strips (<see cref="ReservedStrip"/>). By default its bottom
/// edge rises above a bottom strip and its top edge drops below a top one, so everything anchored to it moves with it.
/// With <see cref="ContentHeight"/> set, the element instead keeps its full-screen layout and is moved into the room
/// left and shrunk about its centre just enough that content that tall fits whole: for screens whose parts would run
/// into each other if only the bottom ones moved up. With <see cref="ContentWidth"/> set too, it also shrinks just enough
/// that content that wide fits across (a narrow window, or a large UI scale).
/// </summary>
public sealed class SafeAreaFitter : Behaviour
{
    private float _contentHeight;
    private float _contentWidth;

    /// <summary>Height (in canvas units, centred on the element) that must stay in the room; 0 insets the edges instead.</summary>
    public float ContentHeight
    {
        get => _contentHeight;
        set => _contentHeight = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Width (in canvas units, centred) that must fit across when <see cref="ContentHeight"/> is set; 0: any.</summary>
    public float ContentWidth
    {
        get => _contentWidth;
        set => _contentWidth = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Applies the current strips at once (the fitter does it every frame by itself).</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rt) return;
        var ui = World.GetSystem<UiSystem>();
        var unit = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        if (unit <= 0 || !float.IsFinite(unit)) unit = 1f;
        var bottom = (ui?.ReservedBottomPixels ?? 0f) / unit;
        var top = (ui?.ReservedTopPixels ?? 0f) / unit;
        if (_contentHeight <= 0)
        {
            Set(rt, bottom, -top, null);
            return;
        }
        var size = rt.Parent is RectTransform p ? p.Size : rt.Size;
        var room = size.Y - bottom - top;
        var s = room > 0 ? Math.Min(1f, room / _contentHeight) : 1f;
        if (_contentWidth > 0 && size.X > 0) s = Math.Min(s, size.X / _contentWidth);
        var shift = (bottom - top) / 2f;
        // Shrunk, the element is made as much larger as it is shrunk, so that what is anchored to its edges lands on the
        // room's edges (a window taller than the content keeps the full-screen layout).
        var growY = s < 1f ? (room / s - size.Y) / 2f : 0f;
        var growX = s < 1f ? (size.X / s - size.X) / 2f : 0f;
        Set(rt, shift - growY, shift + growY, new Vector3(s, s, 1), growX);
    }

    private static void Set(RectTransform rt, float minY, float maxY, Vector3? scale, float growX = 0f)
    {
        var min = rt.OffsetMin with { Y = minY };
        var max = rt.OffsetMax with { Y = maxY };
        if (scale != null) (min, max) = (min with { X = -growX }, max with { X = growX });
        if (rt.OffsetMin != min) rt.OffsetMin = min;
        if (rt.OffsetMax != max) rt.OffsetMax = max;
        if (scale is { } wanted && rt.LocalScale != wanted) rt.LocalScale = wanted;
    }
}
