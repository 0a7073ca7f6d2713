using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>One mesh to draw once: its world matrix (row-vector form) and colour.</summary>
public readonly record struct DrawItem(Mesh Mesh, Matrix4x4 World, Color Color);
