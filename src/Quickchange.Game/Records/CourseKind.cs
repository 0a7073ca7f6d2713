/*
 * Selects the key format in CourseId; only HandMade courses have medal times.
 */
namespace Quickchange.Game.Records;

public enum CourseKind
{
    HandMade = 0,
    Generated = 1,
    Daily = 2,
}
