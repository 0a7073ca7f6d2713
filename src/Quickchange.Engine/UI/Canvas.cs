using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.UI;

/// <summary>
/// Root of a screen-space UI tree, drawn over the 3D view. Its rectangle covers the screen; with
/// <see cref="ScaleWithScreenSize"/> its units are those of <see cref="ReferenceResolution"/>, scaled by a factor that blends
/// the width ratio and the height ratio geometrically by <see cref="MatchWidthOrHeight"/> (0 = follow the width,
/// 1 = follow the height). Canvases draw in <see cref="SortOrder"/> order (then creation order); higher is on top and gets
/// the pointer first. A canvas under another canvas is part of that canvas's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static int s_created;
    private float _match;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// The widest shape the width is followed for (width / height): a window wider than this scales as if it were
    /// this wide at its height, so a 21:9 window gets room at the sides instead of elements too tall for it. 0: no limit.
    /// </summary>
    public float WidestAspect { get; set; } = 16f / 9f;

    /// <summary>When off, <see cref="ScaleFactor"/> is whatever was set (1 = one unit per pixel).</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    public float ScaleFactor { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>The camera of the scene this canvas belongs to; the canvas is drawn over that camera's picture.</summary>
    public Rendering.Camera? WorldCamera { get; set; }

    internal int CreationIndex { get; } = Interlocked.Increment(ref s_created);

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas on '{Name}' needs a RectTransform (create its object with RectTransform.Create).");

    /// <summary>The scale factor for a screen size, as the canvas would use it.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (!ScaleWithScreenSize) return ScaleFactor;
        var rw = ReferenceResolution.X;
        var rh = ReferenceResolution.Y;
        if (rw <= 0 || rh <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var followed = WidestAspect > 0 ? MathF.Min(screenWidth, screenHeight * WidestAspect) : screenWidth;
        var logW = MathF.Log2(followed / rw);
        var logH = MathF.Log2(screenHeight / rh);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    /// <summary>Sizes the root to the screen; called by the UI system before events and drawing.</summary>
    internal void UpdateRoot(int screenWidth, int screenHeight, float uiScale = 1f)
    {
        if (Transform is not UI.RectTransform rt) return;
        var scale = ComputeScaleFactor(screenWidth, screenHeight) * (ScaleWithScreenSize ? uiScale : 1f);
        if (!float.IsFinite(scale) || scale <= 0) scale = 1f;
        ScaleFactor = scale;
        rt.DriveAsCanvasRoot(new Vector2(screenWidth / scale, screenHeight / scale), scale);
    }

    internal bool IsNested
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.SceneObject.GetComponent<Canvas>() != null) return true;
            return false;
        }
    }

    protected override void OnEnable()
    {
        if (Transform is not UI.RectTransform)
        {
            Log.Error($"Canvas on '{Name}' has a plain transform; create its object with RectTransform.Create. It will not be drawn.");
            return;
        }
        World.GetOrAddSystem<UiSystem>().Register(this);
    }

    protected override void OnDisable()
    {
        World.GetSystem<UiSystem>()?.Unregister(this);
        (Transform as RectTransform)?.ReleaseFromCanvas();
    }
}
