using System.Collections;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// Brings a racer back that the course lost: one that fell below the course, or that is off every piece and has not
/// got on along the course for a second, is put back at the start of the last piece it touched, in a form that can
/// move there, behind a short fade for the player (a puff of smoke for the others), and races on.
/// </summary>
public sealed class RacerRescue : Behaviour
{
    /// <summary>How far below the lowest part of the course near it a racer counts as fallen through.</summary>
    public const float BELOW_MARGIN = 3f;

    /// <summary>
    /// The stretch of course, behind and ahead of a racer, whose lowest part it is measured against: a racer that leaves
    /// a ramp or a cliff's edge falls towards the lower piece ahead, and is not below the course while it does.
    /// </summary>
    public const float NEAR_BEHIND = 5f;
    public const float NEAR_AHEAD = 15f;

    public const float STALL_SECONDS = 1f;

    /// <summary>Gain along the course (z) that counts as getting on while off every piece.</summary>
    public const float STALL_DISTANCE = 0.5f;

    /// <summary>The fade to black before the racer is moved, and back after.</summary>
    public const float FADE_SECONDS = 0.25f;

    /// <summary>How far into the piece the racer is put back (clear of a cluster, which stands in its middle).</summary>
    public const float PUT_BACK_DEPTH = 1.5f;

    /// <summary>The racer is put back this far above the surface and falls onto it.</summary>
    public const float PUT_BACK_LIFT = 0.3f;

    internal PlayerController? _racer;
    private float _stallTime;
    private float _stallZ;
    private bool _isRescuing;
    private Image? _fade;

    // The course's pieces by their extent along z and their lowest and highest solid point, taken once per level.
    private Transform? _profiledMap;
    private readonly List<(TerrainInfo Piece, float StartZ, float EndZ, float MinY, float MaxY)> _profile = new();

    public bool IsRescuing => _isRescuing;

    protected override void Awake() => _racer ??= GetComponent<PlayerController>();

    protected override void FixedUpdate()
    {
        var racer = _racer;
        if (racer == null || _isRescuing) return;
        if (!racer._isRacing || racer.IsFinish || !GameController.IsRacePlaying() || racer.TargetObj?.GetComponent<Vehicle>() is not { } form)
        {
            _stallTime = 0;
            _stallZ = racer.CurrenPos.Z;
            return;
        }
        var pos = racer.CurrenPos;
        if (form.TouchesAnyPiece || pos.Z > _stallZ + STALL_DISTANCE)
        {
            _stallTime = 0;
            _stallZ = pos.Z;
        }
        else
        {
            _stallTime += World.Clock.FixedDeltaTime;
        }
        var below = IsBelowCourse(pos);
        if (below || _stallTime >= STALL_SECONDS)
        {
            Log.Info($"Rescue: {racer.Name} ({racer.CurrentVehicle}) at {pos.Z:0.0}, {pos.Y:0.0} is {(below ? "below the course" : "off the course and not moving on")}.");
            StartRoutine(Rescue());
        }
    }

    /// <summary>Whether <paramref name="pos"/> lies further below the lowest part of the course near its z than <see cref="BELOW_MARGIN"/>.</summary>
    public bool IsBelowCourse(Vector3 pos)
    {
        Profile();
        if (_profile.Count == 0) return false;
        float lowest = float.PositiveInfinity, lowestAll = float.PositiveInfinity;
        foreach (var p in _profile)
        {
            lowestAll = MathF.Min(lowestAll, p.MinY);
            if (p.EndZ >= pos.Z - NEAR_BEHIND && p.StartZ <= pos.Z + NEAR_AHEAD) lowest = MathF.Min(lowest, p.MinY);
        }
        return pos.Y < (float.IsFinite(lowest) ? lowest : lowestAll) - BELOW_MARGIN;
    }

    private IEnumerator Rescue()
    {
        _isRescuing = true;
        var racer = _racer!;
        if (racer.IsPlayer) FadeTo(1f);
        yield return Wait.Seconds(FADE_SECONDS);
        if (racer._isRacing && !racer.IsFinish && GameController.IsRacePlaying()) PutBack(racer);
        if (racer.IsPlayer) FadeTo(0f);
        _stallTime = 0;
        _stallZ = racer.CurrenPos.Z;
        _isRescuing = false;
    }

