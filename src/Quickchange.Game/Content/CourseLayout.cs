using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content;

/// <summary>
/// Lays a row of terrain pieces along +z the way a level does: each piece's start where the last one ended, its origin
/// at its pivot along its length, rising by its height.
/// </summary>
public static class CourseLayout
{
    /// <summary>Places <paramref name="pieces"/> under <paramref name="parent"/> from z = <paramref name="startZ"/>; returns them in order.</summary>
    public static List<TerrainInfo> Lay(IEnumerable<Template<TerrainInfo>> pieces, Transform parent, float startZ = 0f)
    {
        var laid = new List<TerrainInfo>();
        float z = startZ, y = 0f;
        foreach (var template in pieces)
        {
            var piece = template.Instantiate(parent);
            float width = piece.GetWidth(), pivot = piece.GetPivot();
            piece.Transform.LocalPosition = new Vector3(0f, y + piece.GetHeight() * pivot, z + width * pivot);
            piece.CreateDecor();
            z += width;
            y += piece.GetHeight();
            laid.Add(piece);
        }
        return laid;
    }

    /// <summary>The far end of a laid row along +z.</summary>
    public static float EndZ(IReadOnlyList<TerrainInfo> laid) =>
        laid.Count == 0 ? 0f : laid[^1].Transform.Position.Z + laid[^1].GetWidth() * (1f - laid[^1].GetPivot());
}
