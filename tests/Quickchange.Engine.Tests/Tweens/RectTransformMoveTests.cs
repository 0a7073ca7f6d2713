/*
 * Runs transform tweens on rectangles that the UI layout also positions, to show that the two do
 * not overwrite each other. Each test steps one frame so the layout has placed the elements,
 * starts a tween, and calls Layout before reading positions. Results are checked both as transform
 * positions and as anchored positions.
 */
using System.Numerics;
using Quickchange.Engine.Tests.UI;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.Tweens;

/// <summary>Transform moves on UI rectangles inside a laid-out canvas: they must survive the layout of every frame.</summary>
public class RectTransformMoveTests
{
    [Fact]
    public void TutorialHand_MovesToAnotherElementsWorldPositionAndStaysThere()
    {
        using var ui = new UiFixture();
        var panel = ui.Panel("panel", 100, 100, 400, 300);
        var hand = ui.Panel("hand", 20, 20, 50, 50, panel.Transform).RectTransform!;
        var target = ui.Panel("target", 900, 500, 80, 80).RectTransform!;
        ui.Host.Step();

        // Position is passed as a value, so the hand heads for the point where the target is now.
        hand.TweenPosition(target.Position, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ui.Host.RunSeconds(1f + 1e-3f);
        ui.Ui.Layout();
        Assert.True(Vector3.Distance(target.Position, hand.Position) < 2f, $"hand at {hand.Position}, target at {target.Position}");
        // The hand's parent panel sits at (100, 100), so the target at (900, 500) is (800, 400) in
        // the hand's anchored coordinates.
        Assert.True(Vector2.Distance(new Vector2(900 - 100, 500 - 100), hand.AnchoredPosition) < 2f); // within a frame of the turn

        ui.Host.RunSeconds(1f);
        ui.Ui.Layout();
        Assert.True(Vector2.Distance(new Vector2(20, 20), hand.AnchoredPosition) < 2f, "and back");
    }

    [Fact]
    public void ShakeOfAUiTextsLocalPosition_MovesItAndSettlesOnItsPlace()
    {
        using var ui = new UiFixture();
        var text = RectTransform.Create("countdown", ui.Canvas.Transform);
        text.AnchoredPosition = new Vector2(0, 200);
        ui.Host.Step();
        var home = text.LocalPosition;

        text.ShakeLocalPosition(2f, 50f, 10, 80f);
        var largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            ui.Host.Step();
            ui.Ui.Layout();
            largest = MathF.Max(largest, Vector3.Distance(home, text.LocalPosition));
        }
        // Each axis may move 50 units, hence the diagonal limit of about 70.7; the lower bound
        // proves that layout did not cancel the shake.
        Assert.InRange(largest, 5f, 50f * MathF.Sqrt(2f));
        ui.Host.RunSeconds(2f);
        ui.Ui.Layout();
        Assert.Equal(home, text.LocalPosition);
        Assert.Equal(new Vector2(0, 200), text.AnchoredPosition);
    }
}
