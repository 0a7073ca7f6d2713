using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Game.UI;

/// <summary>
/// A burst of paper bits over a screen: <see cref="Play"/> throws them up from the element's centre, they tumble down
/// under gravity and fade. Runs on the unscaled clock, like the popup it decorates. The pieces are the element's
/// children, made once.
/// </summary>
public sealed class Confetti : Behaviour
{
    public const int PieceCount = 48;
    public const float Lifetime = 2.4f;

    private static readonly Color[] s_colors =
    {
        new(1f, 0.78f, 0.2f), new(0.95f, 0.35f, 0.4f), new(0.35f, 0.8f, 0.45f), new(0.35f, 0.6f, 1f), new(0.8f, 0.45f, 0.95f),
    };

    private readonly List<(RectTransform Rt, Image Image, Vector2 Velocity, float Spin)> _pieces = [];
    private float _age = float.PositiveInfinity;

    // Its own dice: decoration must not move the game's random sequence (races replay from their seed).
    private readonly Random _random = new(20261224);

    public bool IsPlaying => _age < Lifetime;

    public void Play()
    {
        if (_pieces.Count == 0)
        {
            for (int i = 0; i < PieceCount; i++)
            {
                var rt = RectTransform.Create("Piece" + i, Transform);
                rt.SizeDelta = new Vector2(12, 20);
                var image = rt.SceneObject.AddComponent<Image>();
                image.RaycastTarget = false;
                image.Sprite = SpriteFactory.Solid("Confetti", 4, 4, Color.White);
                _pieces.Add((rt, image, Vector2.Zero, 0));
            }
        }
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (rt, image, _, _) = _pieces[i];
            var angle = (Range(-70f, 70f) + 90f) * MathF.PI / 180f;
            var speed = Range(420f, 900f);
            rt.AnchoredPosition = Vector2.Zero;
            rt.LocalRotation = Quaternion.Identity;
            image.Color = s_colors[i % s_colors.Length];
            rt.SceneObject.SetActive(true);
            _pieces[i] = (rt, image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, Range(-540f, 540f));
        }
        _age = 0;
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public void Stop()
    {
        _age = float.PositiveInfinity;
        foreach (var p in _pieces) p.Rt.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        var dt = World.Clock.UnscaledDeltaTime;
        _age += dt;
        if (!IsPlaying)
        {
            Stop();
            return;
        }
        var fade = Math.Clamp((Lifetime - _age) / 0.6f, 0f, 1f);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (rt, image, v, spin) = _pieces[i];
            v.Y -= 1100f * dt;
            v *= 1f - 0.8f * dt; // paper drags in the air
            rt.AnchoredPosition += v * dt;
            rt.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * dt * MathF.PI / 180f);
            image.Color = image.Color.WithAlpha(fade);
            _pieces[i] = (rt, image, v, spin);
        }
    }
}
