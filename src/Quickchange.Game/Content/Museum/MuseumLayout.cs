using System.Numerics;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.Museum;

/// <summary>
/// Where things stand in the hall. The camera looks along +Z from behind the avatar, so +X is to the right. The forms
/// stand in rows of five, in their number order, as many rows as the form catalog needs (today two): the front row
/// (runner, car, boat, helicopter, snowmobile) holds the three a player starts with; the pedestal is in front of the
/// middle of it, the avatar starts just before the pedestal. The hall is as deep as the rows need.
/// </summary>
internal static class MuseumLayout
{
    public const float MinX = -14.5f;
    public const float MaxX = 14.5f;
    public const float MinZ = -7.5f;
    public const int RowLength = 5;
    public const float FirstRowZ = 6.2f;
    public const float RowSpacing = 8.4f;

    /// <summary>Rows of showcases: the catalog's forms, five to a row.</summary>
    public static readonly int RowCount = (FormCatalog.All.Count + RowLength - 1) / RowLength;

    /// <summary>The back wall, 4.4 behind the last row.</summary>
    public static readonly float MaxZ = FirstRowZ + (RowCount - 1) * RowSpacing + 4.4f;
    public const float WallHeight = 4.5f;
    public const float Spacing = 5.6f;

    public static readonly Vector3 Spawn = new(0, 0, -3.8f);
    public static readonly Vector3 PedestalAt = new(0, 0, 0.2f);
    public static readonly Vector3 GiftBoxAt = new(-11.5f, 0, -5f);

    /// <summary>The showcase of a form; its stand is <see cref="StandOffset"/> in front of it.</summary>
    public static Vector3 Showcase(Configs.VEHICLE_TYPE type)
    {
        var i = (int)type;
        var column = i % RowLength;
        var row = i / RowLength;
        return new Vector3((column - (RowLength - 1) / 2f) * Spacing, 0, FirstRowZ + row * RowSpacing);
    }

    public static readonly Vector3 StandOffset = new(0, 0, -2.3f);
}
