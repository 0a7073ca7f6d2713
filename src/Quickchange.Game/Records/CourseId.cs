using System.Globalization;

namespace Quickchange.Game.Records;

/// <summary>
/// Which course a record belongs to: a hand-made level by its index, a generated course by its seed and index, the
/// daily course by its day. <see cref="Key"/> names it in the preference keys and the ghost files.
/// </summary>
public readonly record struct CourseId(CourseKind Kind, int Index, int Seed)
{
    public static CourseId HandMade(int index) => new(CourseKind.HandMade, index, 0);

    public static CourseId Generated(int seed, int index) => new(CourseKind.Generated, index, seed);

    /// <summary>The daily course of <paramref name="day"/>: its seed is the date as yyyymmdd.</summary>
    public static CourseId Daily(DateOnly day) => new(CourseKind.Daily, 0, DailyCourse.SeedOf(day));

    /// <summary>"L07", "G123456-40", "D20270104".</summary>
    public string Key => Kind switch
    {
        CourseKind.HandMade => "L" + Index.ToString("00", CultureInfo.InvariantCulture),
        CourseKind.Daily => "D" + Seed.ToString(CultureInfo.InvariantCulture),
        _ => "G" + Seed.ToString(CultureInfo.InvariantCulture) + "-" + Index.ToString(CultureInfo.InvariantCulture),
    };

    public override string ToString() => Key;
}
