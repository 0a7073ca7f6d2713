using System.Collections;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;

namespace Quickchange.Game.UI;

/// <summary>
/// Press feedback of a button: it squeezes to 0.8 when pressed (<see cref="ScaleIn"/>) and pops to 1.2 when the mouse
/// comes over it (<see cref="ScaleOut"/>), each time springing back to 1. After one animation the next waits
/// <see cref="_spamDuration"/> seconds, so hammering a button does not make it judder.
/// </summary>
public sealed class CustomButton : Behaviour
{
    public const float DefaultSpamDuration = 0.25f;

    internal float _spamDuration = DefaultSpamDuration;
    internal bool _enable = true;
    private Button? _button;
    private bool _wasHovered;

    /// <summary>Animations played (squeezes and pops); a press inside the spam time adds none.</summary>
    public int AnimationCount { get; private set; }

    protected override void Awake()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_button == null) return;
        _button.PressedDown += ScaleIn;
        _button.PressScale = 1f; // its own squeeze and pop stand in for the button's

    }

    protected override void OnEnable()
    {
        _enable = true;
        _wasHovered = false;
        Tween.KillTarget(Transform);
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnDisable()
    {
        _enable = false;
        Tween.KillTarget(Transform);
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (_button == null) return;
        var hovered = _button.IsHovered;
        if (hovered && !_wasHovered) ScaleOut();
        _wasHovered = hovered;
    }

    public void ScaleIn() => Bounce(0.8f);

    public void ScaleOut() => Bounce(1.2f);

    private void Bounce(float scale)
    {
        if (!_enable) return;
        AnimationCount++;
        StartRoutine(SpamGuard());
        Tween.KillTarget(Transform);
        // Popups pause the game; their buttons must still answer, so the feedback runs on the unscaled clock.
        var sequence = Tween.Sequence()
            .Append(Transform.TweenScale(scale, 0.05f).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(1f, 0.15f).SetEase(Ease.InSine));
        sequence.SetTarget(Transform).SetUnscaled();
    }

    private IEnumerator SpamGuard()
    {
        _enable = false;
        yield return Wait.Seconds(_spamDuration);
        _enable = true;
    }
}
