using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;

namespace Quickchange.Game.Race;

/// <summary>
/// The trigger volume around the player's form: scenery it touches is drawn, scenery it leaves is not. It keeps a fixed
/// world orientation so its reach does not turn with a climbing or tilting form.
/// </summary>
public sealed class OcclusionDetection : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => SetDrawn(other.SceneObject, true);

    protected override void OnTriggerExit(Collider other) => SetDrawn(other.SceneObject, false);

    protected override void Update() => Transform.Rotation = Quaternion.Identity;

    private static void SetDrawn(SceneObject other, bool isDrawn)
    {
        if (other.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = isDrawn;
    }
}
