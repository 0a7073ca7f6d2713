/*
 * Checks that each form can be built and driven. TestCourseTests builds the test course scene,
 * presses the number key of one form after another and requires the racer to switch and gain
 * ground each time. VehicleTemplateTests loads each form's template by its resource path and
 * inspects the built object. Both loop over the enum, so a new form type is covered without a new
 * case.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Resources;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Race;

public sealed class TestCourseTests
{
    [Fact]
    public void The_number_keys_switch_the_racer_among_all_ten_forms_and_every_one_moves_on()
    {
        TestCourseDriver? driver = null;
        // The build callback stores the driver, since the scene is built inside StartEmpty. At
        // 0.02 s a frame, the 50 steps below are one second.
        using var h = GameHarness.StartEmpty(_ => driver = TestCourseScene.Build(), new GameHarnessOptions { FrameTime = 0.02f });
        h.Step(50);
        var racer = driver!._racer!;
        Assert.Equal(10, racer.GetAllVehicle().Count);
        foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>().Reverse())
        {
            // The position is read before the key press, so the 40 steps (0.8 s) must bring more
            // than one unit in the new form. FormKeys is indexed by the enum value.
            float z = racer.CurrenPos.Z;
            h.Press(TestCourseDriver.FormKeys[(int)type]);
            h.Step(40);
            Assert.Equal(type, racer.CurrentVehicle);
            Assert.True(racer.CurrenPos.Z > z + 1f, $"{type} did not move on from z = {z} (now {racer.CurrenPos})");
        }
        Assert.NotNull(driver._camera);
        // The course runs towards +Z, so a smaller Z means behind.
        Assert.True(driver._camera!.Transform.Position.Z < racer.CurrenPos.Z); // behind the racer
        h.AssertNoErrors();
    }
}

public sealed class VehicleTemplateTests
{
    [Fact]
    public void Every_form_template_is_registered_and_builds_its_form_with_descriptor_triggers_models_sound_trail_and_table_speeds()
    {
        using var h = GameHarness.Start();
        var speeds = SpeedTable.BuiltIn;
        foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>())
        {
            // The path is the prefix plus the enum name, so a form without a registered template
            // under that name fails at the next line.
            var template = Resources.Load<Template<Vehicle>>(VehicleTemplates.PathPrefix + type);
            Assert.NotNull(template);
            var form = template!.Instantiate();
            var info = form.GetComponent<VehicleInfo>()!;
            Assert.Equal(type, info.VehicleType);
            Assert.Equal(type, form.VehicleType);
            Assert.NotEmpty(info._listTerrainCanGo);
            Assert.NotNull(form.Body);
            Assert.True(form.GetComponent<SphereCollider>() is { IsTrigger: true }, $"{type} has no sphere trigger");
            // The occlusion object is looked up as child 0, so a template that adds another child
            // before it breaks this.
            Assert.NotNull(form.Transform.GetChild(0).GetComponent<OcclusionDetection>());
            Assert.Equal(3, form._variant.Length);
            // Of the three model variants, exactly one may be showing on a fresh form.
            Assert.Single(form._variant, v => v.ActiveSelf);
            Assert.NotNull(form.Audio?.Clip);
            Assert.NotNull(form._speedTrail);
            Assert.Equal(speeds[(int)type].Land, form._speedLand);
            Assert.Equal(speeds[(int)type].Up, form._upSpeed);
            // Removed at once and not at the end of a frame, so the next form is built without
            // this one beside it.
            SceneObject.DestroyImmediate(form.SceneObject);
        }
        h.AssertNoErrors();
    }
}
