using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>A camera-facing square of <see cref="Size"/> world units centred on <see cref="Position"/> (a particle).</summary>
public readonly record struct Billboard(Vector3 Position, float Size, Color Color);
