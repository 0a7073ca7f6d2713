/*
 * Checks what a map tells the rest of the game: its unlock record, its length, its vehicle forms
 * and which scenery it hides. The tests start a harness, take a bare map from LevelRoot, fill in
 * its fields or children by hand and call one method, so no level file or kit is involved.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;
using static Quickchange.Game.Core.Configs;
using static Quickchange.Game.Tests.Levels.CourseFixtures;

namespace Quickchange.Game.Tests.Levels;

public sealed class MapDataTests
{
    /// <summary>
    /// Without an unlock the range is 0 to 0 even when progress values are present, and an empty
    /// list must not throw. With an unlock the first two values are the start and end; a third,
    /// such as 0.2, is ignored.
    /// </summary>
    [Theory]
    [InlineData(VEHICLE_UNLOCK_ORDER.NONE, new[] { 0.5f, 1f }, VEHICLE_UNLOCK_ORDER.NONE, 0f, 0f)]
    [InlineData(VEHICLE_UNLOCK_ORDER.NONE, new float[0], VEHICLE_UNLOCK_ORDER.NONE, 0f, 0f)]
    [InlineData(VEHICLE_UNLOCK_ORDER.HELI, new[] { 0.5f, 1f }, VEHICLE_UNLOCK_ORDER.HELI, 0.5f, 1f)]
    [InlineData(VEHICLE_UNLOCK_ORDER.HELI, new[] { 0f, 0.5f }, VEHICLE_UNLOCK_ORDER.HELI, 0f, 0.5f)]
    [InlineData(VEHICLE_UNLOCK_ORDER.GLIDER, new[] { 0.67f, 1f, 0.2f }, VEHICLE_UNLOCK_ORDER.GLIDER, 0.67f, 1f)]
    public void The_end_of_race_record_carries_the_unlock_and_its_fill_range(VEHICLE_UNLOCK_ORDER unlock, float[] progress,
        VEHICLE_UNLOCK_ORDER form, float start, float end)
    {
        using var h = GameHarness.StartEmpty();
        var map = LevelRoot();
        map._unlock = unlock;
        map._unlockProgress = progress;
        Assert.Equal(new EndGameData(form, start, end), map.GetEndGameData());
    }

    [Fact]
    public void The_course_runs_from_z_5_to_the_finish_line_or_else_to_the_last_piece()
    {
        using var h = GameHarness.StartEmpty();
        var map = LevelRoot();
        var finish = new SceneObject("Finish", map.Transform);
        finish.Transform.Position = new Vector3(0, 3, 155);
        // Placed beyond the finish as the last child, to prove that a set finish line wins: 155 -
        // 5 = 150, not 395. The finish's height of 3 does not count either.
        new SceneObject("After", map.Transform).Transform.Position = new Vector3(0, 0, 400);
        map._finishLine = finish.Transform;
        Assert.Equal(150f, map.GetTotalDistance());

        // With no finish line set, the last child marks the end: 105 - 5 = 100.
        var open = LevelRoot();
        new SceneObject("Piece", open.Transform).Transform.Position = new Vector3(0, 0, 40);
        new SceneObject("Last", open.Transform).Transform.Position = new Vector3(0, 0, 105);
        Assert.Equal(100f, open.GetTotalDistance());
    }

    [Fact]
    public void The_form_list_is_a_fresh_copy_and_the_generator_can_replace_it()
    {
        using var h = GameHarness.StartEmpty();
        var map = LevelRoot();
        map._vehicleTypes = [VEHICLE_TYPE.HUMAN, VEHICLE_TYPE.BOAT];
        var list = map.GetMapVehicle();
        // Changes the returned list alone. If the map handed out its own storage, the 9 would turn
        // up in the next call.
        list.Add(9);
        Assert.Equal(new[] { 0, 2 }, map.GetMapVehicle());

        // The numbers are the enum values of the forms, so 2, 5 and 9 become BOAT, TRAIN and
        // GLIDER.
        map.SetVehicle([2, 5, 9]);
        Assert.Equal(new[] { VEHICLE_TYPE.BOAT, VEHICLE_TYPE.TRAIN, VEHICLE_TYPE.GLIDER }, map._vehicleTypes);
    }

    [Fact]
    public void Hiding_the_scenery_switches_off_pieces_and_their_direct_children_but_not_the_start_line_or_deeper_objects()
    {
        using var h = GameHarness.StartEmpty();
        var map = LevelRoot();
        // The start line is recognised by its object name, so a renamed one would be hidden like
        // any other piece.
        var start = Renderer(map.Transform, MapData.START_LINE_NAME);
        var startChild = Renderer(start.Transform, "Banner");
        var piece = Renderer(map.Transform, "Road");
        var child = Renderer(piece.Transform, "Lamp");
        var grandchild = Renderer(child.Transform, "Bulb");
        // Has no renderer of its own, which must not stop its children from being hidden.
        var plain = new SceneObject("Bridge", map.Transform);
        var plainChild = Renderer(plain.Transform, "Rail");

        map.RenderEnvironment();

        Assert.True(start.Enabled);
        Assert.True(startChild.Enabled);
        Assert.False(piece.Enabled);
        Assert.False(child.Enabled);
        // Hiding reaches the pieces and one level below, no deeper, so an object nested further
        // down stays visible.
        Assert.True(grandchild.Enabled);
        Assert.False(plainChild.Enabled);
    }
}
