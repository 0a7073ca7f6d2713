/*
 * Moves a simulated mouse over two buttons and checks hover state and face tint after each step.
 * Move sets the pointer and runs one frame, and the state is read after that frame.
 */
using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class ButtonHoverTests
{
    [Fact]
    public void The_button_under_the_mouse_takes_its_hover_tint_until_the_mouse_leaves_or_it_goes_inactive()
    {
        using var f = new UiFixture();
        var button = f.Button("b", 100, 100, 100, 100);
        button.HoverTint = new Color(1.2f, 1.2f, 1.2f);
        var plain = f.Button("plain", 300, 100, 100, 100); // no hover tint set: none shows
        var face = button.SceneObject.GetComponent<Image>()!;

        Move(f, new Vector2(150, 150));
        Assert.True(button.IsHovered);
        Assert.Same(button, f.Ui.HoveredButton);
        Assert.Equal(button.HoverTint, face.FeedbackTint);

        Move(f, new Vector2(350, 150));
        Assert.False(button.IsHovered);
        // White is the neutral tint, so the face shows its own colours again.
        Assert.Equal(Color.White, face.FeedbackTint);
        Assert.True(plain.IsHovered);
        Assert.Equal(Color.White, plain.SceneObject.GetComponent<Image>()!.FeedbackTint);

        Move(f, new Vector2(150, 150));
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, face.FeedbackTint);
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        // Deactivation clears the hover at once, with no frame in between.
        Assert.False(button.IsHovered);
        button.SceneObject.SetActive(true);
        // The pointer has not moved; the next frame alone must find the button under it again.
        f.Host.Step();
        Assert.True(button.IsHovered);
    }

    /// <summary>
    /// Takes Y-up coordinates and flips them for the input: in a window 720 high, 150 becomes 570.
    /// </summary>
    private static void Move(UiFixture f, Vector2 screen)
    {
        f.Input.PointerMove(new Vector2(screen.X, f.World.Platform.ScreenHeight - screen.Y));
        f.Host.Step();
    }
}
