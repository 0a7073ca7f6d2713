/*
 * Builds one carried pile: a root whose only part is the shared CoinMeshes.Carried mesh, without
 * the Money component that MoneyPileTemplate adds.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.Museum;

/// <summary>One pile in the stack the avatar carries.</summary>
internal static class MoneyHoldingTemplate
{
    public const string Path = "Museum/MoneyHolding";

    public static Template<Transform> Create() => new("MoneyHolding", Build);

    private static Transform Build(SceneObject root)
    {
        ContentKit.Part(root.Transform, "Coins", CoinMeshes.Carried, System.Numerics.Vector3.Zero, Color.White);
        return root.Transform;
    }
}
