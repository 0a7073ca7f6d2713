using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class RectMaskTests
{
    [Fact]
    public void Children_are_drawn_inside_the_mask_and_take_the_pointer_only_there()
    {
        using var f = new UiFixture();
        var window = f.Panel("window", 100, 100, 200, 200); // window pixels x 100..300, y 420..620 (Y down)
        window.SceneObject.AddComponent<RectMask>();
        var clicks = new List<string>();
        // A card half out of the window: its lower half (screen y 0..100) lies below the mask.
        f.Button("card", 0, -100, 200, 200, window.Transform, clicks);
        f.Host.Step();

        var calls = f.Paint().Calls;
        var begin = calls.FindIndex(c => c.Kind == UiDrawKind.BeginClip);
        var end = calls.FindIndex(c => c.Kind == UiDrawKind.EndClip);
        Assert.True(begin > 0, "the window's own graphic is drawn before the clip");
        Assert.Equal(new Rect(100, 420, 200, 200), calls[begin].Rect);
        Assert.True(end > begin + 1, "the card is drawn between the clip's begin and end");

        f.Click(new Vector2(150, 50)); // on the card, outside the window
        Assert.Empty(clicks);
        f.Click(new Vector2(150, 150)); // on the card, inside the window
        Assert.Equal(new[] { "card" }, clicks);
    }
}
