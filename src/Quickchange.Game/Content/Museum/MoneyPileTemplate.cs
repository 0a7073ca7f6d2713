using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Museum;

namespace Quickchange.Game.Content.Museum;

/// <summary>One pile of coins that can fly (pedestal to avatar, avatar to stand).</summary>
internal static class MoneyPileTemplate
{
    public const string Path = "Museum/MoneyPile";

    public static Template<Transform> Create() => new("MoneyPile", Build);

    private static Transform Build(SceneObject root)
    {
        ContentKit.Part(root.Transform, "Coins", CoinMeshes.Pile, System.Numerics.Vector3.Zero, Color.White);
        root.AddComponent<Money>();
        return root.Transform;
    }
}
