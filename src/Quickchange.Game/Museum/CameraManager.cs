using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;

namespace Quickchange.Game.Museum;

/// <summary>
/// The museum camera: follows the avatar from 10 units behind and 10 above, easing sideways and along, fixed in height.
/// Its rotation is set once in the scene. The follow step runs once a frame after the avatar has moved (late update).
/// </summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    public const float _speedInterpolate = 1.8f;
    public const float BACK = 10f;
    public const float UP = 10f;

    /// <summary>The avatar; set by the avatar at its start.</summary>
    internal Transform? _shopPlayer;

    protected override void LateUpdate() => SetShopCamera();

    /// <summary>One follow step, scaled by this frame's time.</summary>
    public void SetShopCamera()
    {
        if (_shopPlayer == null || _shopPlayer.SceneObject.IsDestroyed) return;
        var t = World.Clock.DeltaTime * _speedInterpolate;
        var camera = Transform.Position;
        var target = _shopPlayer.Position;
        var x = MathUtil.Lerp(camera.X, target.X, t);
        var z = MathUtil.Lerp(camera.Z, target.Z - BACK, t);
        Transform.Position = new Vector3(x, target.Y + UP, z);
    }
}
