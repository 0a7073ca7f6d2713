using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Records;

/// <summary>The ghost's place on the race screen's progress bar: a see-through marker beside the racers', shown while a ghost rides.</summary>
public sealed class GhostMarker : Behaviour
{
    // Scene data.
    internal GhostRacer? _ghost;
    internal Image? _image;

    protected override void LateUpdate()
    {
        var director = GameController.Find();
        var shown = _ghost is { HasRun: true } && director != null && director.TotalDistance > 0;
        if (_image != null) _image.Enabled = shown;
        if (!shown || Transform is not RectTransform rt) return;
        var t = Math.Clamp((_ghost!.Transform.Position.Z - GameController.PROGRESS_START_Z) / director!.TotalDistance, 0f, 1f);
        var from = director._progressRange[0];
        var to = director._progressRange[1];
        rt.AnchoredPosition = new System.Numerics.Vector2(from + (to - from) * t, 0);
    }
}
