using System.Numerics;

namespace Quickchange.Game.Levels;

/// <summary>
/// Lays a piece at the running end of a course by its pivot: where the piece's origin goes, and how far the course's
/// running length (z) and height (y) move on. Shared by the generator and the hand-made level builder.
/// </summary>
public static class PiecePlacement
{
    /// <summary>
    /// The position for a piece whose origin lies at <paramref name="pivot"/> along its length, starting at
    /// (<paramref name="z"/>, <paramref name="y"/>); false, with nothing moved, for a pivot other than 0, 0.5 or 1.
    /// </summary>
    public static bool TryPlace(PieceShape shape, ref float z, ref float y, out Vector3 position)
    {
        switch (shape.Pivot)
        {
            case 0f:
                position = new Vector3(0, y, z);
                z += shape.Width;
                y += shape.Height;
                return true;
            case 1f:
                z += shape.Width;
                y += shape.Height;
                position = new Vector3(0, y, z);
                return true;
            case 0.5f:
                position = new Vector3(0, y + shape.Height * 0.5f, z + shape.Width * 0.5f);
                z += shape.Width;
                y += shape.Height;
                return true;
            default:
                position = default;
                return false;
        }
    }
}
