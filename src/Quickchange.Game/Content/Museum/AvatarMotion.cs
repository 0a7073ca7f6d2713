using System.Numerics;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Game.Content.Vehicles;

namespace Quickchange.Game.Content.Museum;

/// <summary>Moves the avatar's limbs for its animator state: legs swing while running, arms reach forward while carrying.</summary>
internal sealed class AvatarMotion : Behaviour
{
    internal VehicleModel? _model;
    internal Animator? _animator;
    private float _phase;

    protected override void Update()
    {
        if (_model == null || _animator == null) return;
        var dt = World.Clock.DeltaTime;
        _phase += dt;
        var state = _animator.CurrentState;
        var running = state is AvatarAnimation.RUN or AvatarAnimation.RUN_CARRY;
        var carrying = state is AvatarAnimation.IDLE_CARRY or AvatarAnimation.RUN_CARRY;
        var swing = running ? MathF.Sin(_phase * 11f) * 0.8f : MathF.Sin(_phase * 2f) * 0.06f;
        _model.Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, running ? 0.1f : 0f);
        // Carrying, both arms hold the stack in front of the chest; otherwise they swing against the legs.
        var armL = carrying ? -1.25f : -swing;
        var armR = carrying ? -1.25f : swing;
        Swing(_model.ArmL, armL);
        Swing(_model.ArmR, armR);
        Swing(_model.LegL, running ? swing : 0f);
        Swing(_model.LegR, running ? -swing : 0f);
    }

    private static void Swing(Transform? limb, float angle)
    {
        if (limb != null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }
}
