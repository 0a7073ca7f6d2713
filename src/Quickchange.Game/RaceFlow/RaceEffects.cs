using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// The race's particles, read off the racers each frame and drawn from a handful of shared emitters: dust behind the
/// player's racer on the ground (thicker, with speed lines, under the boost), a splash when any racer comes into water
/// and a wake behind a boat, snow spray behind a snowmobile, grit and sparks from a drill, sparks where an obstacle
/// breaks, and confetti over the finish line as the player reaches it. The emitters live in world space, so one of
/// each serves all four racers. A world that draws no frames (the headless race simulator) gets none of it.
/// </summary>
public sealed class RaceEffects : Behaviour
{
    public const float SPLASH_COOLDOWN = 0.6f;
    public const int SPLASH_COUNT = 26;
    public const int CONFETTI_COUNT = 90;
    public const float DUST_MIN_SPEED = 3f;
    public const float CONFETTI_LEAD_SECONDS = 1f;

    internal GameController? _director;
    internal ParticleSystem? _dust;
    internal ParticleSystem? _speedLines;
    internal ParticleSystem? _splash;
    internal ParticleSystem? _snow;
    internal ParticleSystem? _sparks;
    internal ParticleSystem? _confetti;

    /// <summary>Half the course's width, where the confetti goes up from either side of the finish line.</summary>
    internal float _finishHalfWidth = 5.5f;

    // Per racer: the modifier last frame, when it last splashed, and the fractions of particles owed by each stream.
    private readonly Configs.SPEED_MODIFY[] _lastModify = new Configs.SPEED_MODIFY[8];
    private readonly float[] _lastSplash = new float[8];
    private readonly float[] _owed = new float[8 * 4];
    private float _linesOwed;
    private bool _confettiFired;

    /// <summary>Splashes, spark bursts and confetti bursts set off so far (tests read them).</summary>
    public int SplashCount { get; private set; }

    public int SparkBurstCount { get; private set; }

    public int ConfettiCount { get; private set; }

    /// <summary>False where nobody watches the frames: then nothing is emitted at all.</summary>
    public bool IsShowing => World.GetSystem<RenderSystem>() is { DrawsFrames: true };

    public static RaceEffects? Find() => SceneObject.FindObjectOfType<RaceEffects>();

    protected override void Start()
    {
        for (int i = 0; i < _lastSplash.Length; i++) _lastSplash[i] = float.NegativeInfinity;
    }

    protected override void LateUpdate()
    {
        var dt = World.Clock.DeltaTime;
        if (dt <= 0 || _director == null || !IsShowing) return;
        var racers = _director._playerControllers;
        var now = World.Clock.Time;
        for (int i = 0; i < racers.Length && i < _lastModify.Length; i++)
        {
            var racer = racers[i];
            if (racer == null || racer.IsDestroyed || racer.Vehicle is not Vehicle form || !form.SceneObject.ActiveInHierarchy) continue;
            var modify = form.CurrentSpeedModify;
            var pos = racer._currentPos;
            if (modify == Configs.SPEED_MODIFY.WATER && _lastModify[i] != Configs.SPEED_MODIFY.WATER && now - _lastSplash[i] >= SPLASH_COOLDOWN)
            {
                Splash(pos, form.Body is { } body && body.Velocity.Y < -2f ? 1.4f : 1f);
                _lastSplash[i] = now;
            }
            _lastModify[i] = modify;
            if (!racer._isRacing) continue;
            var boosted = racer.IsPlayer && _director.IsBoost;
            var speed = form.Speed * (boosted ? Utils.BOOST_FACTOR : 1f);
            Streams(i, racer.IsPlayer, form, modify, pos, speed, boosted, dt);
        }
        CheckFinish(racers);
    }

    /// <summary>Sparks and grit where an obstacle breaks.</summary>
    public void Sparks(Vector3 at)
    {
        if (_sparks == null || !IsShowing) return;
        SparkBurstCount++;
        _sparks.EmitAt(at + Vector3.UnitY * 0.6f, Vector3.UnitY, 24, 1.6f);
        _dust?.EmitAt(at + Vector3.UnitY * 0.3f, Vector3.UnitY, 10, 1.5f);
    }

    private void Splash(Vector3 at, float strength)
    {
        if (_splash == null) return;
        SplashCount++;
        _splash.EmitAt(at + Vector3.UnitY * 0.2f, Vector3.UnitY, (int)(SPLASH_COUNT * strength), strength);
    }

