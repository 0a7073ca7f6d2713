/*
 * Runs the shipped levels, the registered generator and the level preview against the real terrain
 * kit. LevelContent is registered before the world starts, and levels and the generator are then
 * fetched by resource path as templates and instantiated. Hand-made levels go through
 * GenerateStaticLevel and generated ones through AutoGenerateLevel, after which the tests read the
 * pieces, the MapData and the log. Levels built in a loop are destroyed at the end of each round,
 * while the generator is reused.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Resources;
using Quickchange.Game.Content.Levels;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Harness;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Levels;

/// <summary>The shipped levels and the generator built from the real terrain kit and form templates, as the game registers them.</summary>
public sealed class LevelContentTests
{
    [Fact]
    public void Every_hand_made_level_builds_from_the_kit_from_its_start_line_to_its_finish_line_without_a_complaint()
    {
        using var h = GameHarness.StartEmpty(options: new GameHarnessOptions { BeforeStart = h => LevelContent.Register(h.World.Resources) });
        TerrainTemplates.Register(h.World.Resources);
        var generator = new SceneObject("AutoGenLevel").AddComponent<AutoGenLevel>();
        for (int i = 0; i < MANUAL_LEVEL_COUNT; i++)
        {
            var template = LevelTemplate.Find(i);
            Assert.NotNull(template);
            // Find and the resource path must lead to one and the same template object, not to two
            // equal builds.
            Assert.Same(template, Resources.Load<Template<MapData>>(LevelCatalog.PathOf(i)));
            var map = template.Instantiate();
            generator.GenerateStaticLevel(map.Transform);

            // Decorations are added below the pieces, so the root's children are still the course
            // in order: start line, pieces, finish line.
            var pieces = map.Transform.Children.ToList();
            Assert.Equal(MapData.START_LINE_NAME, pieces[0].SceneObject.Name);
            Assert.Same(pieces[^1], map._finishLine);
            Assert.Equal(TERRAIN_TYPE.FINISH_LINE, pieces[^1].GetComponent<TerrainInfo>()!._terrainType);
            // The first comparison is piece 2 with piece 1, so the start line's own position takes
            // no part.
            for (int k = 2; k < pieces.Count; k++)
                Assert.True(pieces[k].Position.Z > pieces[k - 1].Position.Z, $"level index {i}: piece {k} does not follow piece {k - 1}");
            Assert.InRange(map.GetTotalDistance(), 150f, 400f);
            SceneObject.DestroyImmediate(map.SceneObject);
        }
        // Warnings fail the test as well as errors.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_generator_lays_courses_of_the_real_kit_for_the_forms_the_templates_describe()
    {
        using var h = GameHarness.StartEmpty(options: new GameHarnessOptions { BeforeStart = h => LevelContent.Register(h.World.Resources) });
        var generator = Resources.Load<Template<AutoGenLevel>>(LevelContent.GENERATOR_PATH)!.Instantiate();
        Assert.Equal(TerrainTemplates.Clusters.Count, generator._listCluster.Length);
        Assert.Equal(Enum.GetValues<VEHICLE_TYPE>(), generator._vehicleUnlockData.Select(v => v.VehicleType));
        // Maps a form's number to the terrain kinds its own pieces have, since MapData gives the
        // forms of a level as numbers.
        var suits = generator._vehicleUnlockData.ToDictionary(v => (int)v.VehicleType, v => v._listTerrainCanGo.Select(t => PieceShape.Of(t).Kind).ToHashSet());
        for (int seed = 0; seed < 20; seed++)
        {
            h.World.Random.Reseed(seed);
            var level = Resources.Load<Template<MapData>>(AutoLevelTemplate.PATH)!.Instantiate();
            generator.AutoGenerateLevel(level.Transform);
            var forms = level.GetMapVehicle();
            Assert.Equal(3, forms.Count);
            // No river fallback is let through, because here all forms have a descriptor. A road
            // half is allowed for its place after a slope or stair.
            foreach (var piece in generator._listTerrain)
                Assert.True(piece._terrainType == TERRAIN_TYPE.ROAD_HALF || forms.Any(f => suits[f].Contains(piece._terrainType)),
                    $"seed {seed}: {piece._terrainType} suits none of {string.Join(", ", forms.Select(f => (VEHICLE_TYPE)f))}");
            // The finish line stands at z = 150 or beyond, and distance counts from z = 5, hence
            // 145 at least. The 30 on top leaves room for the last piece to run past 150.
            Assert.InRange(level.GetTotalDistance(), 150f - 5, 150f + 30);
            SceneObject.DestroyImmediate(level.SceneObject);
        }
        h.AssertNoErrors();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(34, false)]
    [InlineData(40, true)]
    public void The_level_preview_shows_a_whole_hand_made_or_generated_course(int index, bool generated)
    {
        // The callback runs while the harness is still being started, before h is assigned, so it
        // reaches the world through World.Current. Terrain and levels are registered before the
        // preview builds from them.
        using var h = GameHarness.StartEmpty(_ =>
        {
            TerrainTemplates.Register(World.Current.Resources);
            LevelContent.Register(World.Current.Resources);
            LevelPreviewScene.Build(index);
        });
        h.Step(2);
        var map = h.Find<MapData>();
        Assert.Equal(MapData.START_LINE_NAME, map.Transform.GetChild(0).SceneObject.Name);
        Assert.All(map.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true), r => Assert.True(r.Enabled));
        // The log counts levels from 1, so index 34 is reported as Level 35.
        Assert.Contains(h.Log.Messages(LogLevel.Info), m => m.Contains($"Level {index + 1}") && m.Contains(generated ? "(generated)" : "units"));
        h.AssertNoErrors();
    }
}
