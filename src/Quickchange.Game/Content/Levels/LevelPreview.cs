using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Levels;

namespace Quickchange.Game.Content.Levels;

/// <summary>Shows the whole of a previewed level once it has woken up (a level hides its scenery when it is created).</summary>
internal sealed class LevelPreview : Behaviour
{
    internal MapData? _map;

    protected override void Start()
    {
        if (_map == null) return;
        foreach (var renderer in _map.SceneObject.GetComponentsInChildren<MeshRenderer>(true)) renderer.Enabled = true;
    }
}
