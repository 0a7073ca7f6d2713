/*
 * Ranks what a finish earns, from nothing up to gold.
 */
namespace Quickchange.Game.Records;

public enum Medal
{
    NONE = 0,
    BRONZE = 1,
    SILVER = 2,
    GOLD = 3,
}
