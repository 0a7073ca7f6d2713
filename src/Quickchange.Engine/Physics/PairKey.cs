namespace Quickchange.Engine.Physics;

/// <summary>Two colliders by their ids, lower first, so a pair is the same whichever side found it.</summary>
internal readonly record struct PairKey(int Low, int High)
{
    public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new PairKey(a.Id, b.Id) : new PairKey(b.Id, a.Id);
}
