/*
 * Puts the hand-made levels, the empty root for generated ones and the level generator into the
 * registry, handing over piece, cluster and form lookups as delegates.
 */
using Quickchange.Engine.Resources;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Content.Vehicles;

namespace Quickchange.Game.Content.Levels;

/// <summary>Registers the levels' templates, built from the terrain kit and the form templates.</summary>
public static class LevelContent
{
    public const string GENERATOR_PATH = "Levels/AutoGenLevel";

    public static void Register(ResourceRegistry registry)
    {
        LevelTemplate.Register(registry, TerrainTemplates.Get, () => TerrainTemplates.Clusters);
        AutoLevelTemplate.Register(registry);
        // The lambda around Clusters delays reading the list until a generator is built.
        registry.RegisterLazy(GENERATOR_PATH, () => AutoGenLevelTemplate.Build(TerrainTemplates.Get, () => TerrainTemplates.Clusters, VehicleTemplates.Get));
    }
}
