namespace Quickchange.Engine.Physics;

/// <summary>An event found in a fixed step, dispatched once the step's bookkeeping is done.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, PairState Pair);
