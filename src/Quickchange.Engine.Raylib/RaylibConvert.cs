using System.Numerics;
using Quickchange.Engine.UI;
using Raylib_cs;
using EngineColor = Quickchange.Engine.UI.Color;
using RlColor = Raylib_cs.Color;

namespace Quickchange.Engine.Raylib;

/// <summary>The engine's colours, rectangles and matrices in Raylib's terms; every backend converts through here.</summary>
public static class RaylibConvert
{
    public static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Our matrices are in row-vector form (System.Numerics); Raylib multiplies column vectors.</summary>
    public static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A colour as a shader's vec3, alpha dropped.</summary>
    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
