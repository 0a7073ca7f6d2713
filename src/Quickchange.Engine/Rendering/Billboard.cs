using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// A camera-facing square of <see cref="Size"/> world units centred on <see cref="Position"/> (a particle); with a
/// <see cref="Stretch"/> it is drawn as a streak reaching that far (world units) both ways along it, still
/// <see cref="Size"/> wide.
/// </summary>
public readonly record struct Billboard(Vector3 Position, float Size, Color Color, Vector3 Stretch = default);
