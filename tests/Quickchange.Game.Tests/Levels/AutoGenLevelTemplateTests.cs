/*
 * Builds a course generator with AutoGenLevelTemplate.Build from a kit of plain pieces, two
 * clusters and made-up form templates, then has it lay levels. The kit's templates are checked by
 * reference, so the generator must hold the very templates it was handed. One generator then
 * serves twenty seeds in turn, and its pieces must suit the three forms written to that level's
 * MapData.
 */
using Quickchange.Engine.Core;
using Quickchange.Game.Content.Levels;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Harness;
using static Quickchange.Game.Core.Configs;
using static Quickchange.Game.Tests.Levels.CourseFixtures;

namespace Quickchange.Game.Tests.Levels;

public sealed class AutoGenLevelTemplateTests
{
    [Fact]
    public void The_generator_takes_each_form_templates_own_pieces_and_lays_a_generated_level_from_them()
    {
        using var h = GameHarness.StartEmpty();
        var kit = Enum.GetValues<TERRAIN_TYPE>().ToDictionary(t => t, t => Piece(t, t == TERRAIN_TYPE.ROAD_HALF ? 4 : 15));
        // Each form suits one piece of its own; the glider has no template and the boat a descriptor with no pieces.
        Template<Vehicle>? Form(VEHICLE_TYPE type) => type switch
        {
            VEHICLE_TYPE.GLIDER => null,
            VEHICLE_TYPE.BOAT => FormTemplate(type),
            _ => FormTemplate(type, kit[(TERRAIN_TYPE)((int)type + 3)]),
        };
        // The form number plus 3 picks a terrain kind, and the check on the laid pieces takes 3
        // off again to get back to the form.
        var template = AutoGenLevelTemplate.Build(t => kit[t], () => [Marker("Cluster0"), Marker("Cluster1")], Form);

        var generator = template.Instantiate();

        Assert.Equal(Enum.GetValues<TERRAIN_TYPE>().Length - 2, generator._terrainData.Length);
        Assert.Same(kit[TERRAIN_TYPE.START_LINE], generator._pf_Start);
        Assert.Same(kit[TERRAIN_TYPE.FINISH_LINE], generator._pf_Finish);
        Assert.Same(kit[TERRAIN_TYPE.ROAD_HALF], generator._pf_RoadHalf);
        Assert.Equal(2, generator._listCluster.Length);
        // A form without a template or with an empty piece list gets no entry, which is why such a
        // form falls back to the river when laid.
        Assert.Equal(Enum.GetValues<VEHICLE_TYPE>().Except([VEHICLE_TYPE.GLIDER, VEHICLE_TYPE.BOAT]), generator._vehicleUnlockData.Select(v => v.VehicleType));

        for (int seed = 0; seed < 20; seed++)
        {
            h.World.Random.Reseed(seed);
            var level = AutoLevelTemplate.Template.Instantiate();
            generator.AutoGenerateLevel(level.Transform);
            var forms = level.GetMapVehicle();
            Assert.Equal(3, forms.Count);
            // Pieces left in the list from an earlier seed would be judged against the new forms
            // here.
            foreach (var piece in generator._listTerrain)
            {
                // A piece is a form's own, a road half after a stair, or the river for the forms without pieces.
                var kind = piece._terrainType;
                Assert.True(kind is TERRAIN_TYPE.RIVER_COMPLETE or TERRAIN_TYPE.ROAD_HALF || forms.Contains((int)kind - 3), $"seed {seed}: {kind} for {string.Join(", ", forms)}");
            }
            // Distance counts from z = 5, so a finish line at z = 150 gives 145.
            Assert.True(level.GetTotalDistance() >= 150 - 5);
            SceneObject.DestroyImmediate(level.SceneObject);
        }
        h.AssertNoErrors();
    }

    /// <summary>
    /// Human serves for all forms, because the VehicleInfo beside it carries the form's type.
    /// </summary>
    private static Template<Vehicle> FormTemplate(VEHICLE_TYPE type, params Template<TerrainInfo>[] pieces) => new($"Form {type}", root =>
    {
        var form = root.AddComponent<Human>();
        var info = root.AddComponent<VehicleInfo>();
        info._vehicleType = type;
        info._listTerrainCanGo = pieces;
        return form;
    });
}
