/*
 * Records trigger and collision callbacks so that tests can later ask what an object heard, from
 * whom and how often. The overrides append to `Events` in order of arrival, and the collision ones
 * also keep the full `Collision` for checks of normals and points.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

/// <summary>Writes down every physics event its object receives, with the fixed step it arrived in.</summary>
public sealed class EventRecorder : Behaviour
{
    public readonly List<(string Kind, string Other, long Step)> Events = new();
    /// <summary>
    /// Holds enters and exits but no triggers, so an index here need not match the same index in
    /// `Events`.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    public IEnumerable<string> Kinds(string other) => Events.Where(e => e.Other == other).Select(e => e.Kind);

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    private long Step => World.Clock.FixedStepCount;

    protected override void OnTriggerEnter(Collider other) => Events.Add(("TriggerEnter", other.Name, Step));

    protected override void OnTriggerExit(Collider other) => Events.Add(("TriggerExit", other.Name, Step));

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add(("CollisionEnter", collision.Collider.Name, Step));
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        Events.Add(("CollisionExit", collision.Collider.Name, Step));
        Collisions.Add(collision);
    }
}
