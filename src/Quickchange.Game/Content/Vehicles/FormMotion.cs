/*
 * Animates the visible model of a form each frame. Update finds that model through Shown, rolls
 * its wheels by the body's forward speed, turns rotors and bit at a fixed rate and, for a Human
 * with an animator, lets Limbs pose arms, legs and body from the current animation state. The
 * models have to be handed in through _models; while that list is empty nothing moves.
 */
using System.Numerics;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// Moves the parts of a form's shown model: wheels roll with the ground speed, rotors and the drill bit turn while the
/// engine runs, and the runner's limbs follow its animator (idle, run, swim, climb, the hop of a form change).
/// </summary>
internal sealed class FormMotion : Behaviour
{
    public List<VehicleModel> _models = [];
    private Vehicle? _form;
    private float _phase;

    protected override void Awake() => _form = GetComponent<Vehicle>();

    protected override void Update()
    {
        var model = Shown();
        if (model == null) return;
        float dt = World.Clock.DeltaTime;
        float speed = _form?.Body is { } body ? body.Velocity.Z : 0f;
        for (int i = 0; i < model.Wheels.Count; i++)
        {
            var wheel = model.Wheels[i];
            // The angle is distance over radius: at 7 units per second and radius 0.35, a frame of
            // 0.02 s turns the wheel by 0.4 radians.
            wheel.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, speed / wheel.Radius * dt);
        }
        bool isRunning = _form?.Controller is { _isRacing: true };
        // Without a controller, or while it is not racing, the parts idle at a quarter of the
        // rate: 4 instead of 16 radians per second for the rotor.
        float turn = isRunning ? 1f : 0.25f;
        if (model.Rotor != null) model.Rotor.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 16f * turn * dt);
        if (model.TailRotor != null) model.TailRotor.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 22f * turn * dt);
        if (model.Bit != null) model.Bit.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 12f * turn * dt);
        if (_form is Human { _animator: { } animator }) Limbs(model, animator, dt);
    }

    private VehicleModel? Shown()
    {
        foreach (var m in _models)
            if (m.Root.SceneObject.ActiveSelf) return m;
        return null;
    }

    private void Limbs(VehicleModel model, Animator animator, float dt)
    {
        _phase += dt;
        float arms = 0f, legs = 0f, lean = 0f, armSpread = 0f;
        switch (animator.CurrentState)
        {
            case RunnerAnimation.RUN:
                arms = legs = MathF.Sin(_phase * 11f) * 0.8f;
                lean = 0.12f;
                break;
            case RunnerAnimation.SWIM:
                arms = _phase * 6f; // whole turns: the crawl
                legs = MathF.Sin(_phase * 14f) * 0.25f;
                lean = 1.35f;
                break;
            case RunnerAnimation.CLIMB:
                arms = -2.6f + MathF.Sin(_phase * 8f) * 0.5f;
                legs = MathF.Sin(_phase * 8f) * 0.6f;
                lean = -0.1f;
                break;
            case RunnerAnimation.TRANSITION:
                arms = -2.8f;
                armSpread = 0.6f;
                break;
            default:
                arms = MathF.Sin(_phase * 2f) * 0.08f;
                break;
        }
        // Set outright each frame, so a lean from an earlier state does not linger.
        model.Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
        bool isSwim = animator.CurrentState == RunnerAnimation.SWIM;
        Swing(model.ArmL, isSwim ? arms : -arms, armSpread);
        // In the crawl both arms turn the same way, half a turn apart; otherwise their angles are
        // opposite.
        Swing(model.ArmR, isSwim ? arms + MathF.PI : arms, -armSpread);
        Swing(model.LegL, legs, 0f);
        Swing(model.LegR, -legs, 0f);
    }

    private static void Swing(Transform? limb, float angle, float spread)
    {
        // The right-hand factor acts first: the limb swings about X and is then spread sideways
        // about Z.
        if (limb != null)
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spread) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }
}