    private void PutBack(PlayerController racer)
    {
        Profile();
        var piece = racer.LastPiece;
        var entry = _profile.FindIndex(p => p.Piece == piece);
        if (entry < 0) entry = 0; // never on the course at all: the start
        if (_profile.Count == 0 || racer.TargetObj?.GetComponent<Vehicle>() is not { } form) return;
        var (target, startZ, endZ, minY, maxY) = _profile[entry];
        float z = MathF.Min(startZ + PUT_BACK_DEPTH, (startZ + endZ) * 0.5f);
        float top = maxY + 2f;
        float x = racer.Transform.Position.X; // the racer's own lane, not on top of another racer
        float y = Physics.Raycast(new Vector3(x, top, z), -Vector3.UnitY, top - minY + 1f, Physics.DefaultRaycastLayers, out var hit)
            ? hit.Point.Y : maxY;
        var at = new Vector3(x, y + PUT_BACK_LIFT, z);
        form.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        if (form.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        racer.RelayCurrenPos(at);
        racer.Rescues++;
        GameController.Find()?.ShowSmoke(at, form.Transform);

        var modifier = target.IsIgnoreSpeed ? Configs.SPEED_MODIFY.LAND : target.GetSpeedModify();
        form.SetSpeedModify(modifier, true);
        var brain = racer.GetComponentInChildren<BotController>();
        if (brain != null && brain.SceneObject.ActiveInHierarchy && brain.IsActive)
        {
            // A computer racer (or the autopilot) takes the form its own rule gives for the piece.
            brain._lastSpeedModify = modifier;
            brain.CommanSwitchVehicle(brain.GetHighestSpeed(modifier), false);
        }
        else if (form.GetSpeedModify(modifier) <= 0f)
        {
            var forms = racer.GetAllVehicle();
            int best = -1;
            for (int i = 0; i < forms.Count; i++)
                if (forms[i].GetSpeedModify(modifier) > (best < 0 ? 0f : forms[best].GetSpeedModify(modifier))) best = i;
            if (best >= 0) racer.SwitchVehicle(best);
        }
        Log.Info($"Rescue: {racer.Name} put back on {target.Name} at {z:0.0}, {at.Y:0.0} (rescue {racer.Rescues}).");
    }

    private void Profile()
    {
        var map = GameController.Find()?._currentMap?.Transform;
        if (map == null || (map == _profiledMap && _profile.Count > 0)) return;
        _profiledMap = map;
        _profile.Clear();
        for (int i = 0; i < map.ChildCount; i++)
        {
            if (map.GetChild(i).GetComponent<TerrainInfo>() is not { } piece) continue;
            float minY = float.PositiveInfinity, maxY = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
            foreach (var c in piece.SceneObject.GetComponentsInChildren<Collider>())
            {
                if (c.IsTrigger || c.GetComponentInParent<Obstacle>() != null) continue;
                var (lo, hi) = c.Bounds;
                minY = MathF.Min(minY, lo.Y);
                maxY = MathF.Max(maxY, hi.Y);
                minZ = MathF.Min(minZ, lo.Z);
                maxZ = MathF.Max(maxZ, hi.Z);
            }
            if (!float.IsFinite(minY)) continue;
            _profile.Add((piece, MathF.Max(minZ, piece.StartZ), maxZ, minY, maxY));
        }
        _profile.Sort((a, b) => a.StartZ.CompareTo(b.StartZ));
    }

    private void FadeTo(float alpha)
    {
        if (_fade == null || _fade.IsDestroyed)
        {
            var hud = GameController.Find()?._inGameUI?.Transform;
            if (hud == null) return;
            var rt = RectTransform.Create("RescueFade", hud);
            rt.Stretch();
            _fade = rt.SceneObject.AddComponent<Image>();
            _fade.Color = new Color(0f, 0f, 0f, 0f);
            _fade.RaycastTarget = false;
        }
        _fade.TweenFade(alpha, FADE_SECONDS);
    }
}
