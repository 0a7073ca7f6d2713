namespace Quickchange.Simulate;

/// <summary>
/// The speed runs' result: per form (rows, by type value) and stretch (columns) the average speed in units per second
/// over the stretch, null where the form never got across.
/// </summary>
public sealed record SpeedTable(IReadOnlyList<SpeedTerrain> Terrains, float?[,] Speeds)
{
    /// <summary>The meant form's speed over the best other form's on stretch <paramref name="t"/>; infinity when no other gets across, 0 when the meant one does not.</summary>
    public float Ratio(int t)
    {
        var meant = Speeds[(int)Terrains[t].Meant, t] ?? 0;
        float next = 0;
        for (int f = 0; f < Speeds.GetLength(0); f++)
            if (f != (int)Terrains[t].Meant && Speeds[f, t] is { } v) next = MathF.Max(next, v);
        return next == 0 ? (meant > 0 ? float.PositiveInfinity : 0) : meant / next;
    }

    /// <summary>The fastest form other than the meant one on stretch <paramref name="t"/>, or -1.</summary>
    public int Next(int t)
    {
        int best = -1;
        for (int f = 0; f < Speeds.GetLength(0); f++)
            if (f != (int)Terrains[t].Meant && Speeds[f, t] is { } v && (best < 0 || v > Speeds[best, t]!.Value)) best = f;
        return best;
    }
}
