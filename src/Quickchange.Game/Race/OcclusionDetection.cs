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

    // Only when the form has turned it: each change of the volume's pose reshapes its body in the physics world.
    protected override void Update()
    {
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
    }

    private static void SetDrawn(SceneObject other, bool isDrawn)
    {
        if (other.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = isDrawn;
    }
}
