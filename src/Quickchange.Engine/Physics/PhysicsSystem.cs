using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Quickchange.Engine.Core;
using JWorld = Jitter2.World;

namespace Quickchange.Engine.Physics;

/// <summary>
/// The physics world of a game, over Jitter2. Each fixed step: transforms that moved teleport their bodies, kinematic moves
/// become velocities, the world steps (deterministic solver, two sub-steps, one thread), poses are written back, then trigger
/// overlaps and contacts are compared with the previous step and the enter and exit events go to every live behaviour on
/// both objects (and on the body's object when the collider sits on a child).
/// Trigger volumes have no physical response: their pairs are filtered out of the collision pipeline and their overlaps are
/// our own query after the step. A pair is reported when at least one side is a trigger and at least one side moves
/// (has a <see cref="Rigidbody"/>); two static pieces never report each other.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    public const int SubSteps = 2;

    /// <summary>Steps a contact of a body with continuous collision detection may vanish before it counts as ended:
    /// predicted contacts flicker for a step when such a body lands.</summary>
    public const int CcdContactGraceSteps = 1;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly Dictionary<PairKey, PairState> _triggers = new();
    private readonly Dictionary<PairKey, PairState> _contacts = new();
    private readonly List<PairKey> _gone = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<Rigidbody> _kinematicMoves = new();
    // Trigger shapes by kind, for the solid shapes' overlap search: moving ones in a list, static ones sorted along z.
    private readonly List<Collider> _movingTriggers = new();
    private Collider[] _staticTriggers = [];
    private float[] _staticTriggerMinZ = [];
    private int _staticTriggerCount;
    private float _staticTriggerMaxLength;
    private bool _triggerIndexStale = true;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private JWorld _world;
    private int _nextColliderId;
    private long _step;
    private uint _rayMask;
    private RigidBody? _rayIgnore;
    private bool _dispatching;

    public override FramePhase Phase => FramePhase.Physics;

    public PhysicsSystem()
    {
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayAccepts;
        _rayPost = static r => r.Normal.LengthSquared() > 1e-12f; // a ray starting inside a shape does not hit it
        _world = CreateWorld();
    }

    /// <summary>Gravity of the world (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount => _step;

    internal JWorld JitterWorld => _world;

    public static PhysicsSystem For(Core.World world) => world.GetOrAddSystem<PhysicsSystem>();

    /// <summary>Fixed steps taken, and the time (stopwatch ticks) and bytes the bridge itself spent on them: everything
    /// up to the event dispatch, so the game's callbacks are not counted. Read by benchmarks.</summary>
    public long MeasuredSteps { get; private set; }

    public long MeasuredTicks { get; private set; }

    public long MeasuredBytes { get; private set; }

    public void ResetMeasures() => MeasuredSteps = MeasuredTicks = MeasuredBytes = 0;

    protected internal override void FixedStep(float dt)
    {
        long ticks = WallClock.Timestamp;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _step++;
        EnsureStructure();
        PrepareBodies(dt);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape != null && c.Transform.Version != c.SyncedVersion) UpdatePose(c);
        }
        EnsureStructure(); // a scale change above rebuilds shapes

        _world.Step(dt, multiThread: false);

        for (int i = 0; i < _kinematicMoves.Count; i++) _kinematicMoves[i].EndKinematicMove();
        _kinematicMoves.Clear();
        WriteBack();
        FindTriggers();
        FindContacts();
        MeasuredTicks += WallClock.Timestamp - ticks;
        MeasuredBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        MeasuredSteps++;
        Dispatch();
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene)
    {
        // The scene's objects are gone and took their bodies with them; anything left over is removed here.
        for (int i = _bodies.Count - 1; i >= 0; i--)
            if (_bodies[i].SceneObject.Scene == scene) RemoveBody(_bodies[i]);
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].SceneObject.Scene == scene) Unregister(_colliders[i]);
        if (_bodies.Count > 0 || _colliders.Count > 0) return;
        // Nothing survives: the next scene gets a fresh world with clean buffers.
        _world.Dispose();
        _world = CreateWorld();
        _shapes.Clear();
        MarkTriggersChanged();
    }

    protected internal override void Shutdown()
    {
        foreach (var rb in _bodies) rb.Host = null;
        foreach (var c in _colliders)
        {
            c.Shape = null;
            c.Host = null;
        }
        _bodies.Clear();
        _colliders.Clear();
        _shapes.Clear();
        MarkTriggersChanged();
        if (!_world.IsDisposed) _world.Dispose();
    }

    private static JWorld CreateWorld()
    {
        var w = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = SubSteps,
        };
        // Trigger volumes never become collision pairs; their overlaps are found after the step. Two static pieces never
        // touch, so they are no pair either (the library would keep such pairs until it prunes them).
        w.DynamicTree.Filter = static (a, b) =>
            JWorld.DefaultDynamicTreeFilter(a, b) && a is not ColliderShape { IsTrigger: true } && b is not ColliderShape { IsTrigger: true }
            && !(a is ColliderShape { RigidBody.MotionType: MotionType.Static } && b is ColliderShape { RigidBody.MotionType: MotionType.Static });
        PotentialPairTable.Shrink(w);
        return w;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
