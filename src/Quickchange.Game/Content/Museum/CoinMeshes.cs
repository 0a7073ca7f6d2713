using System.Numerics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.Museum;

/// <summary>The gold of the museum: a pile of 100 coins on the pedestal and the flatter pile the avatar carries.</summary>
internal static class CoinMeshes
{
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color DarkGold = new(0.85f, 0.6f, 0.1f);

    /// <summary>Four coins stacked a little askew, 0.11 tall: one layer on the pedestal.</summary>
    public static Mesh Pile => MeshCache.Get("Museum/pile", m =>
    {
        for (int i = 0; i < 4; i++)
        {
            var offset = new Vector3(MathF.Sin(i * 2.1f) * 0.02f, 0.014f + i * 0.027f, MathF.Cos(i * 1.7f) * 0.02f);
            m.Add(Primitives.Cylinder(0.17f, 0.026f, 12), offset, i % 2 == 0 ? Gold : DarkGold);
        }
    });

    /// <summary>Three coins, 0.08 tall, for the stack in the avatar's hands.</summary>
    public static Mesh Carried => MeshCache.Get("Museum/carried", m =>
    {
        for (int i = 0; i < 3; i++) m.Add(Primitives.Cylinder(0.2f, 0.026f, 12), new Vector3(0, 0.013f + i * 0.027f, 0), i % 2 == 0 ? Gold : DarkGold);
    });
}
