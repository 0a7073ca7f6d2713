using System.Runtime.CompilerServices;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Levels;

/// <summary>
/// What a course builder reads of a piece template before placing it: its kind, length along z, rise along y and
/// where its origin lies along its length (0 start, 0.5 middle, 1 end).
/// </summary>
public readonly record struct PieceShape(Configs.TERRAIN_TYPE Kind, float Width, float Height, float Pivot)
{
    // A template only says what it builds once built, so each one is built once, asleep, and its shape kept.
    private static readonly ConditionalWeakTable<Template<TerrainInfo>, StrongBox<PieceShape>> s_shapes = new();

    public static PieceShape Of(TerrainInfo piece) => new(piece._terrainType, piece._width, piece._height, piece._pivot);

    public static PieceShape Of(Template<TerrainInfo> template)
    {
        if (s_shapes.TryGetValue(template, out var known)) return known.Value;
        var holder = new SceneObject("PieceShapeProbe");
        holder.SetActive(false);
        try
        {
            var shape = Of(template.Instantiate(holder.Transform));
            s_shapes.AddOrUpdate(template, new StrongBox<PieceShape>(shape));
            return shape;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }
}
