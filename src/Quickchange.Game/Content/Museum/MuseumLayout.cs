using System.Numerics;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.Museum;

/// <summary>
/// Where things stand in the hall. The camera looks along +Z from behind the avatar, so +X is to the right. The forms
/// stand in two rows of five, in their number order: the front row (runner, car, boat, helicopter, snowmobile) holds the
/// three a player starts with; the pedestal is in front of the middle of it, the avatar starts just before the pedestal.
/// </summary>
internal static class MuseumLayout
{
    public const float MinX = -14.5f;
    public const float MaxX = 14.5f;
    public const float MinZ = -7.5f;
    public const float MaxZ = 19f;
    public const float WallHeight = 4.5f;
    public const float Spacing = 5.6f;

    public static readonly Vector3 Spawn = new(0, 0, -3.8f);
    public static readonly Vector3 PedestalAt = new(0, 0, 0.2f);
    public static readonly Vector3 GiftBoxAt = new(-11.5f, 0, -5f);

    /// <summary>The showcase of a form; its stand is <see cref="StandOffset"/> in front of it.</summary>
    public static Vector3 Showcase(Configs.VEHICLE_TYPE type)
    {
        var i = (int)type;
        var column = i % 5;
        var row = i / 5;
        return new Vector3((column - 2) * Spacing, 0, row == 0 ? 6.2f : 14.6f);
    }

    public static readonly Vector3 StandOffset = new(0, 0, -2.3f);
}
