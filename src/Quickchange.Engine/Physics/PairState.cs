using System.Numerics;

namespace Quickchange.Engine.Physics;

/// <summary>An overlap or contact between two colliders as last seen; <see cref="A"/> is the one with the lower id.</summary>
internal struct PairState
{
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public Vector3 Point;

    /// <summary>Points from B towards A.</summary>
    public Vector3 Normal;

    public long SeenStep;
    public bool Ccd;
}