    private void Streams(int racer, bool isPlayer, Vehicle form, Configs.SPEED_MODIFY modify, Vector3 pos, float speed, bool boosted, float dt)
    {
        if (speed < DUST_MIN_SPEED) return;
        var pace = MathF.Min(speed / 12f, 2f);
        var behind = pos - Vector3.UnitZ * 0.9f;
        var back = new Vector3(0f, 0.55f, -1f);
        switch (form.VehicleType)
        {
            case Configs.VEHICLE_TYPE.SNOWMOBILE when modify == Configs.SPEED_MODIFY.SNOW:
                Stream(_snow, racer, 0, 45f * pace, behind + Vector3.UnitY * 0.15f, back, dt);
                return;
            case Configs.VEHICLE_TYPE.BOAT when modify == Configs.SPEED_MODIFY.WATER:
                // A wake thrown up to both sides of the stern.
                Stream(_splash, racer, 0, 18f * pace, behind + Vector3.UnitX * 0.4f, new Vector3(0.8f, 1f, -0.6f), dt, 0.55f);
                Stream(_splash, racer, 1, 18f * pace, behind - Vector3.UnitX * 0.4f, new Vector3(-0.8f, 1f, -0.6f), dt, 0.55f);
                return;
            case Configs.VEHICLE_TYPE.DRILL when modify != Configs.SPEED_MODIFY.WATER:
                // Sparks off the bit fly up over the machine, where the follow camera sees them, and fall behind it.
                Stream(_sparks, racer, 0, 28f * pace, pos + new Vector3(0f, 1f, 0.8f), new Vector3(0f, 1f, 0.35f), dt, 1.3f);
                Stream(_dust, racer, 1, 14f * pace, behind, back, dt);
                return;
            case Configs.VEHICLE_TYPE.HELI or Configs.VEHICLE_TYPE.GLIDER or Configs.VEHICLE_TYPE.BOAT:
                break;
            default:
                if (isPlayer && modify is not (Configs.SPEED_MODIFY.WATER or Configs.SPEED_MODIFY.STATIC or Configs.SPEED_MODIFY.UP))
                    Stream(_dust, racer, 2, (boosted ? 30f : 14f) * pace, behind, back, dt);
                break;
        }
        if (isPlayer && boosted) SpeedLines(pos, speed, dt);
    }

    private void Stream(ParticleSystem? emitter, int racer, int stream, float perSecond, Vector3 at, Vector3 axis, float dt, float speedScale = 1f)
    {
        if (emitter == null) return;
        ref var owed = ref _owed[racer * 4 + stream];
        owed += perSecond * dt;
        var n = (int)owed;
        if (n <= 0) return;
        owed -= n;
        emitter.EmitAt(at, axis, n, speedScale);
    }

    // Streaks that rush past the player's racer from ahead: the air going by under the boost.
    private void SpeedLines(Vector3 pos, float speed, float dt)
    {
        if (_speedLines == null) return;
        _linesOwed += 36f * dt;
        var rng = World.Random;
        for (; _linesOwed >= 1f; _linesOwed -= 1f)
        {
            var side = rng.Value < 0.5f ? -1f : 1f;
            var at = pos + new Vector3(side * rng.Range(1f, 3.2f), rng.Range(0.3f, 3f), rng.Range(-3f, 6f));
            _speedLines.EmitAt(at, -Vector3.UnitZ, 1, 0.6f + speed / 40f);
        }
    }

    // The end screen comes up the moment the player's racer is over the line, so the confetti goes up just before it
    // gets there: the racer drives into it.
    private void CheckFinish(PlayerController[] racers)
    {
        if (racers.Length == 0 || racers[0] is not { IsDestroyed: false } player || _confetti == null) return;
        var finishZ = _director?._currentMap?._finishLine is { IsDestroyed: false } line ? line.Position.Z : float.PositiveInfinity;
        var speed = player.Vehicle is Vehicle form ? MathF.Max(form.Speed, 1f) : 1f;
        var lead = speed * CONFETTI_LEAD_SECONDS;
        var pos = player._currentPos;
        if (!player.IsFinish && pos.Z < finishZ - lead - 5f) _confettiFired = false; // a fresh race re-arms it
        if (_confettiFired || !(player.IsFinish || player._isRacing && pos.Z >= finishZ - lead)) return;
        _confettiFired = true;
        ConfettiCount++;
        var z = float.IsFinite(finishZ) ? finishZ : pos.Z + 2.5f;
        _confetti.EmitAt(new Vector3(-_finishHalfWidth, 0.3f, z), new Vector3(0.35f, 1f, 0f), CONFETTI_COUNT / 2);
        _confetti.EmitAt(new Vector3(_finishHalfWidth, 0.3f, z), new Vector3(-0.35f, 1f, 0f), CONFETTI_COUNT / 2);
    }
}
