using Quickchange.Engine.Core;

namespace Quickchange.Engine.UI;

/// <summary>
/// Marks a strip along the top or bottom edge of the screen that other UI keeps clear of while this behaviour is live
/// (a banner, a system bar). <see cref="Height"/> is in the units of the canvas the strip sits on; elements with a
/// <see cref="SafeAreaFitter"/> lay themselves out in what is left.
/// </summary>
public sealed class ReservedStrip : Behaviour
{
    private float _height;

    public bool AtTop { get; set; }

    public float Height
    {
        get => _height;
        set => _height = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The strip's height in screen pixels, by the scale of its canvas.</summary>
    public float Pixels => _height * (GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);

    protected override void OnEnable() => World.GetOrAddSystem<UiSystem>().Reserve(this);

    protected override void OnDisable() => World.GetSystem<UiSystem>()?.Release(this);
}
