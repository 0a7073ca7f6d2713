namespace Quickchange.Game.Content.Terrain;

/// <summary>The kinds of decoration a piece can be dressed with; each piece offers two or more.</summary>
internal enum DecorStyle
{
    Trees,
    LampPosts,
    Houses,
    Rocks,
    Buoys,
    Reeds,
    SnowPines,
    Snowmen,
    Cacti,
    DesertRocks,
    Signs,
    Flowers,
    Flags,
    RailSignals,
}
