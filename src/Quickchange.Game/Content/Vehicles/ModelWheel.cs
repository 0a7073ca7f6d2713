using Quickchange.Engine.Core;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>A wheel of a vehicle model: its transform (spins about local X) and its radius, for turning it at the right rate.</summary>
public sealed record ModelWheel(Transform Transform, float Radius);
