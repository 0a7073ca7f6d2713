using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.Museum;

/// <summary>
/// Keeps a screen-canvas element over a point of the room (a stand's price, a form's name) as the camera follows the
/// avatar. Runs after the camera's follow step: the camera is built before the labels, so its late update comes first.
/// </summary>
internal sealed class WorldLabel : Behaviour
{
    internal Vector3 _anchor;
    [Required] internal Camera? _camera;
    [Required] internal RectTransform? _canvasRoot;

    protected override void LateUpdate()
    {
        if (_camera == null || _canvasRoot == null || Transform is not RectTransform rt) return;
        var platform = World.Platform;
        var p = _camera.WorldToScreenPoint(_anchor, platform.ScreenWidth, platform.ScreenHeight);
        // Behind the camera (or not a number) the label is parked off screen rather than mirrored into view.
        rt.AnchoredPosition = float.IsFinite(p.X) && float.IsFinite(p.Y) && p.Z > 0
            ? _canvasRoot.ScreenToLocal(new Vector2(p.X, p.Y)) - _canvasRoot.Rect.Center
            : new Vector2(-10000, -10000);
    }
}
