/*
 * Holds the fixed colours, with channels from 0 to 1, that the terrain pieces are painted in.
 * TerrainTemplates imports the class statically, so it uses the names bare and pairs a surface
 * colour with a ground colour, such as Sand with LightSand for the desert road.
 */
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.Terrain;

/// <summary>The colours of the course: each surface's colour tells the modifier a racer gets on it.</summary>
internal static class TerrainPalette
{
    public static readonly Color Road = new(0.46f, 0.47f, 0.5f);
    /// <summary>
    /// The one entry that sets alpha: at 0.72, about 28% of what lies behind the water shows
    /// through.
    /// </summary>
    public static readonly Color Water = new(0.2f, 0.52f, 0.95f, 0.72f);
    public static readonly Color Snow = new(0.95f, 0.97f, 1f);
    public static readonly Color Sand = new(0.86f, 0.66f, 0.34f);
    public static readonly Color Rail = new(0.52f, 0.32f, 0.18f);
    public static readonly Color BikeLane = new(0.2f, 0.78f, 0.42f);

    /// <summary>
    /// TerrainTemplates passes Pavement, LightSand, Grass and SnowVerge as the second colour of a
    /// flat piece, after the surface colour.
    /// </summary>
    public static readonly Color Grass = new(0.5f, 0.74f, 0.36f);
    public static readonly Color Pavement = new(0.78f, 0.76f, 0.7f);
    public static readonly Color LightSand = new(0.95f, 0.82f, 0.55f);
    public static readonly Color SnowVerge = new(0.86f, 0.9f, 0.96f);
    public static readonly Color Rock = new(0.58f, 0.52f, 0.47f);
    public static readonly Color DarkRock = new(0.42f, 0.38f, 0.35f);
    public static readonly Color Earth = new(0.5f, 0.38f, 0.26f);
    public static readonly Color RiverBed = new(0.36f, 0.44f, 0.5f);
    public static readonly Color Marking = new(0.97f, 0.97f, 0.92f);
    public static readonly Color Kerb = new(0.9f, 0.2f, 0.2f);
    public static readonly Color Hazard = new(1f, 0.8f, 0.1f);
    public static readonly Color Steel = new(0.72f, 0.74f, 0.78f);
    public static readonly Color Sleeper = new(0.35f, 0.22f, 0.12f);
    public static readonly Color Concrete = new(0.68f, 0.67f, 0.64f);
    public static readonly Color Black = new(0.12f, 0.12f, 0.14f);
}
