using Quickchange.Engine.Input;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Race;

public sealed class TestCourseTests
{
    [Fact]
    public void The_number_keys_switch_the_racer_among_all_ten_forms_and_every_one_moves_on()
    {
        TestCourseDriver? driver = null;
        using var h = GameHarness.StartEmpty(_ => driver = TestCourseScene.Build(), new GameHarnessOptions { FrameTime = 0.02f });
        h.Step(50);
        var racer = driver!._racer!;
        Assert.Equal(10, racer.GetAllVehicle().Count);
        foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>().Reverse())
        {
            float z = racer.CurrenPos.Z;
            h.Press(TestCourseDriver.FormKeys[(int)type]);
            h.Step(40);
            Assert.Equal(type, racer.CurrentVehicle);
            Assert.True(racer.CurrenPos.Z > z + 1f, $"{type} did not move on from z = {z} (now {racer.CurrenPos})");
        }
        Assert.NotNull(driver._camera);
        Assert.True(driver._camera!.Transform.Position.Z < racer.CurrenPos.Z); // behind the racer
        h.AssertNoErrors();
    }
}
