using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Game.Museum;

/// <summary>A gift box in the room that disappears when the avatar walks into it. The museum hides it at start.</summary>
public sealed class GiftBox : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(MuseumTags.PLAYER)) SceneObject.SetActive(false);
    }
}
