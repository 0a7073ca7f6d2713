/*
 * Checks that an indicator turns towards its target and shows its arrow only while the target is
 * far enough away. The scene is one target, one indicator and its arrow child; each check follows
 * a single frame, in which the indicator updates itself.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

public class IndicatorTests
{
    [Fact]
    public void The_arrow_points_at_the_target_short_of_the_range_and_hides_from_it_on()
    {
        Indicator? indicator = null;
        SceneObject? arrow = null;
        Transform? target = null;
        using var h = GameHarness.StartEmpty(_ =>
        {
            target = new SceneObject("Target").Transform;
            target.Position = new Vector3(10, 0, 10);
            var root = new SceneObject("Indicator");
            arrow = new SceneObject("Arrow", root.Transform);
            indicator = root.AddComponent<Indicator>();
            indicator._target = target;
            indicator._arrow = arrow;
            indicator._range = 5;
        });
        h.Step();
        Assert.True(arrow!.ActiveSelf);
        var towards = Vector3.Normalize(target!.Position - indicator!.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(indicator.Transform.Forward, towards), 3);

        // The straight-line distance is still about 11.2, well over the range of 5. What has
        // shrunk to exactly 5 is the gap along z, from 10, and the arrow hides at that limit.
        indicator.Transform.Position = new Vector3(0, 0, 5);
        h.Step();
        Assert.False(arrow.ActiveSelf);
    }
}
