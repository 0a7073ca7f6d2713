using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// CPU particles drawn as camera-facing squares: a burst when it starts playing and/or a continuous rate, each
/// particle living <see cref="Lifetime"/> seconds, flying out at a random speed in a cone around the object's +Y
/// (or <see cref="Direction"/>), growing or shrinking and changing colour over its life. Particles live in world
/// space, so a moving emitter leaves a trail. Runs in game time.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public int Tint; // index into the palette, when there is one
    }

    private Particle[] _particles = new Particle[64];
    private float _emitDebt;
    private float _playedFor;

    /// <summary>Particles emitted at once each time it starts playing.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds it emits after Play before stopping by itself; 0 = until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    public float Lifetime { get; set; } = 1f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 2f;

    /// <summary>Half-angle in degrees of the cone particles leave in; 180 = every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Local direction of the emission cone's axis.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Added to the velocity every second (world units/s²); negative Y makes confetti fall.</summary>
    public Vector3 Gravity { get; set; }

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    public int MaxParticles { get; set; } = 500;

    /// <summary>
    /// Colours a particle picks one of at birth and keeps, fading from <see cref="StartColor"/>'s alpha to
    /// <see cref="EndColor"/>'s (confetti); empty = every particle runs from the start colour to the end colour.
    /// </summary>
    public Color[] Palette { get; set; } = [];

    /// <summary>
    /// Seconds of motion a particle is drawn stretched along: 0 draws squares, more draws streaks along the velocity
    /// (speed lines, sparks).
    /// </summary>
    public float StretchSeconds { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>True while emitting (a burst-only system stops emitting at once but its particles fly on).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive right now.</summary>
    public int ParticleCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        _playedFor = 0;
        _emitDebt = 0;
        if (BurstCount > 0) Emit(BurstCount);
        if (EmissionRate <= 0) IsPlaying = false;
    }

    /// <summary>Stops emitting; particles already out live on. <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) ParticleCount = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var t = Transform;
        var axis = Direction.LengthSquared() > 0 ? Vector3.Normalize(t.TransformDirection(Direction)) : Vector3.UnitY;
        EmitAt(t.Position, axis, count);
    }

    /// <summary>
    /// Emits <paramref name="count"/> particles from <paramref name="origin"/> in a cone round the world direction
    /// <paramref name="axis"/>: one emitter can serve many places (every racer's splash) without being moved.
    /// <paramref name="speedScale"/> scales the launch speeds.
    /// </summary>
    public void EmitAt(Vector3 origin, Vector3 axis, int count, float speedScale = 1f)
    {
        var rng = World.Random;
        axis = axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitY;
        for (int i = 0; i < count && ParticleCount < MaxParticles; i++)
        {
            if (ParticleCount == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(MaxParticles, 1)));
            var dir = RandomInCone(rng, axis, SpreadAngle);
            _particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = dir * (rng.Range(MinSpeed, MaxSpeed) * speedScale),
                Age = 0,
                Lifetime = MathF.Max(Lifetime, 0.01f),
                Tint = Palette.Length > 1 ? rng.Range(0, Palette.Length) : 0,
            };
        }
    }

    protected override void Awake()
    {
        World.GetOrAddSystem<RenderSystem>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void Update() => Simulate(World.Clock.DeltaTime);

    protected override void OnDestroy() => World.GetSystem<RenderSystem>()?.Remove(this);

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!IsPlaying) return;
        _playedFor += dt;
        var emitTime = dt;
        if (Duration > 0 && _playedFor >= Duration)
        {
            emitTime -= _playedFor - Duration;
            IsPlaying = false;
        }
        _emitDebt += EmissionRate * MathF.Max(emitTime, 0);
        var n = (int)_emitDebt;
        _emitDebt -= n;
        if (n > 0) Emit(n);
    }

    internal void CollectBillboards(List<Billboard> into)
    {
        for (int i = 0; i < ParticleCount; i++)
        {
            var p = _particles[i];
            var life = p.Age / p.Lifetime;
            var color = Palette.Length > 0
                ? Palette[p.Tint % Palette.Length].WithAlpha(StartColor.A + (EndColor.A - StartColor.A) * life)
                : Color.Lerp(StartColor, EndColor, life);
            into.Add(new Billboard(p.Position, StartSize + (EndSize - StartSize) * life, color, p.Velocity * StretchSeconds));
        }
    }

    private static Vector3 RandomInCone(GameRandom rng, Vector3 axis, float halfAngleDeg)
    {
        // Uniform over the spherical cap around the axis.
        var cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0, 180) * MathUtil.Deg2Rad);
        var z = 1 - rng.Value * (1 - cosMax);
        var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var phi = rng.Value * 2 * MathF.PI;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, axis));
        var v = Vector3.Cross(axis, u);
        return u * local.X + v * local.Y + axis * local.Z;
    }
}
