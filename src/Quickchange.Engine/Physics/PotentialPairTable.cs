using System.Reflection;
using Quickchange.Engine.Logging;
using JWorld = Jitter2.World;

namespace Quickchange.Engine.Physics;

/// <summary>
/// Jitter2 keeps the pairs whose fattened bounds overlap in an open-addressed table that starts at 16 384 slots and walks
/// every slot on every step: about 25 µs a step on this kind of machine, the largest single cost of a race, where a level
/// has a few dozen such pairs. A fresh world gets a smaller table instead; the table sizes itself from its own length, so
/// it grows as before once it fills up. Done by reflection over 2.13's private field, so a library version without it
/// logs one warning and keeps its own table.
/// </summary>
internal static class PotentialPairTable
{
    /// <summary>Slots of a fresh world's table (a power of two): room for 1 024 pairs before it grows.</summary>
    public const int Slots = 2048;

    private static readonly FieldInfo? s_pairs =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? s_slots = s_pairs?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    private static bool s_warned;

    public static void Shrink(JWorld world) => Resize(world, Slots);

    /// <summary>Gives a world that has no pairs yet a table of <paramref name="slots"/> slots (a power of two). The order in
    /// which the library walks its pairs follows the table's size, so tests use this to walk them in another order.</summary>
    internal static void Resize(JWorld world, int slots)
    {
        var table = s_pairs?.GetValue(world.DynamicTree);
        if (table == null || s_slots == null || world.DynamicTree.HashSetInfo.Count != 0)
        {
            if (!s_warned) Log.Warning("The physics library's pair table is not where this build expects it; physics steps keep its full-size table.");
            s_warned = true;
            return;
        }
        s_slots.SetValue(table, Array.CreateInstance(s_slots.FieldType.GetElementType()!, slots));
    }
}
