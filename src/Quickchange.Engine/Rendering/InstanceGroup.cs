using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>Many copies of one mesh in one colour, drawn in a single instanced call.</summary>
public sealed class InstanceGroup
{
    public Mesh Mesh { get; internal set; } = null!;

    public Color Color { get; internal set; }

    public List<Matrix4x4> Matrices { get; } = new();
}
