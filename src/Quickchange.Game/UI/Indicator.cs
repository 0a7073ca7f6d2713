using Quickchange.Engine.Core;

namespace Quickchange.Game.UI;

/// <summary>An arrow that points at its target while its own object is short of a world Z distance.</summary>
public sealed class Indicator : Behaviour
{
    internal Transform? _target;
    internal SceneObject? _arrow;
    internal float _range;

    protected override void Update()
    {
        if (Transform.Position.Z >= _range)
        {
            _arrow?.SetActive(false);
            return;
        }
        _arrow?.SetActive(true);
        if (_target != null) Transform.LookAt(_target.Position);
    }
}
