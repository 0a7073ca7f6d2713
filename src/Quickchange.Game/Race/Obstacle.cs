using System.Collections;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// A wall to climb or a block to smash. Its first child holds the breakable pieces, each with a body and a collider that
/// is switched on when the obstacle breaks.
/// </summary>
public sealed class Obstacle : Behaviour
{
    public const float EXPLOSION_FORCE = 300f;
    public const float EXPLOSION_RADIUS = 4f;
    public const float FADE_DELAY = 3f;
    public const float FADE_DURATION = 1f;

    public bool _isClimbable;
    public bool _isDestructible;
    private AudioSource? _audio;
    private Collider? _collider;
    private bool _isBroken;

    public bool IsClimable => _isClimbable;

    public bool IsDestructible => _isDestructible;

    /// <summary>True once the obstacle has broken.</summary>
    public bool IsBroken => _isBroken;

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        _collider = FindBlockingCollider();
    }

    protected override void OnTriggerEnter(Collider other) => other.GetComponent<IVehicle>()?.HitObstacle(_isClimbable, _isDestructible);

    protected override void OnTriggerExit(Collider other) => other.GetComponent<IVehicle>()?.SetSpeedModify(Configs.SPEED_MODIFY.LAND, true);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.GetComponent<IVehicle>() is not { } vehicle) return;
        vehicle.HitObstacle(_isClimbable, _isDestructible);
        if (!vehicle.CheckDestroyObstacle() || !_isDestructible) return;
        if (vehicle.IsPlayer())
        {
            GameController.Instance.ShakeCamera(1, 2);
            SFXManager.Instance.VibrationFX();
        }
        DestroyObstacle();
    }

    protected override void OnCollisionExit(Collision collision) =>
        collision.Collider.GetComponent<IVehicle>()?.SetSpeedModify(Configs.SPEED_MODIFY.LAND, true);

    /// <summary>Breaks the obstacle: its pieces fly apart, fade out and the obstacle removes itself 4 s later.</summary>
    public void DestroyObstacle()
    {
        if (_isBroken) return;
        _isBroken = true;
        if (_collider != null) _collider.Enabled = false;
        if (Transform.ChildCount > 0)
        {
            var centre = Transform.Position;
            foreach (var piece in Transform.GetChild(0).Children)
            {
                if (piece.GetComponent<Rigidbody>() is { } body)
                {
                    body.UseGravity = true;
                    body.AddExplosionForce(EXPLOSION_FORCE, centre, EXPLOSION_RADIUS);
                }
                if (piece.GetComponent<Collider>() is { } pieceCollider) pieceCollider.Enabled = true;
            }
        }
        StartRoutine(FadeOut());
        _audio?.Play();
        RaceEffects.Find()?.Sparks(Transform.Position);
    }

    private IEnumerator FadeOut()
    {
        yield return Wait.Seconds(FADE_DELAY);
        if (Transform.ChildCount > 0)
        {
            foreach (var piece in Transform.GetChild(0).Children)
                if (piece.SceneObject.ActiveSelf) piece.TweenScale(0f, FADE_DURATION);
        }
        yield return Wait.Seconds(FADE_DURATION);
        SceneObject.Destroy(SceneObject);
    }

    // The blocking collider is the solid one on the obstacle's own object; a trigger beside it only reports.
    private Collider? FindBlockingCollider()
    {
        foreach (var c in SceneObject.GetComponents<Collider>())
            if (!c.IsTrigger) return c;
        return GetComponent<Collider>();
    }
}
