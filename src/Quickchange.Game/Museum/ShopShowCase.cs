using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Tweens;
using Quickchange.Game.Core;

namespace Quickchange.Game.Museum;

/// <summary>A form's showcase: its model at the form's current level, slowly turning, or a lock while the form is locked.</summary>
public sealed class ShopShowCase : Behaviour
{
    /// <summary>Degrees per second of the model's spin: one turn every 36 s.</summary>
    public const float SPIN_SPEED = 10f;

    [Required] internal SceneObject? _lock;
    [Required] internal Transform? _modelSlot;
    internal Configs.VEHICLE_TYPE _vehicleType;
    internal ParticleSystem? _upgradeEffect;

    public Configs.VEHICLE_TYPE VehicleType => _vehicleType;

    /// <summary>The model shown now (the slot's first child), or null while locked.</summary>
    public Transform? Model => _modelSlot is { ChildCount: > 0 } slot ? slot.GetChild(0) : null;

    protected override void Start()
    {
        SetInfoPedestal();
        _upgradeEffect?.Stop();
    }

    public void SetInfoPedestal()
    {
        var level = UserData.Instance.GetUnlockState(_vehicleType);
        if (level == 0)
        {
            _lock?.SetActive(true);
            return;
        }
        _lock?.SetActive(false);
        if (_modelSlot == null) return;
        var template = Shop.Find()?.GetModel(_vehicleType);
        if (template == null) return;
        var model = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        model.SetParent(_modelSlot, keepWorld: false);
        model.LocalPosition = Vector3.Zero;
        model.LocalScale = Vector3.One;
        // One spin per slot: a second tween on the same slot would fight the first.
        Tween.KillTarget(_modelSlot);
        _modelSlot.TweenLocalRotation(new Vector3(0, 360, 0), SPIN_SPEED, RotateMode.Beyond360)
            .SetEase(Ease.Linear).SetSpeedBased().SetLoops(-1, LoopType.Incremental).SetTarget(_modelSlot);
        for (int i = 0; i < model.ChildCount; i++) model.GetChild(i).SceneObject.SetActive(i == level - 1);
    }

    public void UpdateModel()
    {
        _upgradeEffect?.Play();
        SFXManager.Instance.PlaySFX(Configs.SOUND_INDEX.COIN_UPGRADE, 1f);
        if (_modelSlot is { ChildCount: > 0 } slot) SceneObject.DestroyImmediate(slot.GetChild(0).SceneObject);
        SetInfoPedestal();
    }
}
